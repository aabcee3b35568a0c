/*
 * Runs the program's entry point inside the test process and judges it by its exit code, the
 * console text it writes and the log file it leaves behind. Console writers belong to the whole
 * process, so a test that swaps one puts the old one back in a finally block, and the class sits
 * in a console collection. The last test runs the start-up rehearsal on a worker thread and checks
 * how far its world got.
 */
using CombineRush.Desktop.Hosting;

namespace CombineRush.Desktop.Tests.Hosting;

[Collection(ConsoleCollection.Name)]
public class ProgramTests
{
    [Fact]
    public void Main_ExitsWithUsage_OnUnknownOption()
    {
        var stderr = new StringWriter();
        TextWriter original = Console.Error;
        Console.SetError(stderr);
        try
        {
            Assert.Equal(2, Program.Main(["--no-such-thing"]));
        }
        finally
        {
            Console.SetError(original);
        }
        Assert.Contains("unknown option '--no-such-thing'", stderr.ToString());
        Assert.Contains("Usage: CombineRush", stderr.ToString());
    }

    [Fact]
    public void Main_RunsTheRenderTestHeadless_AndWritesTheLogFile()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cr-program-" + Guid.NewGuid().ToString("N"));
        var stdout = new StringWriter();
        TextWriter original = Console.Out;
        Console.SetOut(stdout);
        int code;
        try
        {
            code = Program.Main(["--headless-frames", "20", "--data-dir", dir]);
        }
        finally
        {
            Console.SetOut(original);
        }

        Assert.Equal(0, code);
        // The same line must reach both the log file and standard output, so the log is read from
        // disk as well.
        string log = File.ReadAllText(Path.Combine(dir, "combine-rush.log"));
        Assert.Contains("headless run finished: 20 frames", log);
        Assert.Contains("headless run finished: 20 frames", stdout.ToString());
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void StartRehearsal_PlaysOnToTheMap_OnItsOwnThread_AndLeavesTheCallersWorldAlone()
    {
        var callers = new CombineRush.Platform.Core.World();
        CombineRush.Platform.Core.World? rehearsed = null;
        Thread? worker = StartUpWarmer.Start(() => rehearsed = Program.RehearseFirstFrames());

        Assert.NotNull(worker);
        // Joining before the asserts guarantees that the worker's write to rehearsed is visible
        // here; a rehearsal still running after 60 seconds fails the test.
        Assert.True(worker.Join(TimeSpan.FromSeconds(60)));
        // A rehearsal that failed would be swallowed and only make the start slow again: it must reach the map.
        Assert.NotNull(rehearsed);
        Assert.Equal(CombineRush.Game.Map.MapSceneBuilder.SceneName, rehearsed.Scenes.ActiveSceneName);
        Assert.DoesNotContain(rehearsed.Log.Recent, line => line.StartsWith("error:", StringComparison.Ordinal));
        // The rehearsal used a world of its own on the worker, yet this thread's current world
        // must still be the one made above.
        Assert.Same(callers, CombineRush.Platform.Core.World.Current);
    }
}
