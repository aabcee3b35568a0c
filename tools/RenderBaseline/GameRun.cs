/*
 * Runs the game's frame benchmark as a child process and turns the text it prints into a
 * GameFigures. Bench builds the command line, reads the whole standard output and picks the
 * numbers out with the three generated patterns and one built per phase. The frame and work lines
 * are required, so a run without either gives null; phases and processor time may be absent and
 * then show as "?" or null.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using CombineRush.Desktop.Hosting;

namespace CombineRush.Tools;

/// <summary>What the game's --bench-frames run reported: mean frame time, the work the renderers counted, and the processor time of all threads a frame (null when not printed).</summary>
public sealed record GameFigures(double MeanMs, double Triangles, int DrawCalls, string Phases, double? ProcessorMs);

/// <summary>Runs the game's frame benchmark in a second process and reads its figures.</summary>
public static partial class GameRun
{
    public static GameFigures? Bench(string scene, int frames, int width, int height, string? renderScale)
    {
        // One fixed folder under the temp path serves each call, so whatever a run saves there is
        // present for the next.
        string data = Path.Combine(Path.GetTempPath(), "combine-rush-baseline");
        Directory.CreateDirectory(data);
        var args = new List<string>
        {
            "--scene", scene, "--bench-frames", frames.ToString(CultureInfo.InvariantCulture),
            "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture),
            "--data-dir", data, "--mute", "--no-adverts",
        };
        // Left out when null, so that the game picks its own scale.
        if (renderScale is not null) args.AddRange(["--render-scale", renderScale]);
        using var game = SelfProcess.Start(typeof(GameHost).Assembly, args, readErrors: false);
        // Output is drained before the wait: a child that fills the pipe would block on writing
        // while this side blocked on its exit.
        string output = game.StandardOutput.ReadToEnd();
        game.WaitForExit();

        Match frame = FrameLine().Match(output);
        Match work = WorkLine().Match(output);
        if (!frame.Success || !work.Success) return null;
        // The name goes into the pattern as it is and must match the printed words, while the
        // label is what the caller shows: "scene submission" with a mean of 1.25 becomes "scene
        // 1.25".
        string Phase(string name, string label)
        {
            Match m = Regex.Match(output, @"benchmark:\s+" + name + @"\s+ms: mean\s+([0-9.]+)");
            return m.Success ? $"{label} {m.Groups[1].Value}" : $"{label} ?";
        }
        Match processor = ProcessorLine().Match(output);
        string phases = string.Join(", ", Phase("simulation", "simulation"), Phase("scene submission", "scene"),
            Phase("interface", "interface"), Phase("present", "present"));
        // The work line prints draw calls first and triangles second, hence group 2 before group
        // 1. The mean draw count is rounded to a whole number, 41.6 to 42, because the baseline
        // needs a count of draws.
        return new GameFigures(
            double.Parse(frame.Groups[1].Value, CultureInfo.InvariantCulture),
            double.Parse(work.Groups[2].Value, CultureInfo.InvariantCulture),
            (int)Math.Round(double.Parse(work.Groups[1].Value, CultureInfo.InvariantCulture)),
            phases,
            processor.Success ? double.Parse(processor.Groups[1].Value, CultureInfo.InvariantCulture) : null);
    }

    [GeneratedRegex(@"benchmark: processor time a frame, all threads: ([0-9.]+) ms")]
    private static partial Regex ProcessorLine();

    [GeneratedRegex(@"benchmark: frame\s+ms: mean\s+([0-9.]+)")]
    private static partial Regex FrameLine();

    [GeneratedRegex(@"benchmark: draw calls mean ([0-9.]+) max \d+; triangles mean ([0-9.]+)")]
    private static partial Regex WorkLine();
}
