using System.Globalization;
using CombineRush.Game.Arena;

namespace CombineRush.Tools;

/// <summary>
/// The difficulty measurement: every level over seeds 1..n at each difficulty, the bot driving the player's
/// harvester, and the computer harvesters' mean delivered share of the level's grain per match and harvester.
/// </summary>
public static class DifficultyShares
{
    /// <summary>The computer harvesters' mean delivered share (percent) over the seeds of one level at one difficulty.</summary>
    public static (double ComputerShare, double PlayerShare) Measure(LevelDesign level, Difficulty difficulty, int seeds, int fps)
    {
        double computer = 0, player = 0;
        int computerCount = 0;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var (summary, _) = MatchRunner.Run(new MatchRunner.Options
            {
                Level = level, Seed = seed, FrameTime = 1f / fps, Difficulty = difficulty, WarmupFrames = 0,
            });
            foreach (HarvesterResult h in summary.Harvesters)
            {
                if (h.PlayerIndex == 0) player += h.Percent;
                else { computer += h.Percent; computerCount++; }
            }
        }
        return (computerCount > 0 ? computer / computerCount : 0, player / seeds);
    }

    public static void Print(int seeds, int fps, TextWriter output)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"computer harvesters' mean delivered share per harvester, seeds 1..{seeds}, {fps} fps (player's share in brackets)"));
        output.WriteLine("  level    easy            normal          hard");
        foreach (LevelDesign level in Levels.All)
        {
            output.Write(string.Create(c, $"  {level.SceneName,-8}"));
            foreach (Difficulty d in new[] { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard })
            {
                var (computer, player) = Measure(level, d, seeds, fps);
                output.Write(string.Create(c, $" {computer,5:F1}% ({player,4:F1}%)"));
            }
            output.WriteLine();
        }
    }
}
