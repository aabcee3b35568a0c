namespace CombineRush.Platform.Display;

/// <summary>How often the host presents a frame.</summary>
public enum FrameLimit
{
    /// <summary>In step with the monitor's refresh.</summary>
    VSync = 0,
    Fps60 = 1,
    Fps120 = 2,
    /// <summary>As fast as the machine draws.</summary>
    Unlimited = 3,
}

/// <summary>Where a window sits on the desktop and how large it is, in screen pixels.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);

/// <summary>
/// The host's window, as the game's settings see it: full screen, frame limit and smooth edges are asked
/// for here and the host applies them at its next frame. Without a window the host supplies a
/// <see cref="HeadlessDisplay"/>, which only remembers what it was asked.
/// </summary>
public interface IDisplay
{
    bool Fullscreen { get; set; }
    FrameLimit FrameLimit { get; set; }

    /// <summary>Multisampled edges wanted; the window is made with them, so a change shows from the next start.</summary>
    bool SmoothEdges { get; set; }

    /// <summary>Whether this machine can draw smooth edges at all.</summary>
    bool SmoothEdgesSupported { get; }

    /// <summary>Whether the window on screen now has smooth edges.</summary>
    bool SmoothEdgesActive { get; }

    /// <summary>The window's place and size while it is not full screen; null without a window.</summary>
    WindowPlacement? Placement { get; }
}

/// <summary>A display with no window: keeps what it is asked, for tests and headless runs.</summary>
public sealed class HeadlessDisplay : IDisplay
{
    public bool Fullscreen { get; set; }
    public FrameLimit FrameLimit { get; set; }
    public bool SmoothEdges { get; set; }
    public bool SmoothEdgesSupported { get; set; } = true;
    public bool SmoothEdgesActive => false;
    public WindowPlacement? Placement { get; set; }
}
