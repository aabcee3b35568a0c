namespace CombineRush.Platform.Audio;

public enum Waveform { Sine, Triangle, Square, Saw }

/// <summary>One layer of a <see cref="SoundRecipe"/>: a tone (with its waveform and pitch glide) or a noise burst.</summary>
public readonly record struct SoundLayer(
    bool IsNoise, float Start, float Duration, Waveform Wave, float FromHz, float ToHz, float Volume,
    float Attack, float Decay, float VibratoHz, float VibratoDepth, float Brightness);

/// <summary>
/// A sound described as layers the host's synthesiser mixes: tones with exponential pitch sweeps and
/// filtered noise, each with a linear attack and a curved decay to silence. A short effect plays once; a
/// looping recipe (music, an engine's hum) plays round and round, and its synthesiser wraps whatever runs
/// past the end round to the start, so the seam sounds like any other moment of it.
/// </summary>
public sealed class SoundRecipe
{
    /// <summary>Longest clip: effects are short, a loop holds a piece of music.</summary>
    public const float MaxSeconds = 30f, MaxLoopSeconds = 60f;

    private readonly List<SoundLayer> layers = new();

    public SoundRecipe(float seconds, bool loops = false)
    {
        Seconds = seconds;
        Loops = loops;
    }

    /// <summary>Length of the clip; for a loop, the time after which it repeats.</summary>
    public float Seconds { get; }

    /// <summary>Whether the clip repeats without a seam (music and hums) rather than playing once.</summary>
    public bool Loops { get; }

    /// <summary>
    /// Whether a layer of a looping recipe lasts the whole loop: such a layer is held at its volume with no
    /// attack or decay, and runs on across the seam.
    /// </summary>
    public bool IsSustained(in SoundLayer layer) => Loops && layer.Start <= 0f && layer.Start + layer.Duration >= Seconds;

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

    private bool WholeCycles(float hz)
    {
        double cycles = (double)hz * Seconds;
        return Math.Abs(cycles - Math.Round(cycles)) < 1e-3;
    }

    /// <summary>Why this recipe cannot be played, or null when it can.</summary>
    public string? Problem()
    {
        float max = Loops ? MaxLoopSeconds : MaxSeconds;
        if (!(Seconds > 0f) || !float.IsFinite(Seconds) || Seconds > max) return $"its length {Seconds} s is not between 0 and {max} s";
        if (layers.Count == 0) return "it has no layers";
        foreach (SoundLayer l in layers)
        {
            if (!float.IsFinite(l.Start) || !float.IsFinite(l.Duration) || !float.IsFinite(l.Volume)) return "a layer has a value that is not a number";
            if (!l.IsNoise && (!(l.FromHz > 0f) || !(l.ToHz > 0f))) return "a tone has a pitch that is not positive";
            if (Loops && l.Start + l.Duration > Seconds + max) return "a layer of the loop runs on past its next round";
            if (l.IsNoise || !IsSustained(l)) continue;
            // A held tone meets itself at the seam only if it fits a whole number of cycles into the loop.
            if (l.FromHz != l.ToHz) return $"the held tone at {l.FromHz} Hz glides, so the loop would jump at its seam";
            if (!WholeCycles(l.FromHz) || (l.VibratoDepth > 0f && !WholeCycles(l.VibratoHz)))
                return $"the held tone at {l.FromHz} Hz does not fit a whole number of cycles into the loop's {Seconds} s";
        }
        return null;
    }
}
