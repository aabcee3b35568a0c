namespace CombineRush.Platform.Audio;

/// <summary>
/// The world's sound mix, which the game sets and the host's mixer plays: the effects and music volumes
/// (0..1), the mutes, the music piece now wanted (cross-faded from the last one), music ducking, and the
/// looping sounds of live objects (<see cref="SoundLoop"/>). Headless: <see cref="Advance"/> moves the
/// fades by real seconds; the host calls it once a frame, tests call it themselves.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Seconds a cross-fade between two pieces takes unless the caller says otherwise.</summary>
    public const float DefaultFadeSeconds = 1.5f;

    /// <summary>Music level while ducked.</summary>
    public const float DuckedLevel = 0.25f;

    /// <summary>Seconds the music takes to go down under a duck or back up after it.</summary>
    public const float DuckSeconds = 0.3f;

    /// <summary>One music piece being played: its fade level 0..1 and where the fade is heading.</summary>
    public struct MusicChannel
    {
        public SoundId Piece;
        public float Level;
        public float Target;
        public float Rate;
    }

    private readonly List<MusicChannel> channels = new(2);
    private readonly List<SoundLoop> loops = new();
    private readonly HashSet<object> duckHolders = new();
    private float effectsVolume = 1f;
    private float musicVolume = 1f;
    private float duckLevel = 1f;

    /// <summary>Volume of effects and looping sounds, 0..1 (values outside are clamped; not a number is ignored).</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set { if (!float.IsNaN(value)) effectsVolume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Volume of music, 0..1 (values outside are clamped; not a number is ignored).</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set { if (!float.IsNaN(value)) musicVolume = Math.Clamp(value, 0f, 1f); }
    }

    public bool EffectsMuted { get; set; }
    public bool MusicMuted { get; set; }

    /// <summary>The piece asked for last (none after <see cref="StopMusic"/>).</summary>
    public SoundId Music { get; private set; }

    /// <summary>What effects and loops are multiplied by: the effects volume, or 0 when muted.</summary>
    public float EffectsGain => EffectsMuted ? 0f : effectsVolume;

    /// <summary>Whether anything holds the music ducked.</summary>
    public bool Ducked => duckHolders.Count > 0;

    /// <summary>Pieces playing now, the wanted one and any still fading out; read with <see cref="ChannelGain"/>.</summary>
    public IReadOnlyList<MusicChannel> Channels => channels;

    /// <summary>The looping sounds of live, enabled objects, in the order they were switched on.</summary>
    public IReadOnlyList<SoundLoop> Loops => loops;

    /// <summary>
    /// Cross-fades to <paramref name="piece"/> over <paramref name="fadeSeconds"/>: the pieces playing fade
    /// out as it fades in, with equal-power curves so the loudness holds through the change. Asking for
    /// the piece already wanted changes nothing; one still fading out comes back from where it is.
    /// </summary>
    public void PlayMusic(SoundId piece, float fadeSeconds = DefaultFadeSeconds)
    {
        if (piece.IsNone)
        {
            StopMusic(fadeSeconds);
            return;
        }
        if (piece == Music) return;
        Music = piece;
        float rate = RateFor(fadeSeconds);
        bool found = false;
        for (int i = 0; i < channels.Count; i++)
        {
            MusicChannel c = channels[i];
            found |= c.Piece == piece;
            c.Target = c.Piece == piece ? 1f : 0f;
            c.Rate = rate;
            channels[i] = c;
        }
        if (!found) channels.Add(new MusicChannel { Piece = piece, Level = fadeSeconds > 0f ? 0f : 1f, Target = 1f, Rate = rate });
    }

    /// <summary>Fades every piece out over <paramref name="fadeSeconds"/>.</summary>
    public void StopMusic(float fadeSeconds = DefaultFadeSeconds)
    {
        Music = default;
        float rate = RateFor(fadeSeconds);
        for (int i = 0; i < channels.Count; i++)
            channels[i] = channels[i] with { Target = 0f, Rate = rate };
    }

    /// <summary>
    /// Ducks the music (adverts, the pause card) until <paramref name="holder"/> lets go with
    /// <see cref="Unduck"/>; several holders may duck at once, and the music comes back when the last one lets go.
    /// Holding twice is holding once.
    /// </summary>
    public void Duck(object holder) => duckHolders.Add(holder);

    public void Unduck(object holder) => duckHolders.Remove(holder);

    /// <summary>The gain the host gives channel <paramref name="index"/>: its fade curve × duck × music volume, 0 when muted.</summary>
    public float ChannelGain(int index)
    {
        if (MusicMuted) return 0f;
        float level = channels[index].Level;
        return MathF.Sin(level * MathF.PI * 0.5f) * duckLevel * musicVolume;
    }

    /// <summary>Moves the fades and the duck by <paramref name="realSeconds"/>; pieces faded out leave the list.</summary>
    public void Advance(float realSeconds)
    {
        if (!(realSeconds > 0f)) return;
        for (int i = channels.Count - 1; i >= 0; i--)
        {
            MusicChannel c = channels[i];
            c.Level = MoveTowards(c.Level, c.Target, c.Rate * realSeconds);
            if (c.Level <= 0f && c.Target <= 0f) channels.RemoveAt(i);
            else channels[i] = c;
        }
        duckLevel = MoveTowards(duckLevel, Ducked ? DuckedLevel : 1f, (1f - DuckedLevel) / DuckSeconds * realSeconds);
    }

    internal void Register(SoundLoop loop)
    {
        if (!loops.Contains(loop)) loops.Add(loop);
    }

    internal void Unregister(SoundLoop loop) => loops.Remove(loop);

    private static float RateFor(float fadeSeconds) => fadeSeconds > 0f && float.IsFinite(fadeSeconds) ? 1f / fadeSeconds : float.PositiveInfinity;

    private static float MoveTowards(float from, float to, float step) =>
        from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);
}
