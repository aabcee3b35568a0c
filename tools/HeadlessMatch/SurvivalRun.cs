using System.Globalization;
using CombineRush.Game.Arena;

namespace CombineRush.Tools;

/// <summary>
/// How long an unsteered player harvester lasts: whole matches over many seeds at several frame rates,
/// the border sensors alone keeping it off the fence. Prints, per frame rate, how many survive the match,
/// how many are wrecked within a minute, and the spread of the wreck times.
/// </summary>
public static class SurvivalRun
{
    public static void Print(LevelDesign level, int seeds, IReadOnlyList<int> frameRates, TextWriter output)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"idle harvester on {level.SceneName}, seeds 1..{seeds}"));
        foreach (int fps in frameRates)
        {
            var wreckTimes = new List<double>();
            var places = new Dictionary<string, int>();
            for (int seed = 1; seed <= seeds; seed++)
            {
                var (summary, _) = MatchRunner.Run(new MatchRunner.Options { Level = level, Seed = seed, Bot = false, FrameTime = 1f / fps, WarmupFrames = 0 });
                if (summary.WreckTime is not double t) continue;
                wreckTimes.Add(t);
                string side = summary.Wreck is null ? "?" : Side(summary.Wreck) + Cause(summary.Wreck);
                places[side] = places.GetValueOrDefault(side) + 1;
            }
            wreckTimes.Sort();
            int withinMinute = wreckTimes.Count(t => t < 60.0);
            string spread = wreckTimes.Count == 0 ? "none wrecked"
                : string.Create(c, $"wreck times min {wreckTimes[0]:F1} s, median {wreckTimes[wreckTimes.Count / 2]:F1} s, max {wreckTimes[^1]:F1} s");
            string sides = string.Join(", ", places.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}"));
            output.WriteLine(string.Create(c, $"  {fps,3} fps: {seeds - wreckTimes.Count} of {seeds} survive the match, {withinMinute} wrecked within 60 s; {spread}{(sides.Length > 0 ? "; fence " + sides : "")}"));
        }
    }

    // Shoved into the fence by a hit in the last 2.5 s (the detector re-arms 2 s after a hit), or else
    // steered there: "...; last nudge Right row, quadrant 2, 0.02 s before; last hit 12.40 s before".
    private static string Cause(string wreck)
    {
        double hitAgo = Seconds(wreck, "last hit ");
        if (hitAgo <= 2.5) return " after a hit";
        int at = wreck.IndexOf("last nudge ", StringComparison.Ordinal);
        if (at < 0) return " (no nudge)";
        string[] parts = wreck[(at + 11)..].Split(',');
        return " after " + parts[0].Replace(" row", "", StringComparison.Ordinal) + parts[1].Replace(" quadrant ", " q", StringComparison.Ordinal);
    }

    private static double Seconds(string text, string label)
    {
        int at = text.IndexOf(label, StringComparison.Ordinal);
        if (at < 0) return double.PositiveInfinity;
        string rest = text[(at + label.Length)..];
        int space = rest.IndexOf(' ');
        return double.TryParse(space < 0 ? rest : rest[..space], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : double.PositiveInfinity;
    }

    // "player wrecked at T s at (x, z) heading h": which fence the position is nearest.
    private static string Side(string wreck)
    {
        int open = wreck.IndexOf('('), close = wreck.IndexOf(')');
        if (open < 0 || close < open) return "?";
        string[] xz = wreck[(open + 1)..close].Split(',');
        float x = float.Parse(xz[0], CultureInfo.InvariantCulture), z = float.Parse(xz[1], CultureInfo.InvariantCulture);
        return MathF.Abs(x) > MathF.Abs(z) ? (x > 0 ? "east" : "west") : (z > 0 ? "north" : "south");
    }
}
