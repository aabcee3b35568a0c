/*
 * Reads the options, then in each round lets GameRun.Bench measure the game before
 * BaselineScene.Run, because the baseline is built from the triangle and draw counts the game
 * reports. Each round prints its own line and adds to lists of means, from which the closing
 * averages and ratios come. Exit codes are 0 for a finished run or help, 1 when the game gives no
 * figures and 2 for an unknown option.
 */
using System.Globalization;

namespace CombineRush.Tools;

/// <summary>
/// How close the game's frame comes to the least raylib can do with the same work: runs the game's frame
/// benchmark, then draws as many lit cubes as the game drew triangles, in as many instanced draws, in a
/// window of the same size, and prints both means and their ratio, with each side's split and the cost
/// of an empty frame of that size. Rounds alternate game and baseline, so both see the same load on the
/// machine. With <c>--against</c>, each round also measures a second scene just before the first, and
/// the two scenes' ratio is printed from those alternating runs.
/// </summary>
public static class Program
{
    /// <summary>
    /// The defaults are written out here and again as Main's starting values, so a change must
    /// reach both. The warm-up described is the baseline's Math.Min(60, frames / 10): 600 frames
    /// give 60, 300 give 30.
    /// </summary>
    public const string Usage =
        """
        Usage: CombineRush.RenderBaseline [options]   (needs a display: run it under xvfb-run)

          --scene <name>      the game's scene to measure (default Level1)
          --frames <n>        frames per measurement (default 600; the first tenth, at most 60, is warm-up)
          --width <pixels>    window width (default 1280)
          --height <pixels>   window height (default 720)
          --rounds <n>        game-then-baseline rounds (default 2)
          --render-scale <s>  passed on to the game (default: the game's own)
          --against <name>    also measure this scene in every round, just before --scene, and print
                              --scene's frame over it (e.g. --scene dense-field --against Level1)
        """;

    public static int Main(string[] args)
    {
        string scene = "Level1";
        int frames = 600, width = 1280, height = 720, rounds = 2;
        string? renderScale = null, against = null;
        for (int i = 0; i < args.Length; i++)
        {
            // The following argument is looked up before the option is known; cases that use it
            // move i past it, so it is not read as an option itself.
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--scene": scene = value; i++; break;
                // Numbers are parsed with the invariant culture, so the machine's locale does not
                // change what is accepted.
                case "--frames": frames = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--width": width = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--height": height = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--rounds": rounds = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--render-scale": renderScale = value; i++; break;
                case "--against": against = value; i++; break;
                case "--help" or "-h": Console.WriteLine(Usage); return 0;
                default:
                    Console.Error.WriteLine($"RenderBaseline: unknown option '{args[i]}'");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        // The lists of means gain one entry per round. The processor lists may be shorter, since
        // that figure is added only when the game printed it.
        var gameMeans = new List<double>();
        var baseMeans = new List<double>();
        var emptyMeans = new List<double>();
        var gameProcessor = new List<double>();
        var baseProcessor = new List<double>();
        var againstMeans = new List<double>();
        var againstProcessor = new List<double>();
        for (int round = 1; round <= rounds; round++)
        {
            if (against is not null)
            {
                // Run with the same frames, size and render scale as the main scene, so that the
                // scene is the only option that differs between the two.
                GameFigures? other = GameRun.Bench(against, frames, width, height, renderScale);
                if (other is null)
                {
                    Console.Error.WriteLine($"RenderBaseline: the game's benchmark printed no figures for {against}");
                    // Stops the whole run without the closing averages, as a round without this
                    // scene would leave the lists uneven.
                    return 1;
                }
                againstMeans.Add(other.MeanMs);
                if (other.ProcessorMs is double otherUsed) againstProcessor.Add(otherUsed);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {round}: game {against} {other.MeanMs:0.00} ms ({other.Triangles:0} triangles, {other.DrawCalls} draws; {other.Phases}); " +
                    $"processor time a frame (all threads) {Figure(other.ProcessorMs)} ms"));
            }
            GameFigures? game = GameRun.Bench(scene, frames, width, height, renderScale);
            if (game is null)
            {
                Console.Error.WriteLine("RenderBaseline: the game's benchmark printed no figures");
                return 1;
            }
            // The mean triangle count becomes cubes of 12 triangles and the draw count splits
            // them: 120000 triangles in 40 draws make 10000 cubes, 250 to a draw.
            BaselineFigures baseline = BaselineScene.Run(width, height, frames, game.Triangles, game.DrawCalls);
            gameMeans.Add(game.MeanMs);
            baseMeans.Add(baseline.MeanMs);
            emptyMeans.Add(baseline.EmptyMs);
            // The baseline's processor time is kept only alongside the game's, so both sums cover
            // the same rounds and their ratio compares like with like.
            if (game.ProcessorMs is double used)
            {
                gameProcessor.Add(used);
                baseProcessor.Add(baseline.ProcessorMs);
            }
            // The last entry of againstMeans belongs to this round, because it was added above.
            // The nested string is built on its own, outside the invariant formatting of
            // string.Create, so its number is formatted explicitly.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round}: game {scene} {game.MeanMs:0.00} ms ({game.Triangles:0} triangles, {game.DrawCalls} draws; {game.Phases}); " +
                $"baseline {baseline.MeanMs:0.00} ms (draw {baseline.DrawMs:0.00}, present {baseline.PresentMs:0.00}); ratio {game.MeanMs / baseline.MeanMs:0.00}; " +
                $"empty frame {baseline.EmptyMs:0.00} ms; processor time a frame (all threads) game {Figure(game.ProcessorMs)} ms, baseline {baseline.ProcessorMs:0.00} ms" +
                $"{(against is null ? "" : $"; {scene}/{against} {(game.MeanMs / againstMeans[^1]).ToString("0.00", CultureInfo.InvariantCulture)}")}"));
        }
        // A ratio of sums, which weighs each round by its length. Game means of 4 and 6 ms over
        // baselines of 2 and 4 ms give 10 / 6 = 1.67, where averaging the two ratios would give
        // 1.75.
        double ratio = gameMeans.Sum() / baseMeans.Sum();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene} at {width}x{height}: game {gameMeans.Average():0.00} ms, baseline {baseMeans.Average():0.00} ms a frame; game/baseline {ratio:0.00}; " +
            $"an empty frame (clear and present) {emptyMeans.Average():0.00} ms"));
        // The work behind the frames, which a busy machine stretches less than the wall-clock times.
        if (gameProcessor.Count > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"processor time a frame, all threads: game {gameProcessor.Average():0.00} ms, baseline {baseProcessor.Average():0.00} ms; game/baseline {gameProcessor.Sum() / baseProcessor.Sum():0.00}"));
        // The two scenes are compared by their sums as well; both lists hold one mean per round
        // here, since a failed measurement has already ended the run.
        if (against is not null)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scene} against {against}, measured alternately: {gameMeans.Average():0.00} ms against {againstMeans.Average():0.00} ms a frame; {scene}/{against} {gameMeans.Sum() / againstMeans.Sum():0.00}"));
            // Printed only when both scenes gave equally many processor figures, since sums over
            // different numbers of rounds would skew the ratio.
            if (againstProcessor.Count == gameProcessor.Count && gameProcessor.Count > 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"processor time a frame, all threads: {scene} {gameProcessor.Average():0.00} ms, {against} {againstProcessor.Average():0.00} ms; {scene}/{against} {gameProcessor.Sum() / againstProcessor.Sum():0.00}"));
        }
        return 0;
    }

    /// <summary>
    /// Returns finished text, so a missing figure can stand as "?" in the same place as a number
    /// with two decimals.
    /// </summary>
    private static string Figure(double? value) => value is double v ? v.ToString("0.00", CultureInfo.InvariantCulture) : "?";
}
