using System.Net.Sockets;

namespace CombineRush.Desktop.Hosting;

/// <summary>
/// Finds out before the window opens whether there is an X display to open it on. Without one the window
/// library crashes the process inside its start-up, before it can report anything.
/// </summary>
public static class DisplayCheck
{
    public const string Advice =
        "Run the game on a desktop, or without a screen under a virtual one: " +
        "xvfb-run -a -s \"-screen 0 1280x720x24\" CombineRush (see the README); --headless-frames N needs no display.";

    /// <summary>What stops a window from opening, or null when a display answers (or the system needs no X display).</summary>
    public static string? Problem(Func<string, string?> environment, string socketFolder = "/tmp/.X11-unix")
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;

        string? display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            // The window library speaks X11 only; a Wayland desktop serves it through XWayland.
            string wayland = string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")) ? "" : " (the game needs X11; start XWayland on this Wayland desktop)";
            return $"no display: DISPLAY is not set{wayland}. " + Advice;
        }
        return CanConnect(display, socketFolder) ? null : $"no display: nothing answers at DISPLAY '{display}'. " + Advice;
    }

    /// <summary>True when the X server of a display name ([host]:number[.screen]) accepts a connection.</summary>
    private static bool CanConnect(string display, string socketFolder)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string numberText = display[(colon + 1)..];
        int dot = numberText.IndexOf('.');
        if (dot >= 0) numberText = numberText[..dot];
        if (!int.TryParse(numberText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number)
            || number > 59535)
            return false;

        if (host.Length == 0 || host == "unix")
        {
            string path = Path.Combine(socketFolder, "X" + number);
            // Servers listen on the socket file and, on Linux, on the same name in the abstract namespace.
            return TryUnix(path) || (OperatingSystem.IsLinux() && TryUnix("\0" + path));
        }
        return TryTcp(host, 6000 + number);
    }

    private static bool TryUnix(string path) =>
        OperatingSystem.IsLinux() ? UnixSocketProbe.Accepts(path) : TryUnixSocket(path);

    // Kept apart (and never inlined) so that compiling the check on Linux loads no .NET socket types.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool TryUnixSocket(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static bool TryTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(2)) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }
}
