using System.Globalization;
using CombineRush.Game.Replays;
using CombineRush.Platform.Storage;

namespace CombineRush.Desktop.Replays;

/// <summary>
/// The replays kept in the data folder's "replays" folder: every match's replay is written there as it
/// completes (through the data folder's <see cref="DataFileWriter"/>: a temporary file, flushed, then
/// renamed into place; a link is never followed), and afterwards the folder keeps every win and the <see cref="KeepRecent"/> newest other
/// matches, and no more than <see cref="MaxFolderBytes"/> in all (the oldest go first, wins last).
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = "replays";
    public const int KeepRecent = 20;
    public const long MaxFolderBytes = 64L * 1024 * 1024;

    private readonly Action<string> log;
    private readonly Func<DateTime> clock;

    public ReplayLibrary(string dataFolder, Action<string> log, Func<DateTime>? clock = null)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        this.log = log;
        this.clock = clock ?? (() => DateTime.UtcNow);
    }

    public string Folder { get; }

    /// <summary>Writes <paramref name="replay"/> into the folder and prunes it; the file's path, or null when it could not be written.</summary>
    public string? Keep(Replay replay)
    {
        try
        {
            if (IsLink(Folder)) throw new IOException("the replays folder is a link");
            Directory.CreateDirectory(Folder);
            byte[] bytes = ReplayFile.Write(replay);
            string stem = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + Safe(replay.Level) + "-" + Safe(replay.Outcome);
            string path = Path.Combine(Folder, stem + ReplayFile.Extension);
            for (int n = 2; DataFileKinds.Of(path) != DataFileKind.Missing; n++) path = Path.Combine(Folder, $"{stem}-{n}{ReplayFile.Extension}");
            DataFileWrite written = DataFileWriter.Replace(path, bytes);
            if (!written.Ok) throw new IOException(written.Error);
            Prune();
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"warning: replay not kept: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The replay files kept, oldest first (by name, which starts with the time). Only plain files named as
    /// the library names them count: anything else left in the folder (a link, a pipe, a huge file) is
    /// neither counted against the cap nor removed.
    /// </summary>
    public List<string> Files()
    {
        var files = new List<string>();
        if (!Directory.Exists(Folder) || IsLink(Folder)) return files;
        foreach (string path in Directory.EnumerateFiles(Folder, "*" + ReplayFile.Extension))
            if (IsOwnName(Path.GetFileName(path)) && DataFileKinds.Of(path) == DataFileKind.Regular) files.Add(path);
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>"yyyyMMdd-HHmmss-": the time every name the library gives starts with.</summary>
    private static bool IsOwnName(string name)
    {
        if (name.Length < 16 || name[8] != '-' || name[15] != '-') return false;
        for (int i = 0; i < 15; i++)
            if (i != 8 && !char.IsAsciiDigit(name[i])) return false;
        return true;
    }

    private void Prune()
    {
        List<string> files = Files();
        var others = files.Where(f => !IsWin(f)).ToList();
        var drop = new HashSet<string>(others.Take(Math.Max(0, others.Count - KeepRecent)));
        long total = files.Where(f => !drop.Contains(f)).Sum(f => new FileInfo(f).Length);
        // Over the size cap: the oldest other matches go first, then the oldest wins.
        foreach (string f in others.Concat(files.Where(IsWin)))
        {
            if (total <= MaxFolderBytes) break;
            if (drop.Add(f)) total -= new FileInfo(f).Length;
        }
        foreach (string f in drop)
        {
            try { File.Delete(f); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log($"warning: old replay not removed: {e.Message}"); }
        }
    }

    private static bool IsWin(string path) => Path.GetFileNameWithoutExtension(path).Contains("-win", StringComparison.Ordinal);

    private static bool IsLink(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return true;
        var dir = new DirectoryInfo(path);
        return dir.Exists && dir.LinkTarget is not null;
    }

    private static string Safe(string text)
    {
        var chars = text.Where(char.IsAsciiLetterOrDigit).Take(24).ToArray();
        return chars.Length > 0 ? new string(chars) : "match";
    }
}
