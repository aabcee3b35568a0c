using System.Diagnostics;

namespace CombineRush.Tools.PhysicsBench;

/// <summary>Collects the time spent in physics during the current frame: fixed steps and sensor rays.</summary>
internal sealed class BenchClock
{
    public long StepTicks;
    public long RayTicks;
    public long RayCount;

    public static long Now => Stopwatch.GetTimestamp();

    public static double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    public void BeginFrame()
    {
        StepTicks = 0;
        RayTicks = 0;
    }
}
