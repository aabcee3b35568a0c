using CombineRush.Platform.Mathematics;

namespace CombineRush.Platform.Interface;

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A coloured rectangle or picture, optionally filled only in part (bars, radial timers).</summary>
public sealed class Image : Widget
{
    private float fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>An icon of the content catalogue; none draws a plain rounded rectangle.</summary>
    public IconId Sprite { get; set; }

    /// <summary>A picture made at run time; shown instead of the icon or panel when set.</summary>
    public Picture? Picture { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Visible part of the image, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner rounding as a fraction of the shorter side, 0..0.5.</summary>
    public float Roundness { get; set; } = 0.25f;

    public bool RaycastTarget { get; set; }
}
