namespace CombineRush.Desktop.Rendering;

/// <summary>
/// Hands the commands issued so far to the OpenGL driver without waiting for them. Software OpenGL
/// starts rasterising only when it is handed work, so a flush after the scene lets its threads fill the
/// scene's pixels while the interface is still being built, instead of all of it waiting for the present.
/// Raylib has no call for it; the system's OpenGL library exports glFlush on every desktop system.
/// </summary>
internal sealed unsafe class GlFlush
{
    private readonly delegate* unmanaged<void> flush;

    public GlFlush() => flush = (delegate* unmanaged<void>)GlExports.Find("glFlush");

    /// <summary>False where no OpenGL library was found: then nothing is flushed early, and the present does it.</summary>
    public bool Available => flush != null;

    /// <summary>Raylib's batch goes to OpenGL first, then OpenGL's queue to the driver.</summary>
    public void Now()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        DriverOnly();
    }

    /// <summary>
    /// OpenGL's queue to the driver, leaving raylib's batch alone: for a pass drawing straight through
    /// OpenGL, where drawing raylib's batch would change the shader and arrays under it.
    /// </summary>
    public void DriverOnly()
    {
        if (flush != null) flush();
    }
}
