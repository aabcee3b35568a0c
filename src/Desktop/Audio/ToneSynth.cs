using CombineRush.Platform.Audio;

namespace CombineRush.Desktop.Audio;

/// <summary>
/// A tiny additive synthesiser for the game's sound effects: tones with exponential pitch sweeps and
/// filtered noise bursts, each shaped by a linear attack and a curved decay that ends exactly at
/// silence (no clicks), mixed into one mono buffer. Deterministic: the noise has a fixed seed.
/// </summary>
public sealed class ToneSynth
{
    private readonly float[] mix;
    private uint noiseState = 0x9E3779B9u;

    public ToneSynth(float seconds, int sampleRate = DefaultSampleRate)
    {
        if (seconds <= 0f || float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        mix = new float[(int)MathF.Ceiling(seconds * sampleRate)];
    }

    public const int DefaultSampleRate = 44100;

    /// <summary>Mixes a recipe of the content catalogue into 16-bit samples.</summary>
    public static short[] Render(SoundRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        var synth = new ToneSynth(recipe.Seconds, sampleRate);
        foreach (SoundLayer l in recipe.Layers)
        {
            if (l.IsNoise) synth.Noise(l.Start, l.Duration, l.Volume, l.Brightness, l.Attack, l.Decay);
            else synth.Tone(l.Start, l.Duration, l.Wave, l.FromHz, l.ToHz, l.Volume, l.Attack, l.Decay, l.VibratoHz, l.VibratoDepth);
        }
        return synth.ToPcm16();
    }

    public int SampleRate { get; }
    public int Length => mix.Length;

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
            mix[first + i] += Shape(wave, (float)phase) * volume * Envelope(i, count, attack, decay);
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
            mix[first + i] += low * volume * Envelope(i, count, attack, decay);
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
        int first = Math.Clamp((int)(start * SampleRate), 0, mix.Length);
        int count = Math.Clamp((int)(duration * SampleRate), 0, mix.Length - first);
        return (first, count);
    }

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
