using System.Numerics;

namespace CombineRush.Platform.Interface;

/// <summary>
/// How much room a label's text needs, without a font: per-character widths of the interface font (a bold
/// sans-serif, DejaVu Sans Bold where installed), rounded up so a text that fits here fits when drawn.
/// Layout checks use it headless.
/// </summary>
public static class TextMetrics
{
    /// <summary>Letter spacing as a fraction of the font size, as drawn.</summary>
    public const float Spacing = 0.02f;

    /// <summary>Distance between the tops of two lines as a fraction of the font size, as drawn.</summary>
    public const float LineHeight = 1.18f;

    // The font is rasterised so that ascent to descent spans the size: an em is 0.86 of it in DejaVu Sans
    // Bold and 0.9 in Liberation Sans Bold (the fallback); the larger covers both.
    private const float EmPerSize = 0.9f;

    /// <summary>Width of the widest line and height of the block of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public static Vector2 Measure(string text, float size)
    {
        float widest = 0f;
        int lines = 0;
        foreach (ReadOnlySpan<char> line in text.AsSpan().EnumerateLines())
        {
            widest = MathF.Max(widest, LineWidth(line, size));
            lines++;
        }
        return new Vector2(widest, size * (1f + (Math.Max(1, lines) - 1) * LineHeight));
    }

    private static float LineWidth(ReadOnlySpan<char> line, float size)
    {
        if (line.IsEmpty) return 0f;
        float em = 0f;
        foreach (char c in line) em += Advance(c);
        return (em * EmPerSize + Spacing * (line.Length - 1)) * size;
    }

    // Advances in ems, each rounded up a little: a to z, then A to Z.
    private static readonly float[] Lower =
    {
        0.68f, 0.72f, 0.60f, 0.72f, 0.68f, 0.44f, 0.72f, 0.72f, 0.35f, 0.35f, 0.67f, 0.35f, 1.05f,
        0.72f, 0.69f, 0.72f, 0.72f, 0.50f, 0.60f, 0.48f, 0.72f, 0.66f, 0.89f, 0.65f, 0.66f, 0.58f,
    };

    private static readonly float[] Upper =
    {
        0.78f, 0.77f, 0.74f, 0.83f, 0.69f, 0.69f, 0.83f, 0.84f, 0.38f, 0.38f, 0.78f, 0.64f, 1.00f,
        0.84f, 0.86f, 0.74f, 0.86f, 0.77f, 0.73f, 0.69f, 0.82f, 0.78f, 1.11f, 0.78f, 0.73f, 0.70f,
    };

    /// <summary>A character's advance in ems; anything unlisted counts as wide.</summary>
    private static float Advance(char c) => c switch
    {
        >= 'a' and <= 'z' => Lower[c - 'a'],
        >= 'A' and <= 'Z' => Upper[c - 'A'],
        >= '0' and <= '9' => 0.70f,
        ' ' => 0.35f,
        '.' or ',' or ':' or ';' or '\'' or '|' or '·' => 0.41f,
        '!' => 0.5f,
        '(' or ')' or '-' or '/' => 0.52f,
        '%' => 1.01f,
        _ => 1.0f,
    };
}
