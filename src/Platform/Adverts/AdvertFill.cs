using System.Globalization;

namespace CombineRush.Platform.Adverts;

/// <summary>
/// How often a load request finds an advert: always, never, or the given share of requests
/// (0..1, drawn from the service's own seeded random source).
/// </summary>
public readonly record struct AdvertFill
{
    private AdvertFill(float ratio) => Ratio = ratio;

    public static AdvertFill Always => new(1f);
    public static AdvertFill Never => new(0f);

    /// <summary>Share of load requests that are filled, 0..1.</summary>
    public float Ratio { get; }

    public static AdvertFill FromRatio(float ratio) =>
        float.IsNaN(ratio) ? Never : new AdvertFill(Math.Clamp(ratio, 0f, 1f));

    /// <summary>Reads "always", "never" or a ratio from 0 to 1 ("0.5"); false for anything else.</summary>
    public static bool TryParse(string? text, out AdvertFill fill)
    {
        fill = Always;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string t = text.Trim();
        if (t.Equals("always", StringComparison.OrdinalIgnoreCase)) return true;
        if (t.Equals("never", StringComparison.OrdinalIgnoreCase)) { fill = Never; return true; }
        if (float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float ratio) && ratio is >= 0f and <= 1f)
        {
            fill = FromRatio(ratio);
            return true;
        }
        return false;
    }

    public override string ToString() => Ratio >= 1f ? "always" : Ratio <= 0f ? "never" : Ratio.ToString("0.###", CultureInfo.InvariantCulture);
}
