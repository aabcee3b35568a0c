using System.Numerics;
using CombineRush.Platform.Core;
using Raylib_cs;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene at a share of the window's resolution into a texture of its own and stretches it
/// over the window (smoothly), so a large window costs the scene no more pixels than a smaller one; the
/// interface is drawn over it afterwards at full resolution. At a scale of 1 the scene goes straight
/// to the window.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D texture;
    private bool loaded;

    /// <summary>The size the scene was last drawn at, in pixels.</summary>
    public Vector2 DrawnSize { get; private set; }

    public void Draw(SceneRenderer scene, World world, Vector2 screen, float scale)
    {
        int width = Math.Max(1, (int)MathF.Round(screen.X * scale));
        int height = Math.Max(1, (int)MathF.Round(screen.Y * scale));
        if (scale >= 0.999f || width >= screen.X)
        {
            DrawnSize = screen;
            scene.Draw(world, screen);
            return;
        }

        if (!loaded || texture.Texture.Width != width || texture.Texture.Height != height)
        {
            Release();
            texture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
            loaded = true;
        }
        DrawnSize = new Vector2(width, height);
        Raylib.BeginTextureMode(texture);
        try { scene.Draw(world, DrawnSize, screen.Y); }
        finally { Raylib.EndTextureMode(); }

        // Copied, not blended: see-through surfaces leave less than full alpha in the texture.
        Rlgl.DisableColorBlend();
        // Render textures lie upside down: the source is read with a negative height.
        Raylib.DrawTexturePro(texture.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, screen.X, screen.Y),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (!loaded) return;
        Raylib.UnloadRenderTexture(texture);
        loaded = false;
    }

    public void Dispose() => Release();
}
