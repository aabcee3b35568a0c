using CombineRush.Desktop.Interface;
using CombineRush.Platform.Content;
using CombineRush.Platform.Interface;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Color = Raylib_cs.Color;
using PColor = CombineRush.Platform.Mathematics.Color;

namespace CombineRush.Desktop.Hosting;

/// <summary>
/// The window's icon: one of the game's own catalogue icons, drawn once into a small picture when the
/// window opens. (The Windows executable carries the same picture as combine-rush.ico.)
/// </summary>
internal static class WindowIcon
{
    public const int Size = 128;

    /// <summary>Sets the icon of the open window; an id the catalogue lacks, or none, leaves the system's default.</summary>
    public static void Apply(ContentCatalogue content, IconId id, Action<string> log)
    {
        if (id.IsNone || OperatingSystem.IsMacOS()) return; // macOS takes the icon from an app bundle only
        if (!content.Icons.TryGetValue(id, out VectorIcon? art))
        {
            log($"error: window icon '{id}' is not in the content catalogue");
            return;
        }
        Image image = Render(art);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The icon drawn at <see cref="Size"/> pixels on a clear background, as a CPU-side picture.</summary>
    public static Image Render(VectorIcon art)
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // The painter gives premultiplied colours, as the interface pass blends them.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        VectorIconPainter.Draw(art, new ScreenRect(0, 0, Size, Size), new PColor(1f, 1f, 1f, 1f));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Image image = Raylib.LoadImageFromTexture(target.Texture);
        // Render textures come out upside down.
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.UnloadRenderTexture(target);
        return image;
    }
}
