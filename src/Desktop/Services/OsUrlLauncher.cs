using System.Diagnostics;
using CombineRush.Platform.Services.Links;

namespace CombineRush.Desktop.Services;

/// <summary>
/// Opens an address in the user's browser through the operating system's opener (xdg-open, open, or
/// Windows' URL handler), passing the address as a single argument: no shell ever sees it.
/// </summary>
public sealed class OsUrlLauncher : IUrlLauncher
{
    public void Launch(Uri address)
    {
        // The store pages already passed the policy; asking again keeps this class safe on its own.
        if (StorePages.WebPageFor(address.AbsoluteUri) is null) throw new ArgumentException("address not allowed", nameof(address));
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }
        start.ArgumentList.Add(address.AbsoluteUri);
        using Process? process = Process.Start(start);
    }
}
