using CombineRush.Platform.Mathematics;

namespace CombineRush.Platform.Interface;

/// <summary>
/// A horizontal bar showing <see cref="Value"/> between <see cref="Min"/> and <see cref="Max"/>: the part up
/// to the value in <see cref="FillColor"/>, the rest in <see cref="BackgroundColor"/>. Display only; the
/// value always lies within the range, and moving a bound pulls it back in.
/// </summary>
public sealed class Slider : Widget
{
    private float min;
    private float max = 1f;
    private float value;

    public float Min
    {
        get => min;
        set { min = Sanitise(value, 0f); this.value = Clamp(this.value); }
    }

    public float Max
    {
        get => max;
        set { max = Sanitise(value, 1f); this.value = Clamp(this.value); }
    }

    public float Value
    {
        get => value;
        set => this.value = Clamp(Sanitise(value, Lower));
    }

    /// <summary>Where the value lies in the range, 0..1; 0 for an empty range.</summary>
    public float NormalizedValue => Upper > Lower ? (value - Lower) / (Upper - Lower) : 0f;

    public Color FillColor { get; set; } = new(0.3f, 0.85f, 0.35f, 1f);
    public Color BackgroundColor { get; set; } = new(0f, 0f, 0f, 0.45f);

    /// <summary>Corner rounding as a fraction of the shorter side, 0..0.5.</summary>
    public float Roundness { get; set; } = 0.5f;

    // A range given upside down still clamps sensibly instead of throwing.
    private float Lower => Math.Min(min, max);
    private float Upper => Math.Max(min, max);

    private float Clamp(float v) => Math.Clamp(v, Lower, Upper);

    private static float Sanitise(float v, float fallback) => float.IsNaN(v) ? fallback : v;
}
