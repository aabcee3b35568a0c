using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using CombineRush.Platform.Audio;
using Raylib_cs;

namespace CombineRush.Desktop.Audio;

internal sealed unsafe partial class RaylibSoundPlayer
{
    /// <summary>A looping recipe's samples as a WAV image in native memory, which raylib's streams read in place.</summary>
    private sealed class LoopClip
    {
        public required SoundId Id;
        public required byte* Data;
        public required int Length;
        public readonly Stack<Music> Free = new();
    }

    private struct StreamVoice
    {
        public Music Music;
        public LoopClip Clip;
        public long SeenFrame;
    }

    private readonly HashSet<SoundId> loopIds = new();
    private readonly Dictionary<SoundId, LoopClip> loopClips = new();
    private readonly ConcurrentQueue<(SoundId Id, byte[] Wav)> synthesised = new();
    private readonly Dictionary<SoundId, StreamVoice> musicVoices = new();
    private readonly Dictionary<SoundLoop, StreamVoice> loopVoices = new();
    private readonly List<SoundId> goneMusic = new();
    private readonly List<SoundLoop> goneLoops = new();
    private long mixFrame;

    /// <summary>Synthesises the looping recipes off the main thread: a piece of music takes tens of milliseconds, and the first frame should not wait for it.</summary>
    private void StartLoopSynthesis(List<(SoundId Id, SoundRecipe Recipe)> recipes)
    {
        foreach ((SoundId id, _) in recipes) loopIds.Add(id);
        if (recipes.Count == 0) return;
        Task.Run(() =>
        {
            foreach ((SoundId id, SoundRecipe recipe) in recipes)
                synthesised.Enqueue((id, WavEncoder.Encode(ToneSynth.Render(recipe), ToneSynth.DefaultSampleRate)));
        }).ContinueWith(t => synthesisFault = t.Exception?.GetBaseException().Message, TaskContinuationOptions.OnlyOnFaulted);
    }

    private volatile string? synthesisFault;

    /// <summary>Plays the mixer's music channels and loops at their gains; streams of what left the mix stop.</summary>
    private void Mix(AudioMixer mixer)
    {
        mixFrame++;
        TakeSynthesised();

        for (int i = 0; i < mixer.Channels.Count; i++)
        {
            SoundId piece = mixer.Channels[i].Piece;
            if (!musicVoices.TryGetValue(piece, out StreamVoice voice))
            {
                if (!loopClips.TryGetValue(piece, out LoopClip? clip)) { ReportMissingLoop(piece); continue; }
                voice = new StreamVoice { Music = Rent(clip), Clip = clip };
                Raylib.PlayMusicStream(voice.Music);
            }
            voice.SeenFrame = mixFrame;
            musicVoices[piece] = voice;
            Raylib.SetMusicVolume(voice.Music, mixer.ChannelGain(i));
            Raylib.UpdateMusicStream(voice.Music);
        }
        foreach ((SoundId piece, StreamVoice voice) in musicVoices)
            if (voice.SeenFrame != mixFrame) goneMusic.Add(piece);
        foreach (SoundId piece in goneMusic)
        {
            Return(musicVoices[piece]);
            musicVoices.Remove(piece);
        }
        goneMusic.Clear();

        float gain = mixer.EffectsGain;
        for (int i = 0; i < mixer.Loops.Count; i++)
        {
            SoundLoop loop = mixer.Loops[i];
            if (!loopVoices.TryGetValue(loop, out StreamVoice voice))
            {
                if (loop.Group.IsNone) continue;
                if (!loopClips.TryGetValue(loop.Group, out LoopClip? clip)) { ReportMissingLoop(loop.Group); continue; }
                voice = new StreamVoice { Music = Rent(clip), Clip = clip };
                // Copies of one sound start at different points of it, so four engines do not beat in step.
                Raylib.PlayMusicStream(voice.Music);
                float length = Raylib.GetMusicTimeLength(voice.Music);
                if (length > 0f) Raylib.SeekMusicStream(voice.Music, length * ((loopVoices.Count * 0.37f) % 1f));
            }
            voice.SeenFrame = mixFrame;
            loopVoices[loop] = voice;
            float pan = 0.5f;
            if (Listener is { } listener) pan = SpatialMix.For(loop.Transform.Position, listener, ListenerRight).Pan;
            Raylib.SetMusicVolume(voice.Music, Math.Clamp(float.IsNaN(loop.Volume) ? 0f : loop.Volume, 0f, 1f) * gain);
            Raylib.SetMusicPitch(voice.Music, loop.Pitch > 0f && !float.IsNaN(loop.Pitch) ? Math.Clamp(loop.Pitch, 0.25f, 4f) : 1f);
            Raylib.SetMusicPan(voice.Music, pan);
            Raylib.UpdateMusicStream(voice.Music);
        }
        foreach ((SoundLoop loop, StreamVoice voice) in loopVoices)
            if (voice.SeenFrame != mixFrame) goneLoops.Add(loop);
        foreach (SoundLoop loop in goneLoops)
        {
            Return(loopVoices[loop]);
            loopVoices.Remove(loop);
        }
        goneLoops.Clear();
    }

    /// <summary>Loads the loops the worker has finished; raylib is only called from the main thread.</summary>
    private void TakeSynthesised()
    {
        if (synthesisFault is string fault)
        {
            synthesisFault = null;
            reportError($"error: music and loops could not be synthesised: {fault}");
        }
        while (synthesised.TryDequeue(out (SoundId Id, byte[] Wav) done))
        {
            byte* data = (byte*)NativeMemory.Alloc((nuint)done.Wav.Length);
            done.Wav.CopyTo(new Span<byte>(data, done.Wav.Length));
            loopClips[done.Id] = new LoopClip { Id = done.Id, Data = data, Length = done.Wav.Length };
        }
    }

    /// <summary>
    /// Frames in each half of a stream's buffer: about 0.19 s at 44.1 kHz, so a frame that stalls for a
    /// tenth of a second (a busy machine, a window drag) does not leave the stream without samples.
    /// Volume and pitch changes do not wait for the buffer; only the start of a stream does.
    /// </summary>
    private const int StreamBufferFrames = 8192;

    private static Music Rent(LoopClip clip)
    {
        if (clip.Free.TryPop(out Music music)) return music;
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, clip.Data, clip.Length);
        music.Looping = true;
        return music;
    }

    private static void Return(StreamVoice voice)
    {
        Raylib.StopMusicStream(voice.Music);
        voice.Clip.Free.Push(voice.Music);
    }

    /// <summary>Still being synthesised is not missing; a loop the catalogue lacks is reported once.</summary>
    private void ReportMissingLoop(SoundId id)
    {
        if (loopIds.Contains(id)) return;
        if (reported.Add(id)) reportError($"error: sound '{id}' is not in the content catalogue");
    }

    private void DisposeStreams()
    {
        foreach (StreamVoice voice in musicVoices.Values) Return(voice);
        foreach (StreamVoice voice in loopVoices.Values) Return(voice);
        musicVoices.Clear();
        loopVoices.Clear();
        foreach (LoopClip clip in loopClips.Values)
        {
            while (clip.Free.TryPop(out Music music)) Raylib.UnloadMusicStream(music);
            NativeMemory.Free(clip.Data);
        }
        loopClips.Clear();
    }
}
