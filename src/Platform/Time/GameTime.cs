namespace CombineRush.Platform.Time;

/// <summary>
/// The world's clock. The host passes the real frame time to <see cref="World.Step"/>; nothing in the
/// engine reads the wall clock. Seconds everywhere.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Upper bound on fixed steps per frame, so a long stall cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 10;

    private float timeScale = 1f;
    private double fixedAccumulator;
    private float frameDeltaTime;

    /// <summary>Global time scale; 0 pauses scaled time (fixed steps, scaled waits and timers stop).</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDeltaTime;

    /// <summary>Real seconds of this frame, independent of the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames stepped so far; the current frame's number while it runs (first frame is 1).</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDeltaTime)
    {
        if (realDeltaTime < 0f || float.IsNaN(realDeltaTime)) realDeltaTime = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDeltaTime;
        UnscaledTime += realDeltaTime;
        frameDeltaTime = realDeltaTime * timeScale;
        Time += frameDeltaTime;
        fixedAccumulator += frameDeltaTime;
    }

    /// <summary>
    /// Drops the part of a fixed step that earlier frames left over, so the next fixed step falls as in a
    /// fresh world: a match replayed in another run then steps exactly as it was recorded.
    /// </summary>
    public void RestartFixedSteps() => fixedAccumulator = 0;

    /// <summary>How many fixed steps this frame runs; consumes them from the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        // A small tolerance keeps 0.02 s frames at exactly one step despite rounding.
        int steps = 0;
        while (fixedAccumulator + 1e-9 >= FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= FixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && fixedAccumulator > FixedDeltaTime)
            fixedAccumulator = 0;
        return steps;
    }
}
