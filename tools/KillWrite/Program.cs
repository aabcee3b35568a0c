/*
 * Plays one of two parts, picked from the arguments: the child, which hands a folder to WriterLoop
 * and writes there until it is killed, or the tester, which parses its options, runs KillTester
 * and prints the report. The child's loop has no way out but an exception, so its part is tested
 * for before options are parsed.
 */
using System.Globalization;

namespace CombineRush.Tools.KillWrite;

/// <summary>
/// Kill-mid-write test: --seed N --kills N [--max-delay MS]. Exit code 0 when nothing failed, 1 when
/// something did, 2 for a bad argument. --child FOLDER is the writer's part.
/// </summary>
public static class Program
{
    public const string ChildOption = "--child";
    private const string Usage = "Usage: CombineRush.KillWrite [--seed N] [--kills N] [--max-delay MS]";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == ChildOption)
        {
            WriterLoop.Run(args[1], Console.Out);
            return 0;
        }

        var options = new KillOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // A missing, non-numeric or negative value makes this false, so "--seed -1" falls to
            // the default case, which names "--seed" as the bad argument.
            bool hasValue = i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value >= 0;
            switch (args[i])
            {
                // The ++i steps over the value: in "--kills 5 --seed 2", i goes from 0 to 1 here
                // and the loop moves it on to 2.
                case "--seed" when hasValue: options = options with { Seed = int.Parse(args[++i], CultureInfo.InvariantCulture) }; break;
                case "--kills" when hasValue: options = options with { Kills = int.Parse(args[++i], CultureInfo.InvariantCulture) }; break;
                case "--max-delay" when hasValue: options = options with { MaxDelayMilliseconds = int.Parse(args[++i], CultureInfo.InvariantCulture) }; break;
                case "--help":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine($"KillWrite: bad argument '{args[i]}'. {Usage}");
                    return 2;
            }
        }

        // Progress goes to standard error, which keeps standard output for the report.
        KillReport report = KillTester.Run(options with { Progress = Console.Error.WriteLine });
        Console.WriteLine(report.Summary);
        Console.WriteLine($"  most temporary files seen right after a kill: {report.MaxTempsSeen}");
        foreach (string failure in report.Failures.Take(20)) Console.WriteLine("  " + failure);
        return report.Clean ? 0 : 1;
    }
}
