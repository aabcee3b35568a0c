using CombineRush.Game;
using System.Diagnostics;
using CombineRush.Game.Save;
using CombineRush.Platform.Storage;
using CombineRush.Platform.Core;

namespace CombineRush.Tools.KillWrite;

public sealed record KillOptions
{
    public int Seed { get; init; } = 1;
    public int Kills { get; init; } = 1000;

    /// <summary>Longest wait after the writer is ready before it is killed.</summary>
    public int MaxDelayMilliseconds { get; init; } = 120;

    public Action<string>? Progress { get; init; }
}

/// <summary>What a kill run found. <see cref="Summary"/> is the one line a person reads.</summary>
public sealed class KillReport
{
    public int Kills;
    public int LoadFailures;
    public int Inconsistent;
    public int WentBack;
    public int TempsLeftAfterLoad;
    public int StrayFiles;
    public int MaxTempsSeen;

    /// <summary>Kills before which a link to a file outside was planted at the temporary file's name.</summary>
    public int LinksPlanted;
    public int LinksFollowed;

    /// <summary>Kills before which the settings file was saved again in UTF-16 or UTF-32, as an editor might.</summary>
    public int Reencoded;

    /// <summary>Loads that found the value the writer tries once a round past the file's cap (it must be refused).</summary>
    public int OversizeStored;

    /// <summary>Kills that found a temporary file, that is, landed while a write was under way.</summary>
    public int KillsMidWrite;
    public int RoundsReached;
    public List<string> Failures { get; } = new();

    public int FailureCount => LoadFailures + Inconsistent + WentBack + TempsLeftAfterLoad + StrayFiles + LinksFollowed + OversizeStored;
    public bool Clean => FailureCount == 0;

    public string Summary =>
        $"kill-mid-write: {Kills} kills ({KillsMidWrite} while a write was under way), {RoundsReached} rounds of {WriterLoop.Keys.Length} writes reached; {LoadFailures} failed loads, {Inconsistent} keys " +
        $"holding neither old nor new value, {WentBack} stores that went back, {TempsLeftAfterLoad} temporary files left " +
        $"after a load, {StrayFiles} stray files; {LinksPlanted} links planted at the temporary name ({LinksFollowed} followed), " +
        $"{Reencoded} files saved again in UTF-16/32, {OversizeStored} oversize values stored; {FailureCount} failures in all";
}

/// <summary>
/// Kills a writing child process at random moments, over and over, and after each kill loads the store as
/// the next start would: it must load cleanly, hold the old or the new value of every key, never go back,
/// and leave no temporary file behind.
/// </summary>
public static class KillTester
{
    public static KillReport Run(KillOptions options)
    {
        // The save store lives in a world's services: this run gets a world of its own.
        _ = new World();
        var report = new KillReport();
        var random = new Random(options.Seed);
        string folder = Path.Combine(Path.GetTempPath(), "combine-rush-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        int lastFirst = 0, lastLast = 0;
        try
        {
            string victim = Path.Combine(Path.GetDirectoryName(folder)!, Path.GetFileName(folder) + "-victim.txt");
            for (int kill = 1; kill <= options.Kills; kill++)
            {
                bool linked = kill % 5 == 0 && PlantLink(folder, victim, report);
                bool reencoded = kill % 7 == 0 && Reencode(folder, random, report);
                KillOnce(folder, random.Next(0, options.MaxDelayMilliseconds + 1), report);
                report.Kills++;
                if (linked && File.ReadAllText(victim) != VictimText)
                {
                    report.LinksFollowed++;
                    report.Failures.Add($"kill {kill}: a link at the temporary name was written through");
                }
                Check(folder, kill, reencoded, ref lastFirst, ref lastLast, report);
                report.RoundsReached = lastFirst;
                if (kill % 100 == 0) options.Progress?.Invoke($"{kill} of {options.Kills}: {report.Summary}");
            }
        }
        finally
        {
            Data_LoaderController.Reset();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            try { File.Delete(Path.Combine(Path.GetDirectoryName(folder)!, Path.GetFileName(folder) + "-victim.txt")); } catch (IOException) { }
        }
        return report;
    }

    private const string VictimText = "not the game's";

    /// <summary>A link at "settings.json.tmp" to a file outside the folder, as a hostile user plants one.</summary>
    private static bool PlantLink(string folder, string victim, KillReport report)
    {
        File.WriteAllText(victim, VictimText);
        string temp = Path.Combine(folder, FileKeyValueSettings.DefaultFileName + ".tmp");
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
            File.CreateSymbolicLink(temp, victim);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return false;
        }
        report.LinksPlanted++;
        return true;
    }

    /// <summary>The settings file saved again in UTF-16 or UTF-32, with or without a byte-order mark.</summary>
    private static bool Reencode(string folder, Random random, KillReport report)
    {
        string path = Path.Combine(folder, FileKeyValueSettings.DefaultFileName);
        if (!File.Exists(path)) return false;
        System.Text.Encoding encoding = random.Next(4) switch
        {
            0 => new System.Text.UnicodeEncoding(false, true),
            1 => new System.Text.UnicodeEncoding(true, true),
            2 => new System.Text.UTF32Encoding(false, true),
            _ => new System.Text.UTF32Encoding(true, true),
        };
        byte[] mark = random.Next(2) == 0 ? encoding.GetPreamble() : [];
        File.WriteAllBytes(path, [.. mark, .. encoding.GetBytes(File.ReadAllText(path))]);
        report.Reencoded++;
        return true;
    }

    private static void KillOnce(string folder, int delayMilliseconds, KillReport report)
    {
        using Process child = SelfProcess.Start(typeof(KillTester).Assembly, [Program.ChildOption, folder]);
        string? line = child.StandardOutput.ReadLine();
        if (line != "ready")
        {
            child.WaitForExit();
            report.LoadFailures++;
            report.Failures.Add($"the writer did not start: {line} {child.StandardError.ReadToEnd().Trim()}");
            return;
        }
        Thread.Sleep(delayMilliseconds);
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
    }

    private static void Check(string folder, int kill, bool reencoded, ref int lastFirst, ref int lastLast, KillReport report)
    {
        int temps = Directory.GetFiles(folder, "*.tmp").Length;
        report.MaxTempsSeen = Math.Max(report.MaxTempsSeen, temps);
        if (temps > 0) report.KillsMidWrite++;

        var log = new List<string>();
        Data_LoaderController.Reset();
        try
        {
            Data_LoaderController.Open(GameSetup.OpenSaveFile(folder, log.Add), log.Add);
        }
        catch (Exception e)
        {
            report.LoadFailures++;
            report.Failures.Add($"kill {kill}: the load threw {e.GetType().Name}: {e.Message}");
            return;
        }
        // The only thing a kill may leave is one unfinished temporary file, which the load removes and reports.
        foreach (string line in log)
        {
            if (line.Contains("unfinished write", StringComparison.Ordinal)) continue;
            // A file saved again in another encoding is read whole, kept aside once, and rewritten in UTF-8.
            if (reencoded && line.Contains(" text, not UTF-8", StringComparison.Ordinal)) continue;
            report.LoadFailures++;
            report.Failures.Add($"kill {kill}: {line}");
        }

        if (Data_LoaderController.HasKey(WriterLoop.OversizeKey))
        {
            report.OversizeStored++;
            report.Failures.Add($"kill {kill}: the value past the file's cap was stored");
        }
        var rounds = new int[WriterLoop.Keys.Length];
        for (int k = 0; k < rounds.Length; k++) rounds[k] = WriterLoop.RoundOf(WriterLoop.Keys[k]);
        Data_LoaderController.Reset();

        // Old or new: the keys read g for a first few and g - 1 for the rest.
        bool consistent = rounds[^1] >= 0 && rounds[0] - rounds[^1] is 0 or 1;
        for (int k = 1; k < rounds.Length; k++) consistent &= rounds[k] == rounds[0] || rounds[k] == rounds[0] - 1;
        for (int k = 1; k < rounds.Length; k++) consistent &= rounds[k] <= rounds[k - 1];
        if (!consistent)
        {
            report.Inconsistent++;
            report.Failures.Add($"kill {kill}: rounds {string.Join(",", rounds)}");
        }
        if (rounds[0] < lastFirst || rounds[^1] < lastLast)
        {
            report.WentBack++;
            report.Failures.Add($"kill {kill}: rounds {string.Join(",", rounds)} after {lastFirst}..{lastLast}");
        }
        lastFirst = Math.Max(lastFirst, rounds[0]);
        lastLast = Math.Max(lastLast, rounds[^1]);

        foreach (string file in Directory.GetFiles(folder))
        {
            string name = Path.GetFileName(file);
            if (name == FileKeyValueSettings.DefaultFileName) continue;
            if (reencoded && name.StartsWith(FileKeyValueSettings.DefaultFileName + ".damaged-", StringComparison.Ordinal))
            {
                // The copy of the re-encoded file, kept aside as every damaged file is: expected, and cleared for the next round.
                File.Delete(file);
                continue;
            }
            if (name.EndsWith(".tmp", StringComparison.Ordinal)) report.TempsLeftAfterLoad++;
            else report.StrayFiles++;
            report.Failures.Add($"kill {kill}: {name} left in the folder");
        }
    }
}
