using CombineRush.Platform.Audio;

namespace CombineRush.Desktop.Audio;

/// <summary>
/// A tiny additive synthesiser for the game's sound effects: tones with exponential pitch sweeps and
/// filtered noise bursts, each shaped by a linear attack and a curved decay that ends exactly at
/// silence (no clicks), mixed into one mono buffer. Deterministic: the noise has a fixed seed.
/// A looping buffer is circular: a sound that runs past its end carries on from its start, and held layers
/// (<see cref="Hold"/>, <see cref="HoldNoise"/>) meet themselves at the seam, so the loop repeats without a click.
/// </summary>
public sealed class ToneSynth
{
    private readonly float[] mix;
    private uint noiseState = 0x9E3779B9u;

    public ToneSynth(float seconds, int sampleRate = DefaultSampleRate, bool loops = false)
    {
        if (seconds <= 0f || float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        Loops = loops;
        // A loop keeps its exact length, so a piece keeps its tempo round after round.
        mix = new float[Math.Max(1, loops ? (int)Math.Round((double)seconds * sampleRate) : (int)MathF.Ceiling(seconds * sampleRate))];
    }

    public const int DefaultSampleRate = 44100;

    /// <summary>Mixes a recipe of the content catalogue into 16-bit samples.</summary>
    public static short[] Render(SoundRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        var synth = new ToneSynth(recipe.Seconds, sampleRate, recipe.Loops);
        foreach (SoundLayer l in recipe.Layers)
        {
            bool held = recipe.IsSustained(l);
            if (l.IsNoise && held) synth.HoldNoise(l.Volume, l.Brightness);
            else if (l.IsNoise) synth.Noise(l.Start, l.Duration, l.Volume, l.Brightness, l.Attack, l.Decay);
            else if (held) synth.Hold(l.Wave, l.FromHz, l.Volume, l.VibratoHz, l.VibratoDepth);
            else synth.Tone(l.Start, l.Duration, l.Wave, l.FromHz, l.ToHz, l.Volume, l.Attack, l.Decay, l.VibratoHz, l.VibratoDepth);
        }
        return synth.ToPcm16();
    }

    public int SampleRate { get; }
    public int Length => mix.Length;

    /// <summary>Whether the buffer is circular (a loop) rather than a one-shot clip.</summary>
    public bool Loops { get; }

    /// <summary>
    /// Adds a tone held at one volume for the whole loop. Its pitch (and vibrato) are nudged to the nearest
    /// whole number of cycles in the loop's samples, so the wave ends where it began.
    /// </summary>
    public ToneSynth Hold(Waveform wave, float hz, float volume, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        if (hz <= 0f) throw new ArgumentOutOfRangeException(nameof(hz), "frequencies must be positive");
        double seconds = mix.Length / (double)SampleRate;
        double cycles = Math.Max(1, Math.Round(hz * seconds));
        double vibratoCycles = Math.Round(vibratoHz * seconds);
        double phase = 0;
        for (int i = 0; i < mix.Length; i++)
        {
            double step = cycles / mix.Length;
            if (vibratoDepth > 0f && vibratoCycles > 0)
                step *= 1.0 + vibratoDepth * Math.Sin(Math.Tau * vibratoCycles * i / mix.Length);
            mix[i] += Shape(wave, (float)phase) * volume;
            phase += step;
            phase -= Math.Floor(phase);
        }
        return this;
    }

    /// <summary>
    /// Adds noise held for the whole loop. The filter first runs once round the loop unheard, so its state
    /// where the loop starts is the one it has where the loop ends.
    /// </summary>
    public ToneSynth HoldNoise(float volume, float brightness = 0.5f)
    {
        float a = Math.Clamp(brightness, 0.01f, 1f);
        uint start = noiseState;
        float low = 0f;
        for (int i = 0; i < mix.Length; i++) low += (NextNoise() - low) * a;
        noiseState = start;
        for (int i = 0; i < mix.Length; i++)
        {
            low += (NextNoise() - low) * a;
            mix[i] += low * volume;
        }
        return this;
    }

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="duration"/> seconds, gliding
    /// exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>. <paramref name="decay"/>
    /// bends the fade after the attack: 1 is linear, higher dies away faster. Optional vibrato in Hz and
    /// fraction of pitch.
    /// </summary>
    public ToneSynth Tone(float start, float duration, Waveform wave, float fromHz, float toHz, float volume,
        float attack = 0.004f, float decay = 2f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        if (fromHz <= 0f || toHz <= 0f) throw new ArgumentOutOfRangeException(nameof(fromHz), "frequencies must be positive");
        (int first, int count) = Span(start, duration);
        double phase = 0;
        float ratio = toHz / fromHz;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float u = count > 1 ? i / (float)(count - 1) : 1f;
            float hz = fromHz * MathF.Pow(ratio, u);
            if (vibratoDepth > 0f) hz *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            mix[At(first + i)] += Shape(wave, (float)phase) * volume * Envelope(i, count, attack, decay);
        }
        return this;
    }

    /// <summary>Adds a noise burst; <paramref name="brightness"/> 0..1 runs from a dull rumble to a hiss.</summary>
    public ToneSynth Noise(float start, float duration, float volume, float brightness = 0.5f, float attack = 0.002f, float decay = 3f)
    {
        (int first, int count) = Span(start, duration);
        float a = Math.Clamp(brightness, 0.01f, 1f);
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            low += (NextNoise() - low) * a;
            mix[At(first + i)] += low * volume * Envelope(i, count, attack, decay);
        }
        return this;
    }

    /// <summary>The mix as 16-bit samples, scaled down only if it would clip above <paramref name="peak"/>.</summary>
    public short[] ToPcm16(float peak = 0.9f)
    {
        float max = 0f;
        foreach (float s in mix) max = MathF.Max(max, MathF.Abs(s));
        float gain = max > peak ? peak / max : 1f;
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(mix[i] * gain * short.MaxValue), short.MinValue + 1, short.MaxValue);
        return pcm;
    }

    private (int First, int Count) Span(float start, float duration)
    {
        if (Loops)
        {
            // Anything may run past the end of a loop: it goes on from the start.
            int at = (int)Math.Round((double)start * SampleRate) % mix.Length;
            return (at < 0 ? at + mix.Length : at, Math.Max(0, (int)(duration * SampleRate)));
        }
        int first = Math.Clamp((int)(start * SampleRate), 0, mix.Length);
        int count = Math.Clamp((int)(duration * SampleRate), 0, mix.Length - first);
        return (first, count);
    }

    private int At(int index) => Loops ? index % mix.Length : index;

    private float Envelope(int i, int count, float attack, float decay)
    {
        int attackSamples = Math.Max(1, (int)(attack * SampleRate));
        if (i < attackSamples) return i / (float)attackSamples;
        float u = (i - attackSamples) / (float)Math.Max(1, count - 1 - attackSamples);
        return MathF.Pow(Math.Clamp(1f - u, 0f, 1f), decay);
    }

    private static float Shape(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        // Softened edges: a pure square sounds harsh through laptop speakers.
        Waveform.Square => MathF.Tanh(MathF.Sin(phase * MathF.Tau) * 4f) * 0.8f,
        Waveform.Saw => (2f * phase - 1f) * 0.8f,
        _ => 0f,
    };

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2f - 1f;
    }
}
