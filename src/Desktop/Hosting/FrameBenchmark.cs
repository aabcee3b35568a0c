using System.Globalization;

namespace CombineRush.Desktop.Hosting;

/// <summary>One frame of a benchmark run: milliseconds per phase, and what it asked of the GPU.</summary>
public readonly record struct FrameSample(double Simulation, double Scene, double Interface, double Present, int DrawCalls, long Triangles, int LabelsRendered = 0, float RenderScale = 1f)
{
    public double Total => Simulation + Scene + Interface + Present;
}

/// <summary>
/// Collects frame samples of a --bench-frames run and turns them into the printed figures: mean, median,
/// 99th percentile and worst frame time, split by phase, plus draw calls and triangles.
/// </summary>
public sealed class FrameBenchmark
{
    private readonly List<FrameSample> samples;

    /// <param name="capacity">Frames the run will measure: the list is made that large at once, so adding a sample allocates nothing the figures would count.</param>
    public FrameBenchmark(int capacity = 0) => samples = new List<FrameSample>(capacity);

    public int Count => samples.Count;

    public void Add(FrameSample sample) => samples.Add(sample);

    /// <summary>The nearest-rank percentile (0..100) of a set of values; 0 for none.</summary>
    public static double Percentile(IReadOnlyList<double> values, double percent)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The report lines, one per figure.</summary>
    public List<string> Report()
    {
        var lines = new List<string>
        {
            Line("frame", s => s.Total),
            Line("  simulation", s => s.Simulation),
            Line("  scene submission", s => s.Scene),
            Line("  interface", s => s.Interface),
            Line("  present", s => s.Present),
        };
        if (samples.Count > 0)
        {
            double calls = samples.Average(s => s.DrawCalls);
            double triangles = samples.Average(s => (double)s.Triangles);
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"draw calls mean {calls:0} max {samples.Max(s => s.DrawCalls)}; triangles mean {triangles:0} max {samples.Max(s => s.Triangles)}"));
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"labels rendered anew: {samples.Sum(s => s.LabelsRendered)} in {samples.Count} frames (the rest drawn from the cache)"));
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"render scale mean {samples.Average(s => s.RenderScale):0.00} min {samples.Min(s => s.RenderScale):0.00} max {samples.Max(s => s.RenderScale):0.00}"));
        }
        return lines;
    }

    private string Line(string name, Func<FrameSample, double> pick)
    {
        double[] values = samples.Select(pick).ToArray();
        double mean = values.Length == 0 ? 0 : values.Average();
        return string.Create(CultureInfo.InvariantCulture,
            $"{name,-18} ms: mean {mean,6:0.00}  p50 {Percentile(values, 50),6:0.00}  p99 {Percentile(values, 99),6:0.00}  max {(values.Length == 0 ? 0 : values.Max()),6:0.00}");
    }
}
