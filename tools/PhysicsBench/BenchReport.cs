/*
 * Holds the results of a measured run and prints them as a table. FieldBench.Run fills it; Print
 * first adds up the allocation counts, then writes the run's totals, a line of statistics for each
 * timing series, and the first few frames that allocated. The statistics helpers return 0 for an
 * empty series, so a run with no measured frames still prints.
 */
namespace CombineRush.Tools.PhysicsBench;

/// <summary>Figures of one bench run, measured after the warm-up frames.</summary>
internal sealed record BenchReport(
    int Frames, double[] FrameMicros, double[] PhysicsMicros, double[] StepMicros, double RayMicros,
    long[] FrameBytes, int GrainStart, int GrainLeft, int Collected, int RaysPerFrame)
{
    public void Print(TextWriter output)
    {
        long totalBytes = 0, maxBytes = 0;
        int allocatingFrames = 0;
        foreach (long b in FrameBytes)
        {
            totalBytes += b;
            maxBytes = Math.Max(maxBytes, b);
            if (b > 0) allocatingFrames++;
        }

        output.WriteLine($"frames measured          {Frames} at 60 fps; physics steps {StepMicros.Length} of 0.02 s");
        output.WriteLine($"grain                    {GrainStart} at start, {Collected} picked up, {GrainLeft} left");
        output.WriteLine($"sensor rays per frame    {RaysPerFrame}, mean {RayMicros:F2} µs each");
        Line(output, "physics step", StepMicros);
        Line(output, "physics per frame", PhysicsMicros);
        Line(output, "whole frame", FrameMicros);
        output.WriteLine($"GC bytes per frame       mean {(double)totalBytes / Math.Max(1, Frames):F1}   max {maxBytes}   frames allocating {allocatingFrames}");
        // Frame numbers count from the end of the warm-up; shown rises only for a printed frame,
        // so up to eight allocating frames are listed however far apart they are.
        for (int i = 0, shown = 0; i < FrameBytes.Length && shown < 8; i++)
        {
            if (FrameBytes[i] == 0) continue;
            output.WriteLine($"  frame {i}: {FrameBytes[i]} bytes");
            shown++;
        }
    }

    private static void Line(TextWriter output, string label, double[] values) =>
        output.WriteLine($"{label,-24} µs mean {Mean(values),7:F2}   p50 {Percentile(values, 0.5),7:F2}   p99 {Percentile(values, 0.99),7:F2}   max {Max(values),8:F2}");

    private static double Mean(double[] values)
    {
        double sum = 0;
        foreach (double v in values) sum += v;
        return values.Length == 0 ? 0 : sum / values.Length;
    }

    private static double Max(double[] values)
    {
        double max = 0;
        foreach (double v in values) max = Math.Max(max, v);
        return max;
    }

    private static double Percentile(double[] values, double p)
    {
        if (values.Length == 0) return 0;
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        // Nearest rank: with 5 values p50 gives ceil(2.5) - 1 = 2, the middle one; the clamp keeps
        // p = 0 from giving index -1.
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
