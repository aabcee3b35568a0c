/*
 * Sums up an array of timings for the benches; Describe sorts a copy, so the caller's array keeps
 * its order, and it needs at least one value.
 */
namespace CombineRush.NavBench;

/// <summary>Mean and percentiles of a run of timings, in microseconds.</summary>
internal static class Stats
{
    public static string Describe(double[] micros)
    {
        double[] sorted = (double[])micros.Clone();
        Array.Sort(sorted);
        double mean = 0;
        foreach (double m in sorted) mean += m;
        mean /= sorted.Length;
        return $"mean {mean,8:F1} us  p50 {At(sorted, 0.5),8:F1}  p99 {At(sorted, 0.99),8:F1}  max {sorted[^1],8:F1}";
    }

    public static double Mean(double[] micros)
    {
        double sum = 0;
        foreach (double m in micros) sum += m;
        return sum / micros.Length;
    }

    /// <summary>
    /// Cuts the rank down to an index: for 200 values p50 is sorted[100]; Min keeps q = 1 inside
    /// the array.
    /// </summary>
    private static double At(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
}
