using System.Globalization;
using CombineRush.Game.Content.Levels;
using CombineRush.Tools;

// Headless match: plays whole matches without a window and prints what happened and what a frame cost.
//   --seed N        seed of the match (default 1)
//   --idle          the player's harvester is not steered
//   --grain N       play a dense level of N grain items instead of the default level
//   --twice         play the same match twice and check the summaries agree
//   --bench         the benchmark set: the default level and a 10,000-item level, three runs each
//   --runs N        with --bench: measured runs per level (default 3)
//   --warmup N      with --bench: unmeasured runs per level first, so the JIT has settled (default 2)
//   --survival N    an unsteered harvester over seeds 1..N at 30, 60 and 144 fps: how long it lasts
int seed = 1;
bool idle = false, twice = false, bench = false;
int survivalSeeds = 0;
int grain = 0, runs = 3, warmup = 2;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--idle": idle = true; break;
        case "--grain": grain = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--twice": twice = true; break;
        case "--bench": bench = true; break;
        case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--survival": survivalSeeds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}

if (survivalSeeds > 0)
{
    SurvivalRun.Print(grain > 0 ? DenseLevel.WithGrain(grain) : Levels.Meadow, survivalSeeds, new[] { 30, 60, 144 }, Console.Out);
    return 0;
}

if (bench)
{
    LevelDesign[] levels = grain > 0 ? new[] { DenseLevel.WithGrain(grain) } : new[] { Levels.Meadow, DenseLevel.WithGrain(10_000) };
    foreach (LevelDesign level in levels)
    {
        for (int w = 0; w < warmup; w++) MatchRunner.Run(new MatchRunner.Options { Level = level, Seed = seed, Bot = !idle });
        for (int run = 0; run < runs; run++)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var (summary, cost) = MatchRunner.Run(new MatchRunner.Options { Level = level, Seed = seed, Bot = !idle });
            watch.Stop();
            Console.WriteLine($"{level.SceneName} run {run + 1}: {summary.Frames} frames ({summary.SimulatedSeconds:F1} s simulated) in {watch.Elapsed.TotalSeconds:F3} s wall, grain {summary.TotalGrain}");
            Console.WriteLine(cost.Describe());
        }
    }
    return 0;
}

LevelDesign design = grain > 0 ? DenseLevel.WithGrain(grain) : Levels.Meadow;
var options = new MatchRunner.Options { Level = design, Seed = seed, Bot = !idle };
var (first, firstCost) = MatchRunner.Run(options);
Console.Write(first.Describe());
Console.WriteLine(firstCost.Describe());
if (!twice) return 0;

var (second, _) = MatchRunner.Run(options);
bool same = first.Describe() == second.Describe();
Console.WriteLine(same ? "second run: identical summary" : "second run: DIFFERENT summary\n" + second.Describe());
return same ? 0 : 1;
