using System.Runtime.InteropServices;
using Raylib_cs;

namespace CombineRush.Desktop.Interface;

/// <summary>
/// Rasterises a TrueType font at one size and packs its glyphs into a texture no larger than they need.
/// (Raylib's own atlas rounds up to a power of two and lays every glyph in a row as tall as the font,
/// which leaves most of the texture empty: 4 MB for the interface's 64-pixel font, 1.4 MB this way.)
/// Each glyph keeps <see cref="Padding"/> clear pixels on every side, as raylib draws it from a
/// rectangle that wide; the result is drawn and measured exactly as one of raylib's fonts.
/// </summary>
internal static unsafe class GlyphAtlas
{
    /// <summary>The padding raylib's text drawing reads round each glyph.</summary>
    public const int Padding = 4;

    /// <summary>The font, or null when the file cannot be read as a font.</summary>
    public static Font? Load(string path, int size, int[] codepoints)
    {
        int fileSize = 0;
        byte* file = Raylib.LoadFileData(path, ref fileSize);
        if (file == null) return null;
        GlyphInfo* glyphs;
        // A glyph with a tall accent comes out a little taller than the size, which raylib warns of on the
        // terminal for every such glyph; the layout below sizes each box to its glyph anyway.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(file, fileSize, size, points, codepoints.Length, FontType.Default);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.UnloadFileData(file);
        if (glyphs == null) return null;

        int count = codepoints.Length;
        var sizes = new (int Width, int Height)[count];
        for (int i = 0; i < count; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        (Rectangle[] boxes, int width, int height) = Layout(sizes);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++) recs[i] = boxes[i];

        // Grey and alpha, as raylib's fonts are: white everywhere, the coverage in alpha. Built in native
        // memory, freed as soon as it is uploaded.
        int pixelCount = width * height;
        var pixels = (byte*)NativeMemory.Alloc((nuint)pixelCount * 2);
        new Span<ushort>(pixels, pixelCount).Fill(BitConverter.IsLittleEndian ? (ushort)0x00FF : (ushort)0xFF00);
        for (int i = 0; i < count; i++)
        {
            Image glyph = glyphs[i].Image;
            if (glyph.Data != null && glyph.Format == PixelFormat.UncompressedGrayscale)
            {
                byte* source = (byte*)glyph.Data;
                for (int row = 0; row < glyph.Height; row++)
                {
                    byte* target = pixels + (((int)recs[i].Y + row) * width + (int)recs[i].X) * 2 + 1;
                    byte* from = source + row * glyph.Width;
                    for (int column = 0; column < glyph.Width; column++) target[column * 2] = from[column];
                }
            }
            // Drawing needs only the atlas and the glyph boxes; the glyph's own picture goes.
            Raylib.UnloadImage(glyph);
            glyphs[i].Image = default;
        }

        Texture2D texture = Raylib.LoadTextureFromImage(new Image
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        });
        NativeMemory.Free(pixels);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>
    /// Where each glyph of the given size goes: on shelves, tallest first (so each shelf is filled with
    /// glyphs of nearly its height), every box with <see cref="Padding"/> clear pixels round it that no
    /// other box's padding shares; and the texture size that holds them.
    /// </summary>
    internal static (Rectangle[] Boxes, int Width, int Height) Layout(IReadOnlyList<(int Width, int Height)> glyphs)
    {
        int count = glyphs.Count;
        var order = new int[count];
        var tallestFirst = new long[count];
        long area = 0;
        int widest = 1;
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
            tallestFirst[i] = -(long)glyphs[i].Height * count + i;
            area += (long)(glyphs[i].Width + 2 * Padding) * (glyphs[i].Height + 2 * Padding);
            widest = Math.Max(widest, glyphs[i].Width + 2 * Padding);
        }
        Array.Sort(tallestFirst, order);
        int width = Math.Max(widest, ((int)Math.Ceiling(Math.Sqrt(area) * 1.05) + 15) / 16 * 16);

        var boxes = new Rectangle[count];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int cellWidth = glyphs[i].Width + 2 * Padding, cellHeight = glyphs[i].Height + 2 * Padding;
            if (x + cellWidth > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            boxes[i] = new Rectangle(x + Padding, y + Padding, glyphs[i].Width, glyphs[i].Height);
            x += cellWidth;
            shelf = Math.Max(shelf, cellHeight);
        }
        return (boxes, width, Math.Max(1, y + shelf));
    }
}
