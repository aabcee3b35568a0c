/*
 * Exercises ReplayLibrary on real directories: which replays it keeps or prunes, and how it
 * behaves around links, pipes, a full disk and a huge foreign file. xUnit builds a new instance
 * for each test, so each gets its own temporary root, which Dispose removes. The library is given
 * a log sink and a clock that moves on one second per reading, which makes file names predictable
 * and lets a refused replay be read from the logged lines.
 */
using CombineRush.Desktop.Replays;
using CombineRush.Game.Replays;

namespace CombineRush.Desktop.Tests.Replays;

public sealed class ReplayLibraryTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "cr-replays-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> logged = new();
    /// <summary>
    /// The clock lambdas add a second before they return, so the first reading is 12:00:01, not
    /// 12:00:00.
    /// </summary>
    private DateTime now = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public ReplayLibraryTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static Replay Match(string outcome, int frames = 10) => new()
    {
        Build = "b", Level = "Level1", Seed = 1, Outcome = outcome,
        FrameTimes = Enumerable.Repeat(1f / 60f, frames).ToArray(), Stick = [], Checkpoints = [],
    };

    private ReplayLibrary Library() => new(root, logged.Add, () => now = now.AddSeconds(1));

    [Fact]
    public void KeepsEveryWin_AndTheTwentyNewestOthers_AndReadsThemBack()
    {
        ReplayLibrary library = Library();
        var kept = new List<string>();
        // Wins fall on 0, 5, 10, 15, 20 and 25, six in all, which leaves 24 others to be pruned
        // down to KeepRecent. Match i has i + 1 frames, so the last one must load back with 30.
        for (int i = 0; i < 30; i++) kept.Add(library.Keep(Match(i % 5 == 0 ? "win" : "lose", frames: i + 1))!);

        List<string> files = library.Files();
        Assert.Equal(6 + ReplayLibrary.KeepRecent, files.Count);
        Assert.All(kept.Where((_, i) => i % 5 == 0), win => Assert.Contains(win, files));
        // The sequences are compared in order, so Files() has to list the surviving others from
        // oldest to newest.
        Assert.Equal(kept.Where((_, i) => i % 5 != 0).TakeLast(ReplayLibrary.KeepRecent), files.Where(f => !f.Contains("-win")));
        Assert.Equal(30, ReplayFile.Load(kept[^1]).Frames);
        Assert.Empty(Directory.GetFiles(library.Folder, "*.tmp"));
        Assert.Empty(logged);
    }

    [Fact]
    public void ALinkedReplaysFolder_IsNotWrittenThrough_AndALinkedFileIsNotRead()
    {
        // On Windows the test returns here and passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        string elsewhere = Path.Combine(root, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        Directory.CreateSymbolicLink(Path.Combine(root, ReplayLibrary.FolderName), elsewhere);

        // A refusal shows as a null result and a logged line, not as an exception.
        Assert.Null(Library().Keep(Match("win")));
        Assert.Empty(Directory.GetFiles(elsewhere));
        Assert.Contains(logged, line => line.Contains("replay not kept"));

        string real = Path.Combine(elsewhere, "real.crreplay");
        File.WriteAllBytes(real, ReplayFile.Write(Match("win")));
        string link = Path.Combine(root, "link.crreplay");
        File.CreateSymbolicLink(link, real);
        Assert.Contains("is a link", Assert.Throws<ReplayFileException>(() => ReplayFile.Load(link)).Message);

        // A pipe would hang an ordinary open.
        string pipe = Path.Combine(root, "pipe.crreplay");
        if (CombineRush.Tests.Shared.PlantedFiles.TryMakeFifo(pipe))
            Assert.Contains("not a plain file", Assert.Throws<ReplayFileException>(() => ReplayFile.Load(pipe)).Message);
    }

    [Fact]
    public void PlantedPipeAndLinkInTheFolder_AreNeitherOpenedNorFollowed_AndTheReplayIsKeptBeside()
    {
        if (OperatingSystem.IsWindows()) return;
        string folder = Path.Combine(root, ReplayLibrary.FolderName);
        Directory.CreateDirectory(folder);
        string outside = Path.Combine(root, "outside.txt");
        File.WriteAllText(outside, "untouched");
        // The names the next two replays would take (the clock ticks a second a call).
        string stem1 = Path.Combine(folder, "20260101-120001-Level1-win"), stem2 = Path.Combine(folder, "20260101-120002-Level1-lose");
        // These stems hold only if Keep reads the clock once per call: 12:00:01 for the win,
        // 12:00:02 for the loss.
        Assert.True(CombineRush.Tests.Shared.PlantedFiles.TryMakeFifo(stem1 + ReplayFile.Extension));
        Assert.True(CombineRush.Tests.Shared.PlantedFiles.TryLink(stem2 + ReplayFile.Extension, outside));

        ReplayLibrary library = Library();
        string? win = library.Keep(Match("win"));
        string? lose = library.Keep(Match("lose"));

        // A taken name is passed over with a -2 suffix, whether a pipe or a link holds it.
        Assert.Equal(stem1 + "-2" + ReplayFile.Extension, win);
        Assert.Equal(stem2 + "-2" + ReplayFile.Extension, lose);
        Assert.Equal("untouched", File.ReadAllText(outside));
        Assert.Equal(10, ReplayFile.Load(win!).Frames);
        Assert.DoesNotContain(stem2 + ReplayFile.Extension, library.Files());
        Assert.Empty(logged);
    }

    [Fact]
    public void FullDisk_KeepsNoReplay_LeavesNothingBehind_AndTheNextOneIsKeptOnceThereIsRoom()
    {
        using var disk = CombineRush.Tests.Shared.FullDisk.TryMount();
        if (disk is null) return; // mounting needs root on Linux
        var library = new ReplayLibrary(disk.Path, logged.Add, () => now = now.AddSeconds(1));
        // Made before the disk is filled, so that the failure under test comes from writing the
        // replay and not from creating its folder.
        Directory.CreateDirectory(library.Folder);
        disk.Fill();

        Assert.Null(library.Keep(Match("win", frames: 3000)));
        Assert.Contains(logged, line => line.StartsWith("warning: replay not kept", StringComparison.Ordinal));
        // Lists entries of any name, so a half-written temporary file would fail this too.
        Assert.Empty(Directory.GetFileSystemEntries(library.Folder));

        disk.Free();
        Assert.NotNull(library.Keep(Match("win", frames: 3000)));
        Assert.Single(library.Files());
    }

    [Fact]
    public void SomethingHugePlantedInTheFolder_CostsNoKeptReplay_AndIsLeftAlone()
    {
        string folder = Path.Combine(root, ReplayLibrary.FolderName);
        Directory.CreateDirectory(folder);
        // Sorts after every name the library gives, so a prune by age would reach the kept replays first.
        string huge = Path.Combine(folder, "zz-planted" + ReplayFile.Extension);
        // Only the length is set and nothing is written; 3L << 30 is 3,221,225,472 bytes, which
        // would overflow an int.
        using (var sparse = File.Create(huge)) sparse.SetLength(3L << 30);

        ReplayLibrary library = Library();
        string? kept = library.Keep(Match("lose"));

        Assert.NotNull(kept);
        Assert.True(File.Exists(kept));
        Assert.True(File.Exists(huge));
        // The planted file carries the replay extension, yet it must be missing from the list
        // while still being on the disk.
        Assert.Equal([kept], library.Files());
    }
}
