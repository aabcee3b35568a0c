using System.Runtime.InteropServices;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// Keeps some free space at the top of the C heap. Software OpenGL takes a few megabytes of scratch
/// memory for every frame's draws and hands it back at the end; with the C library's default the heap
/// was shrunk and grown again every frame, and the kernel's work of unmapping and re-faulting those
/// pages (about a fifth of the scene's submission time on the main thread) went into every frame.
/// A pad the size of that scratch memory keeps the pages between frames; peak memory stays the same,
/// as every frame touched them anyway. Linux's C library only; elsewhere nothing happens.
/// </summary>
internal static partial class NativeHeapPad
{
    private const int TopPadOption = -2; // M_TOP_PAD
    public const int PadBytes = 4 << 20;

    /// <summary>Asks the C library to keep <see cref="PadBytes"/> at the heap's top; false where it cannot.</summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return SetOption(TopPadOption, PadBytes) == 1; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
