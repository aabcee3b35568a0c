/*
 * Shows run-time pictures through GPU textures. Draw asks TextureOf for a texture; on a miss that
 * uploads a premultiplied copy of the pixels, and either way it stamps the entry with the current
 * frame. EndFrame advances that frame count and unloads entries whose stamp has grown old.
 * Pictures are matched by reference, so pixels changed after the upload do not show while the
 * entry lives.
 */
using System.Numerics;
using CombineRush.Platform.Interface;
using Raylib_cs;
using PColor = CombineRush.Platform.Mathematics.Color;

namespace CombineRush.Desktop.Interface;

/// <summary>
/// Textures of the run-time pictures the interface shows, uploaded the first time each is drawn and
/// released when no image has shown it for a while.
/// </summary>
internal sealed unsafe class PictureCache : IDisposable
{
    private const int FramesKept = 120;

    private sealed class Entry
    {
        public Texture2D Texture;
        public long LastUsed;
    }

    private readonly Dictionary<Picture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Picture> expired = new();
    private long frame;

    /// <summary>Call once a frame: releases pictures nothing has drawn lately.</summary>
    public void EndFrame()
    {
        frame++;
        // Sweeping on every thirtieth frame spreads the cost, so a picture goes 121 to 150 frames
        // after its last draw: one last drawn at frame 10 survives the sweep at 120 and is
        // released at 150.
        if (entries.Count == 0 || frame % 30 != 0) return;
        foreach (KeyValuePair<Picture, Entry> pair in entries)
            if (frame - pair.Value.LastUsed > FramesKept) expired.Add(pair.Key);
        foreach (Picture picture in expired)
        {
            Raylib.UnloadTexture(entries[picture].Texture);
            entries.Remove(picture);
        }
        // Left in the list, these keys would fail the lookup at the next sweep and keep their
        // pictures alive.
        expired.Clear();
    }

    /// <summary>Draws the picture stretched over the rectangle, showing only the filled part.</summary>
    public void Draw(Picture picture, ScreenRect rect, PColor color, float fill, FillMethod method)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        Texture2D texture = TextureOf(picture);
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        var target = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (fill < 0.999f && method == FillMethod.Horizontal)
        {
            source.Width *= fill;
            target.Width *= fill;
        }
        else if (fill < 0.999f && method == FillMethod.Vertical)
        {
            // Vertical fill grows from the bottom. With fill 0.25 a 100-row texture is read from
            // row 75, and the target moves down by three quarters of its height, so the picture is
            // cropped rather than squashed.
            source.Y = texture.Height * (1f - fill);
            source.Height *= fill;
            target.Y += rect.Height * (1f - fill);
            target.Height *= fill;
        }
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, InterfaceRenderer.ToRaylib(color));
    }

    private Texture2D TextureOf(Picture picture)
    {
        if (entries.TryGetValue(picture, out Entry? known))
        {
            known.LastUsed = frame;
            return known.Texture;
        }
        // The interface blends premultiplied: the copy on the GPU is multiplied by its alpha.
        byte[] rgba = (byte[])picture.Rgba.Clone();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            // Adding 127 rounds to the nearest value instead of down: 201 at alpha 128 becomes
            // 101, not 100.
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
        Texture2D texture;
        fixed (byte* pixels = rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        entries[picture] = new Entry { Texture = texture, LastUsed = frame };
        return texture;
    }

    /// <summary>
    /// Unloading needs the graphics context, so this must run before the window closes.
    /// </summary>
    public void Dispose()
    {
        foreach (Entry entry in entries.Values) Raylib.UnloadTexture(entry.Texture);
        entries.Clear();
    }
}
