using System.Numerics;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using Raylib_cs;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene at a share of the window's resolution into a texture of its own and stretches it
/// over the window (smoothly, or in whole-pixel blocks: <see cref="StretchFilter"/>), so a large window costs the scene no more pixels than a smaller one; the
/// interface is drawn over it afterwards at full resolution. At a scale of 1 the scene goes straight
/// to the window. Either way the scene is flushed to the driver once drawn (<see cref="GlFlush"/>).
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    // The stretch reads the texture and nothing else: raylib's default shader also multiplies by two
    // colours, which software OpenGL pays for every pixel of the window.
    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private readonly List<Camera> views = new();
    private RenderTexture2D texture;
    private bool loaded;
    // Whether the texture is sampled nearest (a whole-factor stretch on a tall window), once set.
    private bool? inBlocks;
    private Shader copy;
    private bool copyTried;
    private readonly GlFlush flush = new();

    /// <summary>The size the scene was last drawn at, in pixels.</summary>
    public Vector2 DrawnSize { get; private set; }

    public void Draw(SceneRenderer scene, World world, Vector2 screen, float scale)
    {
        Camera.Views(world, views);
        scene.ViewsSharingBudget = views.Count;
        int width = Math.Max(1, (int)MathF.Round(screen.X * scale));
        int height = Math.Max(1, (int)MathF.Round(screen.Y * scale));
        if (scale >= 0.999f || width >= screen.X)
        {
            DrawnSize = screen;
            if (views.Count > 1) DrawViews(scene, world, screen, screen.Y);
            else scene.Draw(world, screen);
            flush.Now();
            return;
        }

        if (!loaded || texture.Texture.Width != width || texture.Texture.Height != height)
        {
            Release();
            texture = Raylib.LoadRenderTexture(width, height);
            loaded = true;
            inBlocks = null;
        }
        bool blocks = StretchFilter.InBlocks((int)screen.X, (int)screen.Y, width, height);
        if (inBlocks != blocks)
        {
            Raylib.SetTextureFilter(texture.Texture, blocks ? TextureFilter.Point : TextureFilter.Bilinear);
            inBlocks = blocks;
        }
        DrawnSize = new Vector2(width, height);
        Raylib.BeginTextureMode(texture);
        try
        {
            if (views.Count > 1) DrawViews(scene, world, DrawnSize, screen.Y);
            else scene.Draw(world, DrawnSize, screen.Y);
        }
        finally { Raylib.EndTextureMode(); }

        // Copied, not blended: see-through surfaces leave less than full alpha in the texture.
        Rlgl.DisableColorBlend();
        bool plain = LoadCopyShader();
        if (plain) Raylib.BeginShaderMode(copy);
        // Render textures lie upside down: the source is read with a negative height.
        Raylib.DrawTexturePro(texture.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, screen.X, screen.Y),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        if (plain) Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        flush.Now();
    }

    /// <summary>Makes the copy shader on first use; false where it does not compile (the default shader draws the same picture).</summary>
    private bool LoadCopyShader()
    {
        if (!copyTried)
        {
            copyTried = true;
            Shader shader = Raylib.LoadShaderFromMemory(null, CopyFragment);
            if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) copy = shader;
        }
        return copy.Id != 0;
    }

    /// <summary>
    /// Several views (a split screen): each camera draws into its own part of the target, clipped to it,
    /// with the 2D projection fitted to that part for the sky; the whole target is set back afterwards.
    /// </summary>
    private void DrawViews(SceneRenderer scene, World world, Vector2 size, float windowHeight)
    {
        int targetWidth = (int)size.X, targetHeight = (int)size.Y;
        try
        {
            foreach (Camera view in views)
            {
                ScreenRect part = view.ViewportPixels(size);
                int x = (int)MathF.Round(part.X), y = (int)MathF.Round(part.Y);
                int w = Math.Max(1, (int)MathF.Round(part.X + part.Width) - x), h = Math.Max(1, (int)MathF.Round(part.Y + part.Height) - y);
                Rlgl.DrawRenderBatchActive();
                // OpenGL counts rows from the bottom.
                Rlgl.Viewport(x, targetHeight - (y + h), w, h);
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(x, targetHeight - (y + h), w, h);
                Ortho(w, h);
                // Each part decides its detail by its own share of the window's height.
                scene.Draw(world, view, new Vector2(w, h), windowHeight * h / MathF.Max(1f, size.Y));
                Rlgl.DrawRenderBatchActive();
            }
        }
        finally
        {
            Rlgl.DisableScissorTest();
            Rlgl.Viewport(0, 0, targetWidth, targetHeight);
            Ortho(targetWidth, targetHeight);
        }

        static void Ortho(int width, int height)
        {
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, width, height, 0, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
        }
    }

    private void Release()
    {
        if (!loaded) return;
        Raylib.UnloadRenderTexture(texture);
        loaded = false;
    }

    public void Dispose()
    {
        Release();
        if (copy.Id != 0) Raylib.UnloadShader(copy);
        copy = default;
    }
}
