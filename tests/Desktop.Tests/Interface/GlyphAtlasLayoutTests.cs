/*
 * Checks how glyph boxes are packed into one texture, using sizes alone and no font. Layout takes
 * widths and heights and returns one box per glyph plus the texture's size. One test proves that
 * padded cells stay inside and apart; the other limits the wasted space. FontLike makes repeatable
 * sizes for both.
 */
using CombineRush.Desktop.Interface;
using Raylib_cs;

namespace CombineRush.Desktop.Tests.Interface;

public sealed class GlyphAtlasLayoutTests
{
    /// <summary>
    /// Covers the awkward inputs: a glyph that alone forces the width, glyphs with no area, and an
    /// empty list, for which the texture must still have a size above zero.
    /// </summary>
    public static TheoryData<string, (int, int)[]> GlyphSets => new()
    {
        { "a font's worth of mixed glyphs", FontLike(335, seed: 7) },
        { "one glyph wider than the rest put together", [.. FontLike(40, seed: 3), (900, 12)] },
        { "empty glyphs among others (spaces)", [(0, 0), (12, 30), (0, 30), (20, 31), (0, 0)] },
        { "a single glyph", [(25, 40)] },
        { "none", [] },
    };

    [Theory]
    [MemberData(nameof(GlyphSets))]
    public void EveryGlyph_KeepsItsPadding_InsideTheTexture_AndClearOfTheOthers(string set, (int, int)[] glyphs)
    {
        (Rectangle[] boxes, int width, int height) = GlyphAtlas.Layout(Array.ConvertAll(glyphs, g => (Width: g.Item1, Height: g.Item2)));

        Assert.Equal(glyphs.Length, boxes.Length);
        Assert.True(width > 0 && height > 0, set);
        var cells = new List<(int X0, int Y0, int X1, int Y1)>();
        for (int i = 0; i < boxes.Length; i++)
        {
            Rectangle b = boxes[i];
            // Boxes come back in input order with their sizes unchanged, so index i means the same
            // glyph on both sides.
            Assert.Equal(glyphs[i], ((int)b.Width, (int)b.Height));
            // The padded cell raylib reads round the glyph.
            var cell = ((int)b.X - GlyphAtlas.Padding, (int)b.Y - GlyphAtlas.Padding,
                (int)b.X + (int)b.Width + GlyphAtlas.Padding, (int)b.Y + (int)b.Height + GlyphAtlas.Padding);
            Assert.True(cell.Item1 >= 0 && cell.Item2 >= 0 && cell.Item3 <= width && cell.Item4 <= height, $"{set}: glyph {i} leaves the texture");
            // Two cells overlap only if they do so on both axes. The comparisons are strict, so a
            // cell ending at X 20 and another starting at X 20 may touch.
            foreach (var other in cells)
                Assert.False(cell.Item1 < other.X1 && other.X0 < cell.Item3 && cell.Item2 < other.Y1 && other.Y0 < cell.Item4, $"{set}: glyph {i} overlaps another");
            cells.Add(cell);
        }
    }

    [Fact]
    public void AFontsGlyphs_FillMostOfTheTexture()
    {
        (int, int)[] glyphs = FontLike(335, seed: 11);
        (_, int width, int height) = GlyphAtlas.Layout(Array.ConvertAll(glyphs, g => (Width: g.Item1, Height: g.Item2)));

        long used = 0;
        foreach ((int w, int h) in glyphs) used += (long)(w + 2 * GlyphAtlas.Padding) * (h + 2 * GlyphAtlas.Padding);
        // The texture may be at most 30% larger than the padded glyphs: 1,000,000 used pixels
        // allow 1,300,000. Multiplying before dividing keeps the integer sum exact enough.
        Assert.True(width * (long)height <= used * 13 / 10, $"{width}x{height} for {used} pixels of glyphs");
    }

    /// <summary>Glyph boxes shaped like a bold font's at about 40 pixels: letters, a few tall accented capitals, some tiny marks.</summary>
    private static (int, int)[] FontLike(int count, int seed)
    {
        var random = new Random(seed);
        var glyphs = new (int, int)[count];
        // Out of ten glyphs one is tiny, one tall and eight ordinary. Next leaves out its upper
        // bound, so the tiny ones measure 4 to 9 pixels.
        for (int i = 0; i < count; i++)
            glyphs[i] = (i % 10) switch
            {
                0 => (random.Next(4, 10), random.Next(4, 10)),
                1 => (random.Next(20, 34), random.Next(44, 52)),
                _ => (random.Next(14, 34), random.Next(22, 40)),
            };
        return glyphs;
    }
}
