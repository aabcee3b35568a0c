using System.Numerics;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Content;
using Raylib_cs;

namespace CombineRush.Desktop.Audio;

/// <summary>
/// Plays the content catalogue's sounds through raylib and mixes them as the world's
/// <see cref="AudioMixer"/> says. Effects are synthesised once at start-up; each has a few voices (aliases
/// sharing its samples) so quick repeats overlap instead of cutting each other off, and delayed requests
/// wait in a small queue. Looping recipes (music, hums) are synthesised on a worker thread after start-up
/// and played as raylib music streams, which wrap round without a gap: one stream per music piece and
/// one per live <see cref="SoundLoop"/>. Needs an initialised audio device.
/// </summary>
internal sealed unsafe partial class RaylibSoundPlayer : ISoundPlayer, IDisposable
{
    private const int VoicesPerClip = 4;
    private const int MaxPending = 64;

    private sealed class Clip
    {
        public required SoundId Id;
        public required Sound[] Voices;
        public int Next;
    }

    private struct Pending
    {
        public Clip Clip;
        public float Volume, Pitch, Pan;
        public double Due;
        public bool Loop;
    }

    private struct LoopVoice
    {
        public Clip Clip;
        public Sound Sound;
        public float Volume, Pitch;
    }

    private readonly Dictionary<SoundId, Clip> clips = new();
    private readonly HashSet<SoundId> reported = new();
    private readonly Pending[] pending = new Pending[MaxPending];
    private readonly List<LoopVoice> loops = new();
    private readonly Action<string> reportError;
    private int pendingCount;
    private double clock;
    private bool musicMuted;

    public RaylibSoundPlayer(ContentCatalogue content, Action<string> reportError)
    {
        this.reportError = reportError;
        var loopRecipes = new List<(SoundId, SoundRecipe)>();
        foreach ((SoundId id, SoundRecipe recipe) in content.Sounds)
        {
            if (recipe.Loops)
            {
                loopRecipes.Add((id, recipe));
                continue;
            }
            byte[] wav = WavEncoder.Encode(ToneSynth.Render(recipe), ToneSynth.DefaultSampleRate);
            Wave wave;
            fixed (byte* data = wav)
            fixed (byte* type = ".wav\0"u8)
                wave = Raylib.LoadWaveFromMemory((sbyte*)type, data, wav.Length);
            Sound source = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            var voices = new Sound[VoicesPerClip];
            voices[0] = source;
            for (int i = 1; i < VoicesPerClip; i++) voices[i] = Raylib.LoadSoundAlias(source);
            clips[id] = new Clip { Id = id, Voices = voices };
        }
        StartLoopSynthesis(loopRecipes);
        MasterLimiter.Attach();
    }

    /// <summary>The mix the world asks for; without one, effects play at full volume and no music or loop plays.</summary>
    public AudioMixer? Mixer { get; set; }

    public bool EffectsMuted { get; set; }

    private readonly List<Sound> held = new();
    private bool paused;

    /// <summary>Pausing holds every voice that is playing and the delay queue; loops are not restarted meanwhile.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (value == paused) return;
            paused = value;
            if (paused)
            {
                foreach (Clip clip in clips.Values)
                    foreach (Sound voice in clip.Voices)
                        if (Raylib.IsSoundPlaying(voice)) { Raylib.PauseSound(voice); held.Add(voice); }
            }
            else
            {
                foreach (Sound voice in held) Raylib.ResumeSound(voice);
                held.Clear();
            }
        }
    }

    /// <summary>Where the player listens from (what the camera looks at) and the camera's right, set by the host each frame.</summary>
    public Vector3? Listener { get; set; }
    public Vector3 ListenerRight { get; set; } = Vector3.UnitX;

    public bool MusicMuted
    {
        get => musicMuted;
        set
        {
            musicMuted = value;
            if (value) StopLoops();
        }
    }

    public void Play(in SoundRequest request)
    {
        if (request.Loop ? MusicMuted : EffectsMuted) return;
        if (Resolve(request.Group) is not Clip clip) return;
        float volume = float.IsNaN(request.Volume) ? 1f : Math.Clamp(request.Volume, 0f, 1f);
        if (!request.Loop && Mixer is not null) volume *= Mixer.EffectsGain;
        float pitch = request.Pitch > 0f && !float.IsNaN(request.Pitch) ? Math.Clamp(request.Pitch, 0.25f, 4f) : 1f;
        if (volume <= 0f) return;

        float pan = 0.5f;
        if (request.Spatial && !request.Loop && Listener is { } listener)
        {
            (float factor, float spatialPan) = SpatialMix.For(request.Position, listener, ListenerRight);
            volume *= factor;
            pan = spatialPan;
        }

        if (request.Delay > 0f)
        {
            if (pendingCount == MaxPending) return;
            pending[pendingCount++] = new Pending { Clip = clip, Volume = volume, Pitch = pitch, Pan = pan, Due = clock + request.Delay, Loop = request.Loop };
            return;
        }
        Start(clip, volume, pitch, pan, request.Loop);
    }

    /// <summary>Advances the delay queue and keeps loops going; the host calls it once a frame with real seconds.</summary>
    public void Update(float realDeltaTime)
    {
        // Paused, the held voices and the delay queue wait; the music streams are still fed.
        if (!paused) AdvanceVoices(realDeltaTime);
        if (Mixer is not null) Mix(Mixer);
    }

    private void AdvanceVoices(float realDeltaTime)
    {
        clock += realDeltaTime;
        for (int i = 0; i < pendingCount; i++)
        {
            if (pending[i].Due > clock) continue;
            Pending due = pending[i];
            pending[i--] = pending[--pendingCount];
            if (due.Loop ? MusicMuted : EffectsMuted) continue;
            Start(due.Clip, due.Volume, due.Pitch, due.Pan, due.Loop);
        }
        for (int i = 0; i < loops.Count; i++)
        {
            LoopVoice loop = loops[i];
            if (Raylib.IsSoundPlaying(loop.Sound)) continue;
            Raylib.SetSoundVolume(loop.Sound, loop.Volume);
            Raylib.SetSoundPitch(loop.Sound, loop.Pitch);
            Raylib.PlaySound(loop.Sound);
        }
    }

    /// <summary>Stops every looping sound (scene changes, music muted).</summary>
    public void StopLoops()
    {
        foreach (LoopVoice loop in loops) Raylib.StopSound(loop.Sound);
        loops.Clear();
    }

    private void Start(Clip clip, float volume, float pitch, float pan, bool loop)
    {
        if (loop)
        {
            for (int i = 0; i < loops.Count; i++)
            {
                if (loops[i].Clip != clip) continue;
                loops[i] = loops[i] with { Volume = volume, Pitch = pitch };
                Raylib.SetSoundVolume(loops[i].Sound, volume);
                return;
            }
        }

        // A free voice if there is one, else the one started longest ago.
        Sound voice = clip.Voices[clip.Next];
        for (int i = 0; i < clip.Voices.Length; i++)
        {
            int index = (clip.Next + i) % clip.Voices.Length;
            if (!Raylib.IsSoundPlaying(clip.Voices[index])) { voice = clip.Voices[index]; clip.Next = index; break; }
        }
        clip.Next = (clip.Next + 1) % clip.Voices.Length;
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.SetSoundPan(voice, pan);
        Raylib.PlaySound(voice);
        if (loop) loops.Add(new LoopVoice { Clip = clip, Sound = voice, Volume = volume, Pitch = pitch });
    }

    /// <summary>The clip of a sound; null for no sound, and for one the catalogue lacks (reported once).</summary>
    private Clip? Resolve(SoundId id)
    {
        if (id.IsNone) return null;
        if (clips.TryGetValue(id, out Clip? clip)) return clip;
        if (loopIds.Contains(id)) return null; // a looping recipe plays through the mixer, not as an effect
        if (reported.Add(id)) reportError($"error: sound '{id}' is not in the content catalogue");
        return null;
    }

    public void Dispose()
    {
        MasterLimiter.Detach();
        StopLoops();
        DisposeStreams();
        foreach (Clip clip in clips.Values)
        {
            for (int i = 1; i < clip.Voices.Length; i++) Raylib.UnloadSoundAlias(clip.Voices[i]);
            Raylib.UnloadSound(clip.Voices[0]);
        }
        clips.Clear();
    }
}
