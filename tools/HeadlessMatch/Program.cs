/*
 * Runs matches from the command line and turns their results into text and an exit code. Main
 * parses the arguments and picks one mode: help, survival table, difficulty shares, benchmark or a
 * single match. Bench and Play both go through MatchRunner.Run, but Bench compares frame costs
 * over many runs while Play reports one match and can record it or check that it repeats. Play
 * hands over to PlayBack when a replay file is given.
 */
using System.Globalization;
using CombineRush.Game.Arena;
using CombineRush.Game.Replays;

namespace CombineRush.Tools;

/// <summary>Headless match: plays whole matches without a window and prints what happened and what a frame cost.</summary>
public static class Program
{
    public const int ExitOk = 0;
    /// <summary>
    /// Returned when a second run's summary differs, a playback diverges, or a requested recording
    /// was not produced.
    /// </summary>
    public const int ExitDifferent = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        MatchArgs? options = MatchArgs.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"HeadlessMatch: {error}");
            Console.Error.WriteLine(MatchArgs.Usage);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(MatchArgs.Usage);
            return ExitOk;
        }
        // The modes are tested in order and the first that applies wins, so survival goes before
        // shares, and both before the benchmark.
        if (options.Survival > 0)
        {
            SurvivalRun.Print(options.Grain > 0 ? DenseLevel.WithGrain(options.Grain) : Levels.Meadow, options.Survival, new[] { 30, 60, 144 }, Console.Out);
            return ExitOk;
        }
        if (options.Shares > 0)
        {
            DifficultyShares.Print(options.Shares, options.Fps, Console.Out);
            return ExitOk;
        }
        return options.Bench ? Bench(options) : Play(options);
    }

    private static int Bench(MatchArgs options)
    {
        // A grain count outranks a named level; with neither, two levels are measured so that the
        // ratio at the end can be printed.
        LevelDesign[] levels = options.Grain > 0 ? new[] { DenseLevel.WithGrain(options.Grain) }
            : options.LevelGiven ? new[] { Levels.Find(options.Level)! }
            : new[] { Levels.Meadow, DenseLevel.WithGrain(10_000) };
        var medians = new double[levels.Length];
        for (int l = 0; l < levels.Length; l++)
        {
            LevelDesign level = levels[l];
            // Every run of a level shares these options, seed included, so the runs repeat one
            // setup and their spread shows timing.
            var match = new MatchRunner.Options { Level = level, Seed = options.Seed, Bot = !options.Idle };
            // The runtime compiles a hot method again, with what it saw running, a few tenths of a second
            // after its first calls: the runs before that are the warm-up, the median is the steady frame.
            for (int w = 0; w < options.Warmup; w++) MatchRunner.Run(match);
            var means = new double[options.Runs];
            for (int run = 0; run < options.Runs; run++)
            {
                var watch = System.Diagnostics.Stopwatch.StartNew();
                var (summary, cost) = MatchRunner.Run(match);
                watch.Stop();
                means[run] = cost.MeanMicroseconds;
                Console.WriteLine($"{level.SceneName} run {run + 1}: {summary.Frames} frames ({summary.SimulatedSeconds:F1} s simulated) in {watch.Elapsed.TotalSeconds:F3} s wall, grain {summary.TotalGrain}");
                Console.WriteLine(cost.Describe());
            }
            // Sorting puts the fastest run first and the slowest last, which the printed line
            // relies on. An even count averages the middle two: 10, 12, 14 and 20 give 13. At
            // least one run is needed.
            Array.Sort(means);
            medians[l] = means.Length % 2 == 1 ? means[means.Length / 2] : 0.5 * (means[means.Length / 2 - 1] + means[means.Length / 2]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level.SceneName}: median of the runs' mean frames {medians[l]:F1} µs (fastest {means[0]:F1}, slowest {means[^1]:F1}) after {options.Warmup} warm-up runs"));
        }
        // Medians of 50 and 200 µs print 4.00 ×; the check on the first median prevents a division
        // by zero.
        if (levels.Length == 2 && medians[0] > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{levels[1].SceneName} ÷ {levels[0].SceneName}, median mean frames: {medians[1] / medians[0]:F2} ×"));
        return ExitOk;
    }

    private static int Play(MatchArgs options)
    {
        // A replay takes over completely: the level comes from its file, and the other match
        // options, recording and the second run are not consulted.
        if (options.Replay is not null) return PlayBack(options.Replay);
        // A level name that Levels.Find does not know falls back to Meadow here.
        LevelDesign design = options.Grain > 0 ? DenseLevel.WithGrain(options.Grain) : Levels.Find(options.Level) ?? Levels.Meadow;
        var match = new MatchRunner.Options
        {
            Level = design, Seed = options.Seed, Bot = !options.Idle, FrameTime = 1f / options.Fps, Difficulty = options.Difficulty,
            Players = options.Players,
        };
        var (first, firstCost) = MatchRunner.Run(match);
        Console.Write(first.Describe());
        Console.WriteLine(firstCost.Describe());
        if (options.Record is not null)
        {
            // Without a recording the method returns at once, so a requested second run is not
            // made either.
            if (first.Recorded is null)
            {
                Console.Error.WriteLine("HeadlessMatch: the match ended before its recording did; nothing written");
                return ExitDifferent;
            }
            File.WriteAllBytes(options.Record, ReplayFile.Write(first.Recorded));
            Console.WriteLine($"  replay written to {options.Record} ({first.Recorded.Frames} frames)");
        }
        if (!options.Twice) return ExitOk;

        // The same options are played again and only the Describe texts are compared; the frame
        // cost is discarded because timings vary between identical matches.
        var (second, _) = MatchRunner.Run(match);
        bool same = first.Describe() == second.Describe();
        Console.WriteLine(same ? "second run: identical summary" : "second run: DIFFERENT summary\n" + second.Describe());
        return same ? ExitOk : ExitDifferent;
    }

    private static int PlayBack(string path)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.Load(path);
        }
        catch (ReplayFileException ex)
        {
            // A file rejected by the loader counts as a usage error, which keeps it distinct from
            // a replay that loads but diverges.
            Console.Error.WriteLine($"HeadlessMatch: {path}: {ex.Message}");
            return ExitUsage;
        }
        LevelDesign design = Levels.Find(replay.Level)!;
        var (summary, _) = MatchRunner.Run(new MatchRunner.Options { Level = design, Replay = replay });
        // A diverged playback prints its reason instead of the summary, with line breaks turned
        // into spaces to keep it on one line.
        if (summary.Divergence is not null)
        {
            Console.WriteLine($"replay diverged: {summary.Divergence.Replace('\n', ' ')}");
            return ExitDifferent;
        }
        Console.Write(summary.Describe());
        return ExitOk;
    }
}
