using System.Globalization;
using CombineRush.Platform.Core;

namespace CombineRush.Tools.SaveFuzz;

/// <summary>
/// Runs the save-file fuzzer: --seed N --count N [--no-child]. Exit code 0 when nothing failed, 1 when
/// something did, 2 for a bad argument. --touch LIST is the second process's part: load every store
/// folder named in LIST and write it again.
/// </summary>
public static class Program
{
    public const string TouchOption = "--touch";

    public static int Main(string[] args)
    {
        // The save store lives in a world's services: this run gets a world of its own.
        _ = new World();
        if (args.Length == 2 && args[0] == TouchOption)
        {
            foreach (string folder in File.ReadAllLines(args[1])) StoreFiles.LoadAndTouch(folder);
            return 0;
        }

        int seed = 1, count = 10_000;
        bool child = true;
        string? keep = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed): i++; break;
                case "--count" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out count) && count > 0: i++; break;
                case "--no-child": child = false; break;
                case "--keep-failures" when i + 1 < args.Length: keep = args[++i]; break;
                case "--help":
                    Console.WriteLine("Usage: CombineRush.SaveFuzz [--seed N] [--count N] [--no-child] [--keep-failures FOLDER]");
                    return 0;
                default:
                    Console.Error.WriteLine($"SaveFuzz: bad argument '{args[i]}'. Usage: CombineRush.SaveFuzz [--seed N] [--count N] [--no-child] [--keep-failures FOLDER]");
                    return 2;
            }
        }

        SaveFuzzReport report = SaveFuzzer.Run(new SaveFuzzOptions { Seed = seed, Count = count, ChildProcess = child, KeepFailuresIn = keep, Progress = Console.Error.WriteLine });
        Console.Write(report.Describe());
        return report.Clean ? 0 : 1;
    }
}
