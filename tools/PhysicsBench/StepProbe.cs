using CombineRush.Platform.Core;

namespace CombineRush.Tools.PhysicsBench;

/// <summary>
/// Times physics steps from outside the engine. <see cref="StepProbeEnd"/> is the last fixed-update hook
/// and marks the start of a physics step; this probe is the first fixed-update and frame-update hook, so
/// whichever of them runs next marks its end.
/// </summary>
internal sealed class StepProbe : Component, IFixedUpdate, IFrameUpdate
{
    private long stepStart;

    public BenchClock Clock { get; set; } = null!;
    public double[] Samples { get; set; } = Array.Empty<double>();
    public int Count { get; private set; }

    public void MarkStepStart() => stepStart = BenchClock.Now;

    public void FixedUpdate() => CloseStep();
    public void Update() => CloseStep();

    /// <summary>Closes a step still open at the end of a frame (nothing ran after it).</summary>
    public void FlushFrame() => CloseStep();

    private void CloseStep()
    {
        if (stepStart == 0) return;
        long ticks = BenchClock.Now - stepStart;
        stepStart = 0;
        Clock.StepTicks += ticks;
        if (Count < Samples.Length) Samples[Count++] = BenchClock.Micros(ticks);
    }
}

internal sealed class StepProbeEnd : Component, IFixedUpdate
{
    public StepProbe Probe { get; set; } = null!;

    public void FixedUpdate() => Probe.MarkStepStart();
}
