/*
 * Runs the game where its surroundings fail it and checks that it plays on or refuses with a
 * reason. The tests of the whole program go through RunProgram, which calls Program.Main and
 * returns the exit code with both captured console streams. The log test builds a HostLog directly
 * and gives it a stream whose writes fail. Console writers are shared by the process, so the class
 * belongs to the non-parallel console collection.
 */
using CombineRush.Desktop.Hosting;
using CombineRush.Platform.Storage;
using CombineRush.Tests.Shared;

namespace CombineRush.Desktop.Tests.Hosting;

/// <summary>The host at its edges: a full disk, a failing log file, a blank data folder, a start without a network.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class HostEdgeTests
{
    private const string Progress = "{\"s\":\"\",\"i\":\"Coin&150\",\"f\":\"\"}";

    [Fact]
    public void TheGame_StartsAndPlaysOnAFullDisk_KeepingTheOldSaveIntact()
    {
        using FullDisk? disk = FullDisk.TryMount();
        if (disk is null) return; // not root: the injected faults below and in the storage tests stand in
        // The save has to be written before the disk is filled, or there would be no old file to
        // compare with.
        new FileKeyValueSettings(disk.Path).SetString("SaveData", Progress);
        byte[] before = File.ReadAllBytes(Path.Combine(disk.Path, "settings.json"));
        disk.Fill();

        (int code, string stdout, _) = RunProgram("--headless-frames", "400", "--data-dir", disk.Path);

        Assert.Equal(0, code);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(disk.Path, "settings.json")));
        // A save that cannot be written is told to the player as a notice; it must not show up as
        // an error or change the exit code.
        Assert.Contains("progress cannot be saved right now", stdout);
        Assert.DoesNotContain("error:", stdout);

        // Space again: the next run starts from the old save and saves as usual.
        disk.Free();
        (code, _, _) = RunProgram("--headless-frames", "400", "--data-dir", disk.Path);
        Assert.Equal(0, code);
        // The 150 coins must survive both the run on the full disk and the one after it.
        Assert.Contains("Coin&150", File.ReadAllText(Path.Combine(disk.Path, "settings.json")));
    }

    [Fact]
    public void TheLog_GivesUpItsFile_WhenAWriteFails_AndTheGameGoesOn()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Declared before the log, and using declarations are disposed in reverse order, so the
        // log is closed before its folder is deleted.
        using var folder = new TempDir();
        // The last argument supplies the log's stream, so writes fail here without a full disk.
        using var log = new HostLog(folder.Path, stdout, stderr, path => new NoSpaceStream());

        log.Write("first line");
        log.Write("error: a start-up error");
        log.Write("after the failure");

        Assert.Contains("after the failure", stdout.ToString());
        // Three lines are logged, but the notice appears once: after the first failure the file is
        // not tried again.
        Assert.Single(stderr.ToString().Split('\n'), line => line.Contains("stopped writing the log file"));
        Assert.Contains("error: a start-up error", stderr.ToString());
    }

    [Fact]
    public void AFreshStartWithoutANetwork_LogsNoError()
    {
        // An empty folder means no earlier save or log can influence the run.
        string dir = Directory.CreateTempSubdirectory("cr-offline-").FullName;
        try
        {
            (int code, string stdout, string stderr) = RunProgram("--headless-frames", "400", "--data-dir", dir);

            Assert.Equal(0, code);
            Assert.Contains("promo: no promotion host is configured; the panel is off", stdout);
            Assert.DoesNotContain("ERROR", stdout + File.ReadAllText(Path.Combine(dir, HostLog.FileName)));
            Assert.DoesNotContain("error:", stderr);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ABlankDataFolder_IsRefused()
    {
        (int code, _, string stderr) = RunProgram("--headless-frames", "1", "--data-dir", "   ");

        // Three spaces do count as a value on the command line, so the refusal must come from a
        // check on the folder name.
        Assert.Equal(GameHost.ExitUsage, code);
        Assert.Contains("--data-dir needs a folder name", stderr);
    }

    private static (int Code, string Stdout, string Stderr) RunProgram(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        TextWriter originalOut = Console.Out, originalError = Console.Error;
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            // Tuple elements are evaluated left to right, so Main has finished before the two
            // writers are read.
            return (Program.Main(args), stdout.ToString(), stderr.ToString());
        }
        finally
        {
            Console.SetOut(originalOut);
            Console.SetError(originalError);
        }
    }

    /// <summary>Takes nothing: every write fails as on a full disk.</summary>
    private sealed class NoSpaceStream : MemoryStream
    {
        /// <summary>
        /// Both overloads throw, so it does not matter whether the caller passes an array or a
        /// span.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("cr-log-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
