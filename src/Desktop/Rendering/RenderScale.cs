using System.Globalization;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// How finely the 3D scene is drawn: a fixed share of the window's pixels across (0.5 to 1), or
/// automatic, chosen frame by frame to keep 60 frames a second. The interface is always drawn at the
/// window's own resolution.
/// </summary>
public readonly record struct RenderScale
{
    public const float Min = 0.5f;
    public const float Max = 1f;

    private RenderScale(float? share) => Fixed = share;

    public static RenderScale Auto => new(null);

    /// <summary>The fixed share, or null in automatic mode.</summary>
    public float? Fixed { get; }

    public bool IsAuto => Fixed is null;

    public static RenderScale Of(float share) => new(Math.Clamp(share, Min, Max));

    /// <summary>"auto", or a share from 0.5 to 1 ("0.75").</summary>
    public static bool TryParse(string? text, out RenderScale scale)
    {
        scale = Auto;
        if (string.Equals(text, "auto", StringComparison.OrdinalIgnoreCase)) return true;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float share) || !(share >= Min && share <= Max)) return false;
        scale = Of(share);
        return true;
    }

    /// <summary>The saved value: a percentage from 50 to 100, anything else (0 included) automatic.</summary>
    public static RenderScale FromPercent(int percent) =>
        percent >= 50 && percent <= 100 ? Of(percent / 100f) : Auto;

    public int ToPercent() => Fixed is float share ? (int)MathF.Round(share * 100f) : 0;

    public override string ToString() => Fixed is float share ? share.ToString("0.##", CultureInfo.InvariantCulture) : "auto";
}
