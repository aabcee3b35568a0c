using CombineRush.Platform.Input;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Platform.Interface;

/// <summary>
/// A horizontal bar showing <see cref="Value"/> between <see cref="Min"/> and <see cref="Max"/>: the part up
/// to the value in <see cref="FillColor"/>, the rest in <see cref="BackgroundColor"/>. Display only; the
/// value always lies within the range, and moving a bound pulls it back in. An <see cref="Interactable"/>
/// slider is a control: keys and the pad reach it, and left / right move it by <see cref="Step"/>.
/// </summary>
public sealed class Slider : Widget
{
    private readonly List<Action<float>> valueChangedHandlers = new();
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

    /// <summary>A control the player moves, rather than a gauge. Off by default.</summary>
    public bool Interactable { get; set; }

    /// <summary>How far one left / right press moves the value; 0 or less moves a tenth of the range.</summary>
    public float Step { get; set; }

    public void AddValueChangedHandler(Action<float> handler) => valueChangedHandlers.Add(handler);
    public void RemoveValueChangedHandler(Action<float> handler) => valueChangedHandlers.Remove(handler);

    public override bool CanFocus => Focusable && Interactable && IsActiveAndEnabled;

    /// <summary>Moves the value one step as the player would and reports it; false when already at that end.</summary>
    public override bool Adjust(int direction)
    {
        if (!Interactable || direction == 0) return false;
        float step = Step > 0f ? Step : (Upper - Lower) * 0.1f;
        float before = value;
        Value = value + Math.Sign(direction) * step;
        if (value == before) return true; // at the end: the focus stays rather than jumping sideways
        for (int i = 0; i < valueChangedHandlers.Count; i++)
        {
            try { valueChangedHandlers[i](value); }
            catch (Exception ex) { World.Log.Error($"slider {GameObject.Name} handler failed: {ex.Message}"); }
        }
        return true;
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
