using CombineRush.Desktop.Replays;
using CombineRush.Game.Replays;

namespace CombineRush.Desktop.Tests.Replays;

public sealed class ReplayLibraryTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "cr-replays-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> logged = new();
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
        for (int i = 0; i < 30; i++) kept.Add(library.Keep(Match(i % 5 == 0 ? "win" : "lose", frames: i + 1))!);

        List<string> files = library.Files();
        Assert.Equal(6 + ReplayLibrary.KeepRecent, files.Count);
        Assert.All(kept.Where((_, i) => i % 5 == 0), win => Assert.Contains(win, files));
        Assert.Equal(kept.Where((_, i) => i % 5 != 0).TakeLast(ReplayLibrary.KeepRecent), files.Where(f => !f.Contains("-win")));
        Assert.Equal(30, ReplayLibrary.Read(kept[^1]).Frames);
        Assert.Empty(Directory.GetFiles(library.Folder, "*.tmp"));
        Assert.Empty(logged);
    }

    [Fact]
    public void ALinkedReplaysFolder_IsNotWrittenThrough_AndALinkedFileIsNotRead()
    {
        if (OperatingSystem.IsWindows()) return;
        string elsewhere = Path.Combine(root, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        Directory.CreateSymbolicLink(Path.Combine(root, ReplayLibrary.FolderName), elsewhere);

        Assert.Null(Library().Keep(Match("win")));
        Assert.Empty(Directory.GetFiles(elsewhere));
        Assert.Contains(logged, line => line.Contains("replay not kept"));

        string real = Path.Combine(elsewhere, "real.crreplay");
        File.WriteAllBytes(real, ReplayFile.Write(Match("win")));
        string link = Path.Combine(root, "link.crreplay");
        File.CreateSymbolicLink(link, real);
        Assert.Contains("is a link", Assert.Throws<ReplayFileException>(() => ReplayLibrary.Read(link)).Message);

        // A pipe would hang an ordinary open.
        string pipe = Path.Combine(root, "pipe.crreplay");
        if (CombineRush.Tests.Shared.PlantedFiles.TryMakeFifo(pipe))
            Assert.Contains("not a plain file", Assert.Throws<ReplayFileException>(() => ReplayLibrary.Read(pipe)).Message);
    }
}
