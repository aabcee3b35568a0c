using System.Diagnostics;

namespace CombineRush.Tests.Shared;

/// <summary>Plants what a hostile user could leave in a data folder: pipes, links to devices, a full disk.</summary>
public static class PlantedFiles
{
    /// <summary>Makes a FIFO at <paramref name="path"/>; false where the system has none (Windows).</summary>
    public static bool TryMakeFifo(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        using Process? mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false });
        mkfifo!.WaitForExit();
        return mkfifo.ExitCode == 0;
    }

    /// <summary>A link to <paramref name="target"/>; false when links cannot be made here.</summary>
    public static bool TryLink(string path, string target)
    {
        try
        {
            File.CreateSymbolicLink(path, target);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
