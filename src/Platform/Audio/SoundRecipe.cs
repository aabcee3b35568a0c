namespace CombineRush.Platform.Audio;

public enum Waveform { Sine, Triangle, Square, Saw }

/// <summary>One layer of a <see cref="SoundRecipe"/>: a tone (with its waveform and pitch glide) or a noise burst.</summary>
public readonly record struct SoundLayer(
    bool IsNoise, float Start, float Duration, Waveform Wave, float FromHz, float ToHz, float Volume,
    float Attack, float Decay, float VibratoHz, float VibratoDepth, float Brightness);

/// <summary>
/// A short sound effect described as layers the host's synthesiser mixes: tones with exponential pitch
/// sweeps and filtered noise, each with a linear attack and a curved decay to silence.
/// </summary>
public sealed class SoundRecipe
{
    private readonly List<SoundLayer> layers = new();

    public SoundRecipe(float seconds) => Seconds = seconds;

    /// <summary>Length of the clip.</summary>
    public float Seconds { get; }

    public IReadOnlyList<SoundLayer> Layers => layers;

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="duration"/> seconds, gliding from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/>; <paramref name="decay"/> 1 fades linearly,
    /// higher dies away faster. Optional vibrato in Hz and fraction of pitch.
    /// </summary>
    public SoundRecipe Tone(float start, float duration, Waveform wave, float fromHz, float toHz, float volume,
        float attack = 0.004f, float decay = 2f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        layers.Add(new SoundLayer(false, start, duration, wave, fromHz, toHz, volume, attack, decay, vibratoHz, vibratoDepth, 0f));
        return this;
    }

    /// <summary>A noise burst; <paramref name="brightness"/> 0..1 runs from a dull rumble to a hiss.</summary>
    public SoundRecipe Noise(float start, float duration, float volume, float brightness = 0.5f, float attack = 0.002f, float decay = 3f)
    {
        layers.Add(new SoundLayer(true, start, duration, Waveform.Sine, 0f, 0f, volume, attack, decay, 0f, 0f, brightness));
        return this;
    }

    /// <summary>Why this recipe cannot be played, or null when it can.</summary>
    public string? Problem()
    {
        if (!(Seconds > 0f) || !float.IsFinite(Seconds) || Seconds > 30f) return $"its length {Seconds} s is not between 0 and 30 s";
        if (layers.Count == 0) return "it has no layers";
        foreach (SoundLayer l in layers)
        {
            if (!float.IsFinite(l.Start) || !float.IsFinite(l.Duration) || !float.IsFinite(l.Volume)) return "a layer has a value that is not a number";
            if (!l.IsNoise && (!(l.FromHz > 0f) || !(l.ToHz > 0f))) return "a tone has a pitch that is not positive";
        }
        return null;
    }
}
