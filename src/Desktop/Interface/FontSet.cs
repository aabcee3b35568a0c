using System.Numerics;
using Raylib_cs;

namespace CombineRush.Desktop.Interface;

/// <summary>
/// The interface font, rasterised at a few sizes so any size draws from an atlas close to it (crisp
/// rather than blurred or blocky). Uses a bold TrueType font from the system when there is one,
/// otherwise raylib's built-in font.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] Sizes = { 18, 28, 42, 64, 96, 140 };

    /// <summary>Fonts tried in order; the first that exists is used.</summary>
    public static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/TTF/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf", // macOS 10.15 and later
        "/Library/Fonts/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    };

    private readonly Font[] fonts;
    private readonly bool[] loaded;
    private readonly string? path;
    private readonly int[] codepoints = Codepoints();
    // Which fonts are this set's own to unload (not raylib's built-in one).
    private readonly bool[] owned;
    private readonly Action<string> log;
    private readonly Utf8Text utf8 = new();

    public FontSet(Action<string> log)
    {
        this.log = log;
        foreach (string candidate in Candidates)
            if (File.Exists(candidate)) { path = candidate; break; }

        if (path is null)
        {
            log("no TrueType font found; using raylib's built-in font");
            fonts = new[] { Raylib.GetFontDefault() };
            loaded = new[] { true };
            owned = new[] { false };
            return;
        }

        // Each size is rasterised the first time a label needs it: a screen uses three or four of them,
        // and an atlas left unmade costs neither its texture nor its share of the start.
        fonts = new Font[Sizes.Length];
        loaded = new bool[Sizes.Length];
        owned = new bool[Sizes.Length];
        log($"font: {Path.GetFileName(path)}");
    }

    private void Load(int index)
    {
        Font? font = GlyphAtlas.Load(path!, Sizes[index], codepoints);
        if (font is null)
        {
            // The file went or is no font after all: this size draws with raylib's built-in font.
            log($"warning: cannot read the font {path} at {Sizes[index]} px; using raylib's built-in font");
            fonts[index] = Raylib.GetFontDefault();
            loaded[index] = true;
            return;
        }
        fonts[index] = font.Value;
        loaded[index] = true;
        owned[index] = true;
    }

    /// <summary>Letter spacing as a fraction of the font size.</summary>
    public const float Spacing = 0.02f;

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        Font font = Pick(size);
        fixed (byte* p = utf8.Encode(text))
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, size * Spacing);
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        Font font = Pick(size);
        fixed (byte* p = utf8.Encode(text))
            Raylib.DrawTextEx(font, (sbyte*)p, position, size, size * Spacing, color);
    }

    /// <summary>Draws the same text several times around a point: the outline, then the text itself.</summary>
    public void DrawOutlined(ReadOnlySpan<char> text, Vector2 position, float size, Color color, Color outline, float thickness)
    {
        Font font = Pick(size);
        fixed (byte* p = utf8.Encode(text))
        {
            float spacing = size * Spacing;
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.Tau / 12f;
                var offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * thickness;
                Raylib.DrawTextEx(font, (sbyte*)p, position + offset, size, spacing, outline);
            }
            // A little extra weight below reads as a soft drop shadow.
            Raylib.DrawTextEx(font, (sbyte*)p, position + new Vector2(0f, thickness * 1.6f), size, spacing, outline);
            Raylib.DrawTextEx(font, (sbyte*)p, position, size, spacing, color);
        }
    }

    /// <summary>Gap between the tops of two lines, as a fraction of the font size.</summary>
    public const float LineHeight = 1.18f;

    /// <summary>Width of the widest line and height of the whole block of (possibly several) lines.</summary>
    public Vector2 MeasureBlock(string text, float size)
    {
        float widest = 0f;
        int lines = 0;
        foreach (ReadOnlySpan<char> line in text.AsSpan().EnumerateLines())
        {
            widest = MathF.Max(widest, Measure(line, size).X);
            lines++;
        }
        return new Vector2(widest, size * (1f + (Math.Max(1, lines) - 1) * LineHeight));
    }

    /// <summary>
    /// Draws a block of lines from its top-left corner, each line aligned within the block's width, with
    /// an outline of the given thickness round the letters when it is above 0.
    /// </summary>
    public void DrawBlock(string text, Vector2 topLeft, float blockWidth, float size, Platform.Interface.TextAlign align, Color main, Color outline, float thickness)
    {
        float y = topLeft.Y;
        foreach (ReadOnlySpan<char> line in text.AsSpan().EnumerateLines())
        {
            float width = Measure(line, size).X;
            float x = align switch
            {
                Platform.Interface.TextAlign.Left => topLeft.X,
                Platform.Interface.TextAlign.Right => topLeft.X + blockWidth - width,
                _ => topLeft.X + (blockWidth - width) * 0.5f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (thickness > 0f) DrawOutlined(line, at, size, main, outline, thickness);
            else Draw(line, at, size, main);
            y += size * LineHeight;
        }
    }

    private Font Pick(float size)
    {
        if (fonts.Length == 1) return fonts[0];
        // The smallest atlas at least ~90 % of the drawn size: it only ever shrinks a little.
        int index = Sizes.Length - 1;
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= size * 0.9f) { index = i; break; }
        if (!loaded[index]) Load(index);
        return fonts[index];
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715 });
        return list.ToArray();
    }

    public void Dispose()
    {
        for (int i = 0; i < fonts.Length; i++)
            if (owned[i]) Raylib.UnloadFont(fonts[i]);
    }
}
