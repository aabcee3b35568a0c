using System.Numerics;
using CombineRush.Platform.Display;
using Raylib_cs;

namespace CombineRush.Desktop.Hosting;

/// <summary>
/// The real window behind <see cref="IDisplay"/>: applies full screen and the frame limit the game asks
/// for, switches full screen on F11 and Alt+Enter in every scene, and keeps the window's place and size
/// out of full screen. <see cref="Update"/> runs once a frame, before input is read.
/// </summary>
internal sealed class WindowDisplay : IDisplay
{
    private readonly bool scripted;
    private bool fullscreenShown;
    private FrameLimit limitShown = (FrameLimit)(-1);
    private WindowPlacement windowed;

    /// <param name="scripted">Screenshot and benchmark runs: a fixed step, no frame limit, nothing remembered.</param>
    public WindowDisplay(bool scripted, bool smoothEdgesActive, bool smoothEdgesSupported)
    {
        this.scripted = scripted;
        SmoothEdgesActive = smoothEdgesActive;
        SmoothEdgesSupported = smoothEdgesSupported;
        windowed = Measure();
    }

    public bool Fullscreen { get; set; }
    public FrameLimit FrameLimit { get; set; }
    public bool SmoothEdges { get; set; }
    public bool SmoothEdgesSupported { get; }
    public bool SmoothEdgesActive { get; }

    public WindowPlacement? Placement => scripted ? null : windowed;

    /// <summary>Hot keys first, then whatever the game asked for since the last frame.</summary>
    public void Update()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (AltHeld && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            Fullscreen = !Fullscreen;

        if (Fullscreen != fullscreenShown)
        {
            if (Fullscreen) Enter(); else Leave();
        }
        if (!scripted && FrameLimit != limitShown) ApplyLimit();
        if (!fullscreenShown && !Raylib.IsWindowMinimized()) windowed = Measure();
    }

    private static bool AltHeld => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>Puts the window back where it was last, if that place still lies on a monitor.</summary>
    public static void Restore(WindowPlacement place)
    {
        int monitors = Raylib.GetMonitorCount();
        for (int m = 0; m < monitors; m++)
        {
            Vector2 at = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            // The title bar's middle must land on this monitor, so the window can still be grabbed.
            float midX = place.X + place.Width * 0.5f;
            if (midX >= at.X && midX < at.X + w && place.Y >= at.Y && place.Y < at.Y + h - 40)
            {
                Raylib.SetWindowPosition(place.X, place.Y);
                return;
            }
        }
    }

    private void Enter()
    {
        windowed = Measure();
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (!Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        fullscreenShown = true;
    }

    private void Leave()
    {
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(windowed.Width, windowed.Height);
        Raylib.SetWindowPosition(windowed.X, windowed.Y);
        fullscreenShown = false;
    }

    private void ApplyLimit()
    {
        limitShown = FrameLimit;
        if (FrameLimit == FrameLimit.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // With vsync the monitor sets the pace; the target only holds it where vsync is ignored (no compositor).
        Raylib.SetTargetFPS(FrameLimit switch
        {
            FrameLimit.VSync => refresh > 0 ? refresh : 60,
            FrameLimit.Fps60 => 60,
            FrameLimit.Fps120 => 120,
            _ => 0,
        });
    }

    private static WindowPlacement Measure()
    {
        Vector2 at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
