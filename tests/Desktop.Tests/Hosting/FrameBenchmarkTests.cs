/*
 * Checks the benchmark's arithmetic on hand-made values: nearest-rank percentiles and the lines of
 * the report.
 */
using CombineRush.Desktop.Hosting;

namespace CombineRush.Desktop.Tests.Hosting;

public class FrameBenchmarkTests
{
    [Theory]
    [InlineData(50, 50)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(0, 1)]
    public void Percentile_TakesTheNearestRank(double percent, double expected)
    {
        // Runs from 100 down to 1, so an answer that relied on input order would be wrong. With
        // 100 values the rank equals the percent, and 0 is raised to rank 1.
        double[] values = Enumerable.Range(1, 100).Select(i => (double)(101 - i)).ToArray();

        Assert.Equal(expected, FrameBenchmark.Percentile(values, percent));
    }

    [Fact]
    public void Report_SplitsTheFrameByPhase_AndCountsTheGpuWork()
    {
        var bench = new FrameBenchmark();
        for (int i = 0; i < 99; i++) bench.Add(new FrameSample(1, 2, 3, 4, DrawCalls: 40, Triangles: 30_000));
        bench.Add(new FrameSample(1, 2, 3, 24, DrawCalls: 60, Triangles: 50_000));

        List<string> report = bench.Report();

        // One frame of 30 ms among 99 of 10 ms: the mean is 1020 / 100 = 10.20, while rank 99 is
        // still an ordinary frame.
        Assert.Equal("frame              ms: mean  10.20  p50  10.00  p99  10.00  max  30.00", report[0]);
        Assert.Contains(report, line => line.StartsWith("  present") && line.Contains("max  24.00"));
        Assert.Contains("draw calls mean 40 max 60; triangles mean 30200 max 50000", report);
        Assert.Equal("render scale mean 1.00 min 1.00 max 1.00", report[^1]);
    }
}
