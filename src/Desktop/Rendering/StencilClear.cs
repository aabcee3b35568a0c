namespace CombineRush.Desktop.Rendering;

/// <summary>
/// Clears the stencil buffer along with raylib's clear of colour and depth. The window's depth buffer
/// shares its words with an 8-bit stencil; a clear of depth alone makes software OpenGL keep every
/// pixel's stencil bits, a read and masked write of the whole buffer on its rasteriser threads (3 ms of
/// processor time a frame at 1280x720), where a clear of both is a plain fill. Nothing draws with the
/// stencil, so clearing it changes no pixel. Where the system's OpenGL library cannot be found the
/// clear is skipped and only costs that time.
/// </summary>
internal static unsafe class StencilClear
{
    private const uint StencilBufferBit = 0x400;

    private static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)GlExports.Find("glClear");

    /// <summary>Clears the stencil of the buffer being drawn to; call right after the colour and depth clear, before anything is drawn.</summary>
    public static void AfterClearBackground()
    {
        if (Clear != null) Clear(StencilBufferBit);
    }
}
