using CombineRush.Platform.Display;

namespace CombineRush.Desktop.Hosting;

/// <summary>
/// The window the player's saved settings ask for at start-up: full screen, frame limit, smooth edges and
/// the last place and size. The command line's --width, --height, --fullscreen and --msaa win over it.
/// </summary>
public sealed record DisplayStart(bool Fullscreen = false, FrameLimit FrameLimit = FrameLimit.VSync, bool SmoothEdges = false,
    WindowPlacement? Window = null)
{
    public static readonly DisplayStart Default = new();
}
