using System.Runtime.InteropServices;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// Finds a function of the system's OpenGL library by name, for the few calls raylib does not wrap.
/// </summary>
internal static class GlExports
{
    /// <summary>The function's address, or zero where no OpenGL library with it was found.</summary>
    public static IntPtr Find(string function)
    {
        foreach (string name in LibraryNames())
            if (NativeLibrary.TryLoad(name, out IntPtr library) && NativeLibrary.TryGetExport(library, function, out IntPtr address))
                return address;
        return IntPtr.Zero;
    }

    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }
}
