/*
 * Command line of the match fuzzer, which plays the matches in this process or splits them among
 * copies of itself. Main parses the options, gets one MatchFuzzReport either way, prints it and
 * takes the exit code from it. With several jobs, RunInProcesses starts each child with its own
 * range of match indices and --totals-only, then merges the TOTALS and NOTE lines the children
 * print. Those two prefixes are the protocol between parent and child, so both ends have to change
 * together.
 */
using System.Diagnostics;
using System.Globalization;

namespace CombineRush.Tools.MatchFuzz;

/// <summary>
/// Runs the match fuzzer: --seed N --count N [--jobs N] [--min-seconds S] [--max-seconds S] [--replay-every N].
/// With --jobs the matches are shared among that many processes. Exit code 0 when nothing failed, 1 when
/// something did, 2 for a bad argument.
/// </summary>
public static class Program
{
    private const string Usage = "Usage: CombineRush.MatchFuzz [--seed N] [--count N] [--jobs N] [--min-seconds S] [--max-seconds S] [--replay-every N]";

    public static int Main(string[] args)
    {
        var options = new MatchFuzzOptions();
        int jobs = 1;
        bool totalsOnly = false;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            // TryParse gives false for a null value, so an option at the end of the line fails its
            // guard below and is reported as a bad argument.
            bool isInt = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0;
            // Zero, 3600 and above, and NaN are refused, since NaN fails both comparisons.
            bool isNumber = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d > 0 && d < 3600;
            switch (args[i])
            {
                case "--seed" when isInt: options = options with { Seed = n }; i++; break;
                case "--count" when isInt && n > 0: options = options with { Count = n }; i++; break;
                case "--first" when isInt: options = options with { First = n }; i++; break;
                case "--jobs" when isInt && n > 0: jobs = n; i++; break;
                case "--replay-every" when isInt: options = options with { ReplayEvery = n }; i++; break;
                case "--min-seconds" when isNumber: options = options with { MinSeconds = d }; i++; break;
                case "--max-seconds" when isNumber: options = options with { MaxSeconds = d }; i++; break;
                // Takes no value, so i is not moved on here as it is for the options above.
                case "--totals-only": totalsOnly = true; break;
                case "--help":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine($"MatchFuzz: bad argument '{args[i]}'. {Usage}");
                    return 2;
            }
        }
        if (options.MinSeconds > options.MaxSeconds)
        {
            Console.Error.WriteLine("MatchFuzz: --min-seconds is above --max-seconds");
            return 2;
        }

        var watch = Stopwatch.StartNew();
        // Children are started without --jobs, so they keep the default of 1 and play their
        // matches here instead of starting more processes.
        MatchFuzzReport report = jobs == 1
            ? MatchFuzzer.Run(options with { Progress = totalsOnly ? null : Console.Error.WriteLine })
            : RunInProcesses(options, jobs);
        if (totalsOnly)
        {
            // Prints the uncapped RawNotes, not Notes, so the parent can add up counts for
            // problems that would miss one child's top 20.
            foreach (string note in report.RawNotes) Console.WriteLine("NOTE " + note);
            Console.WriteLine(report.Totals);
            return report.Clean ? 0 : 1;
        }
        Console.WriteLine(report.Summary);
        Console.WriteLine($"  {watch.Elapsed.TotalSeconds:0} s wall, {jobs} process(es)");
        foreach (string note in report.Notes) Console.WriteLine("  " + note);
        return report.Clean ? 0 : 1;
    }

    /// <summary>
    /// Shares the matches among several processes and adds up their totals. Each world keeps its game's
    /// state, so threads would do too, but they share one garbage collector: twelve threads took 43 to 59 s
    /// over a run that twelve processes played in 18 to 32 s (server collection: 22 to 45 s).
    /// </summary>
    private static MatchFuzzReport RunInProcesses(MatchFuzzOptions options, int jobs)
    {
        var report = new MatchFuzzReport(options.Seed);
        var children = new List<Process>();
        // Rounds up so that no match is left over: 100 matches in 12 jobs give 9 each, and the
        // last job takes the 1 that remains.
        int per = (options.Count + jobs - 1) / jobs;
        for (int j = 0; j < jobs; j++)
        {
            int first = options.First + j * per;
            int count = Math.Min(per, options.First + options.Count - first);
            // Rounding up can use up the matches early: 5 matches in 4 jobs give 2, 2 and 1, and
            // the fourth job would start past the end.
            if (count <= 0) break;
            // Each child gets the run's own seed and absolute indices. Match seeds, first scenes
            // and the choice of replays depend on those, so they come out as in a single-process
            // run.
            children.Add(SelfProcess.Start(typeof(Program).Assembly,
            [
                "--seed", options.Seed.ToString(CultureInfo.InvariantCulture),
                "--first", first.ToString(CultureInfo.InvariantCulture), "--count", count.ToString(CultureInfo.InvariantCulture),
                "--replay-every", options.ReplayEvery.ToString(CultureInfo.InvariantCulture),
                "--min-seconds", options.MinSeconds.ToString(CultureInfo.InvariantCulture),
                "--max-seconds", options.MaxSeconds.ToString(CultureInfo.InvariantCulture), "--totals-only",
            ], readErrors: false));
        }
        // Reading starts on all children before any wait. A child whose output pipe filled up with
        // nobody reading would block, and WaitForExit would never return.
        var outputs = children.Select(c => c.StandardOutput.ReadToEndAsync()).ToArray();
        foreach (Process child in children) child.WaitForExit();
        // Outputs are taken in the order the children were started, not the order they finished,
        // so the first-seen places do not depend on timing.
        foreach (var output in outputs)
        {
            foreach (string line in output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (line.StartsWith("TOTALS ", StringComparison.Ordinal)) report.Merge(line);
                else if (line.StartsWith("NOTE ", StringComparison.Ordinal)) report.MergeNote(line[5..]);
            }
        }
        return report;
    }
}
