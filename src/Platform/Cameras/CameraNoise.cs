namespace CombineRush.Platform.Cameras;

/// <summary>The shake channel of a virtual camera: 0 gains mean a still camera.</summary>
public sealed class CameraNoise
{
    public float AmplitudeGain { get; set; }
    public float FrequencyGain { get; set; }

    /// <summary>Base shake in units and turns per second at gain 1.</summary>
    public float BaseAmplitude { get; set; } = 0.12f;
    public float BaseFrequency { get; set; } = 2.5f;

    /// <summary>Offset of the shake at a time: smooth pseudo-noise from a few incommensurate sines.</summary>
    public System.Numerics.Vector3 Sample(double time)
    {
        if (AmplitudeGain == 0f || FrequencyGain == 0f) return System.Numerics.Vector3.Zero;
        double t = time * BaseFrequency * FrequencyGain * Math.Tau;
        float a = BaseAmplitude * AmplitudeGain;
        return new System.Numerics.Vector3(
            (float)(Math.Sin(t * 1.00) * 0.6 + Math.Sin(t * 2.31 + 1.3) * 0.4) * a,
            (float)(Math.Sin(t * 1.37 + 0.7) * 0.6 + Math.Sin(t * 2.93 + 2.1) * 0.4) * a,
            (float)(Math.Sin(t * 0.83 + 2.9) * 0.5) * a * 0.5f);
    }
}
