namespace CombineRush.Platform.Routines;

// What a routine may yield:
//   null or WaitForFrame.Instance — resume next frame;
//   WaitForSeconds — resume once that many seconds of scaled time have passed (never while the time scale is 0);
//   WaitForSecondsRealtime — the same in real time;
//   WaitUntil — resume in the first later frame in which the condition holds;
//   another IEnumerator — run it as a nested routine, then continue.
// Waits hold no per-run state, so a routine may cache and reuse them to avoid allocating.

public sealed class WaitForFrame
{
    public static readonly WaitForFrame Instance = new();
    private WaitForFrame() { }
}

public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
