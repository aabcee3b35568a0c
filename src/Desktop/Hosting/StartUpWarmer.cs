using System.Runtime.CompilerServices;

namespace CombineRush.Desktop.Hosting;

/// <summary>
/// Plays the game's first frames once more, where nobody sees them, on a worker thread while the main
/// thread opens the window. In builds whose code is compiled as it first runs (ReadyToRun for Windows and
/// macOS, and `dotnet run`), loading and compiling what the first scenes touch costs more than building
/// them; done here, it overlaps the window's start instead of delaying the first frame. Builds compiled
/// ahead of time have nothing to load, so they skip it.
/// </summary>
internal static class StartUpWarmer
{
    /// <summary>Frames the worker plays: the boot scene, the scene it moves on to, and that scene's first frame.</summary>
    public const int Frames = 3;

    /// <summary>Whether warming up pays in this build.</summary>
    public static bool Pays => RuntimeFeature.IsDynamicCodeCompiled;

    /// <summary>Runs <paramref name="play"/> on a background thread when it pays; returns that thread, or null.</summary>
    /// <param name="play">Builds a world of its own and plays <see cref="Frames"/> frames in it. It must write no file and
    /// fetch nothing: the game's scenes on a save store in memory, with no outside services, do neither.</param>
    public static Thread? Start(Action play)
    {
        if (!Pays) return null;
        var worker = new Thread(() => Run(play)) { IsBackground = true, Name = "start-up warm-up" };
        // No execution context: the world the worker makes never becomes the main thread's current one.
        worker.UnsafeStart();
        return worker;
    }

    private static void Run(Action play)
    {
        try
        {
            play();
        }
        catch (Exception)
        {
            // Whatever fails here fails again in the real world, which reports it; this one is only a rehearsal.
        }
        // The rehearsal's garbage goes now, while the main thread waits for the window in native code (a
        // collection does not stop it there). Left in the heap, it made the first scene's collections
        // several times longer, on the main thread, before the first frame.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
