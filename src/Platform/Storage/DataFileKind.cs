using System.Runtime.InteropServices;

namespace CombineRush.Platform.Storage;

/// <summary>What sits under a name in the data folder, as seen without opening it or following a link.</summary>
public enum DataFileKind
{
    Missing,
    Regular,
    Directory,
    Link,
    /// <summary>A FIFO, socket or device: opening one may block or never end.</summary>
    Special,
}

/// <summary>Tells a regular file from a link, a directory or a special file without opening anything.</summary>
public static class DataFileKinds
{
    public static DataFileKind Of(string path)
    {
        if (!OperatingSystem.IsWindows() && TryLStat(path, out DataFileKind kind)) return kind;
        // Windows (no FIFOs or device nodes in folders), or a runtime without the native stat: what
        // the managed attributes tell.
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return DataFileKind.Link;
        if (System.IO.Directory.Exists(path)) return DataFileKind.Directory;
        if (!info.Exists) return DataFileKind.Missing;
        return (info.Attributes & (FileAttributes.Device | FileAttributes.ReparsePoint)) != 0 ? DataFileKind.Special : DataFileKind.Regular;
    }

    private static bool nativeMissing;

    /// <summary>
    /// lstat through the runtime's own native library, whose status record has the same layout on every
    /// Unix (the type bits of the mode are normalised to the usual S_IF* values).
    /// </summary>
    private static bool TryLStat(string path, out DataFileKind kind)
    {
        kind = DataFileKind.Missing;
        if (nativeMissing) return false;
        // Larger than the record of any runtime so far; only the first two fields are read.
        Span<byte> status = stackalloc byte[512];
        int result;
        try
        {
            result = LStat(path, ref MemoryMarshal.GetReference(status));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            nativeMissing = true;
            return false;
        }
        if (result != 0)
        {
            // ENOENT and ENOTDIR: nothing there. Anything else (a name too long, no permission) is for the
            // managed checks to describe.
            int error = Marshal.GetLastPInvokeError();
            if (error is 2 or 20) return true;
            return false;
        }
        int mode = BitConverter.ToInt32(status[4..8]);
        kind = (mode & 0xF000) switch
        {
            0x8000 => DataFileKind.Regular,
            0x4000 => DataFileKind.Directory,
            0xA000 => DataFileKind.Link,
            _ => DataFileKind.Special,
        };
        return true;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte status);
}
