namespace CombineRush.Desktop.Rendering;

/// <summary>
/// How the scene drawn at a lower resolution is stretched over the window. A tall window showing the
/// scene at a whole fraction of its size (a half, a third, a quarter) copies each scene pixel to a
/// square block: on a screen that fine the blocks are too small to see, the picture is sharper than a
/// smooth stretch of the same pixels, and software OpenGL reads one texel a pixel instead of four. On
/// smaller windows the blocks would show, so any other stretch is smooth.
/// </summary>
public static class StretchFilter
{
    /// <summary>Windows at least this tall take whole fractions below half scale, stretched in blocks.</summary>
    public const int BlockWindowLines = 1440;

    /// <summary>A scene with fewer lines than this is stretched smoothly whatever the window.</summary>
    public const int BlockSceneLines = 540;

    /// <summary>True when the scene goes over the window in square blocks of whole pixels (no smoothing).</summary>
    public static bool InBlocks(int windowWidth, int windowHeight, int sceneWidth, int sceneHeight)
    {
        if (windowHeight < BlockWindowLines || sceneHeight < BlockSceneLines || sceneWidth <= 0) return false;
        int factor = windowWidth / sceneWidth;
        return factor >= 2 && sceneWidth * factor == windowWidth && sceneHeight * factor == windowHeight;
    }
}
