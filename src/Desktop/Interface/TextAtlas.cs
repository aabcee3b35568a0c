using System.Numerics;
using CombineRush.Platform.Interface;
using Raylib_cs;
using PColor = CombineRush.Platform.Mathematics.Color;

namespace CombineRush.Desktop.Interface;

/// <summary>
/// Text blocks rendered once into one large texture and redrawn from it as single quads: an outlined
/// label costs its dozen outline passes only when its text, size or colours change. The texture also
/// holds a white patch that the flat shapes draw from, so the whole interface shares one texture and
/// batches into very few draw calls. The texture's colours are premultiplied by alpha (the interface
/// pass blends premultiplied). When it fills up, it is cleared and refilled with what is still shown.
/// </summary>
internal sealed class TextAtlas : IDisposable
{
    private const int FirstSize = 1024, LargestSize = 4096;
    // Filling up again this soon after the last clear means the screen needs more room: the texture doubles.
    private const int FramesBeforeGrowing = 120;
    private const int WhitePatch = 8;
    private const int Gap = 2;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly record struct Key(string Text, int SizeQuarters, uint Main, uint Edge, bool Outline, TextAlign Align);

    private sealed class Entry
    {
        public Rectangle Area;       // in render coordinates (y down)
        public Vector2 Block;        // the text block's size without the padding
        public float Pad;
        public float Size;
        public long LastUsed;
    }

    private readonly FontSet fonts;
    private readonly Action beforeDrawing, afterDrawing;
    private readonly Dictionary<Key, Entry> entries = new();
    // Blocks asked for while the frame was being drawn, rendered before the next frame's scene.
    private readonly Dictionary<Key, float> waiting = new();
    private readonly List<(Key Key, Entry Entry)> placed = new();
    private long clears;
    private RenderTexture2D target;
    private int side = FirstSize;
    // Lowered to the current size if the driver refuses a larger texture.
    private int largest = LargestSize;
    private long lastClear = long.MinValue / 2;
    private int shelfX, shelfY, shelfHeight;
    private long frame;
    private int resetsThisFrame;

    /// <summary>
    /// <paramref name="beforeDrawing"/> and <paramref name="afterDrawing"/> run round every update of the
    /// texture (which flushes raylib's batch and leaves plain alpha blending on), so the caller can count
    /// the draws and restore its own blending.
    /// </summary>
    public TextAtlas(FontSet fonts, Action beforeDrawing, Action afterDrawing)
    {
        this.fonts = fonts;
        this.beforeDrawing = beforeDrawing;
        this.afterDrawing = afterDrawing;
        target = Create(side);
        Clear();
    }

    public Texture2D Texture => target.Texture;

    /// <summary>
    /// Where the white patch lies in texture pixels: drawn at the bottom of the render area, it sits in
    /// the texture's first rows (a render texture's rows run bottom up). Inset, so filtering never
    /// reaches past the white.
    /// </summary>
    public Rectangle WhiteSource => new(Gap, Gap, WhitePatch - 2 * Gap, WhitePatch - 2 * Gap);

    /// <summary>Text blocks the atlas holds now.</summary>
    public int Count => entries.Count;

    /// <summary>Side of the texture in pixels.</summary>
    public int Side => side;

    /// <summary>Text blocks rendered into the texture since the frame began.</summary>
    public int RenderedThisFrame { get; private set; }

    public void BeginFrame()
    {
        frame++;
        resetsThisFrame = 0;
        RenderedThisFrame = 0;
    }

    /// <summary>
    /// The cached block of <paramref name="text"/>; false when it is not cached yet (it is then rendered
    /// before the next frame: see <see cref="RenderWaiting"/>) or cannot be (too large), and must be drawn
    /// directly this frame.
    /// </summary>
    /// <remarks>
    /// Rendering into the atlas switches framebuffers, which makes software OpenGL finish the scene drawn
    /// so far and reload the screen afterwards: done mid-frame it costs a spike, done before the scene
    /// it costs next to nothing.
    /// </remarks>
    public bool TryGet(string text, float size, PColor main, PColor edge, bool outline, TextAlign align, out Rectangle source, out Vector2 block, out float pad)
    {
        var key = new Key(text, (int)MathF.Round(size * 4f), Pack(main), Pack(edge), outline, align);
        if (!entries.TryGetValue(key, out Entry? entry))
        {
            waiting.TryAdd(key, size);
            source = default;
            block = default;
            pad = 0f;
            return false;
        }
        entry.LastUsed = frame;
        Rectangle a = entry.Area;
        source = new Rectangle(a.X, side - a.Y - a.Height, a.Width, -a.Height);
        block = entry.Block;
        pad = entry.Pad;
        return true;
    }

    /// <summary>
    /// Renders the blocks asked for since the last call, all in one visit to the texture (each switch of
    /// framebuffer is a flush in software OpenGL); the host calls it before drawing the scene.
    /// </summary>
    public void RenderWaiting()
    {
        if (waiting.Count == 0) return;
        placed.Clear();
        foreach (KeyValuePair<Key, float> pair in waiting)
        {
            if (entries.ContainsKey(pair.Key)) continue;
            long clearsBefore = clears;
            Entry? entry = Place(pair.Key, pair.Value);
            // A fresh start dropped what was placed before it; those blocks are asked for again next frame.
            if (clears != clearsBefore) placed.Clear();
            if (entry is null) continue;
            entries[pair.Key] = entry;
            placed.Add((pair.Key, entry));
        }
        waiting.Clear();
        if (placed.Count == 0) return;

        RenderedThisFrame += placed.Count;
        beforeDrawing();
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        // Premultiplied result: colour blends as usual over transparent black, coverage adds up.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach ((Key key, Entry entry) in placed)
        {
            var origin = new Vector2(entry.Area.X + entry.Pad, entry.Area.Y + entry.Pad);
            fonts.DrawBlock(key.Text, origin, entry.Block.X, entry.Size, key.Align, ToColor(Unpack(key.Main)),
                key.Outline ? ToColor(Unpack(key.Edge)) : default, key.Outline ? Thickness(entry.Size) : 0f);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        afterDrawing();
        placed.Clear();
    }

    private static float Thickness(float size) => MathF.Max(1f, size * 0.075f);

    /// <summary>Finds room for a block (starting the texture afresh if it is full); null when it cannot be cached.</summary>
    private Entry? Place(Key key, float size)
    {
        Vector2 block = fonts.MeasureBlock(key.Text, size);
        float pad = key.Outline ? MathF.Ceiling(Thickness(size) * 2.2f) + 1f : 1f;
        int width = (int)MathF.Ceiling(block.X + pad * 2f), height = (int)MathF.Ceiling(block.Y + pad * 2f);
        if (width + Gap > largest || height + Gap > largest - WhitePatch) return null;
        if (!Allocate(width, height, out Rectangle area))
        {
            // Full: start afresh (larger, if the last fresh start was recent), at most twice a frame,
            // else the caller draws directly.
            if (resetsThisFrame >= 2) return null;
            resetsThisFrame++;
            if ((frame - lastClear < FramesBeforeGrowing || width + Gap > side || height + Gap > side - WhitePatch) && side < largest)
                Grow();
            Clear();
            if (!Allocate(width, height, out area)) return null;
        }
        return new Entry { Area = area, Block = block, Pad = pad, Size = size, LastUsed = frame };
    }

    private bool Allocate(int width, int height, out Rectangle area)
    {
        if (shelfX + width + Gap > side)
        {
            shelfY += shelfHeight + Gap;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + height + Gap > side - WhitePatch || width + Gap > side)
        {
            area = default;
            return false;
        }
        area = new Rectangle(shelfX, shelfY, width, height);
        shelfX += width + Gap;
        shelfHeight = Math.Max(shelfHeight, height);
        return true;
    }

    /// <summary>Doubles the texture; a size the driver cannot make leaves the texture as it was, and the largest there.</summary>
    private void Grow()
    {
        beforeDrawing();
        Rlgl.DrawRenderBatchActive();
        RenderTexture2D larger = Create(side * 2);
        if (!IsUsable(larger))
        {
            largest = side;
            afterDrawing();
            return;
        }
        Release(target);
        target = larger;
        side *= 2;
        afterDrawing();
    }

    private void Clear()
    {
        entries.Clear();
        shelfX = shelfY = shelfHeight = 0;
        beforeDrawing();
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // The white patch is cleared in, not drawn: a drawn rectangle samples raylib's shapes texture,
        // which is this very texture (just cleared, or already unloaded) once the interface has used it.
        // Its rows are the framebuffer's first, bottom up.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, WhitePatch, WhitePatch);
        Raylib.ClearBackground(Color.White);
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
        lastClear = frame;
        clears++;
        afterDrawing();
    }

    /// <summary>
    /// A colour-only render texture: flat text needs no depth, and a depth buffer beside it would cost as
    /// much memory again (software OpenGL keeps both in main memory).
    /// </summary>
    private static unsafe RenderTexture2D Create(int side)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return target;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, side, side, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = side,
            Height = side,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = target.Texture.Id != 0 && Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Release(target);
            return default;
        }
        // Labels are drawn pixel for pixel at whole-pixel places and shapes read the white patch, so
        // filtering would blend nothing; nearest sampling is much the cheaper for software OpenGL.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        return target;
    }

    private static bool IsUsable(RenderTexture2D target) => target.Id != 0 && target.Texture.Id != 0;

    private static void Release(RenderTexture2D target)
    {
        if (target.Texture.Id != 0) Rlgl.UnloadTexture(target.Texture.Id);
        if (target.Id != 0) Rlgl.UnloadFramebuffer(target.Id);
    }

    private static uint Pack(PColor c) => (uint)Channel(c.R) << 24 | (uint)Channel(c.G) << 16 | (uint)Channel(c.B) << 8 | Channel(c.A);

    private static PColor Unpack(uint c) => new((c >> 24) / 255f, ((c >> 16) & 0xFF) / 255f, ((c >> 8) & 0xFF) / 255f, (c & 0xFF) / 255f);

    private static byte Channel(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static Color ToColor(PColor c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    public void Dispose() => Release(target);
}
