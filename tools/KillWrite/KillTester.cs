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

    /// <summary>Kills that found a temporary file, that is, landed while a write was under way.</summary>
    public int KillsMidWrite;
    public int RoundsReached;
    public List<string> Failures { get; } = new();

    public int FailureCount => LoadFailures + Inconsistent + WentBack + TempsLeftAfterLoad + StrayFiles;
    public bool Clean => FailureCount == 0;

    public string Summary =>
        $"kill-mid-write: {Kills} kills ({KillsMidWrite} while a write was under way), {RoundsReached} rounds of {WriterLoop.Keys.Length} writes reached; {LoadFailures} failed loads, {Inconsistent} keys " +
        $"holding neither old nor new value, {WentBack} stores that went back, {TempsLeftAfterLoad} temporary files left " +
        $"after a load, {StrayFiles} stray files; {FailureCount} failures in all";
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
            for (int kill = 1; kill <= options.Kills; kill++)
            {
                KillOnce(folder, random.Next(0, options.MaxDelayMilliseconds + 1), report);
                report.Kills++;
                Check(folder, kill, ref lastFirst, ref lastLast, report);
                report.RoundsReached = lastFirst;
                if (kill % 100 == 0) options.Progress?.Invoke($"{kill} of {options.Kills}: {report.Summary}");
            }
        }
        finally
        {
            Data_LoaderController.Reset();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        return report;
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

    private static void Check(string folder, int kill, ref int lastFirst, ref int lastLast, KillReport report)
    {
        int temps = Directory.GetFiles(folder, "*.tmp").Length;
        report.MaxTempsSeen = Math.Max(report.MaxTempsSeen, temps);
        if (temps > 0) report.KillsMidWrite++;

        var log = new List<string>();
        Data_LoaderController.Reset();
        try
        {
            Data_LoaderController.Open(new FileKeyValueSettings(folder, log.Add), log.Add);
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
            report.LoadFailures++;
            report.Failures.Add($"kill {kill}: {line}");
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
            if (name.EndsWith(".tmp", StringComparison.Ordinal)) report.TempsLeftAfterLoad++;
            else report.StrayFiles++;
            report.Failures.Add($"kill {kill}: {name} left in the folder");
        }
    }
}
