namespace CombineRush.Platform.Core;

public sealed partial class World
{
    /// <summary>
    /// Real seconds a component's frame hook may keep failing, with no pause longer than
    /// <see cref="FailureStreakGap"/>, before the component is switched off (disabled).
    /// </summary>
    public const double FailingSecondsBeforeSwitchOff = 5.0;

    /// <summary>A longer pause between two failures ends a streak. Above the slowest frame, so a frame rate cannot break one.</summary>
    public const double FailureStreakGap = 0.25;

    /// <summary>
    /// Logs a component's failure once with its stack; the same failure again is counted, with a line at
    /// 10, 100, 1000... repeats. A frame hook that keeps failing switches its component off, because it can
    /// no longer do its work and would only flood the log and cost every frame.
    /// </summary>
    private void ReportFailure(Component owner, string hook, Exception ex, bool frameHook)
    {
        ComponentFailure record = owner.Failure ??= new ComponentFailure();
        if (!ReferenceEquals(record.Hook, hook) || record.Type != ex.GetType() || record.Message != ex.Message)
        {
            record.Hook = hook;
            record.Type = ex.GetType();
            record.Message = ex.Message;
            record.Repeats = 0;
            Log.Error($"{owner} failed in {hook}: {ex}\n(repeats of this error are counted, not logged)");
        }
        else
        {
            record.Repeats++;
            if (IsPowerOfTen(record.Repeats)) Log.Error($"{owner} failed in {hook} again: {record.Repeats} repeats so far");
        }
        if (!frameHook) return;

        double now = Time.UnscaledTime;
        if (now - record.LastTime > FailureStreakGap) record.StreakStart = now;
        record.LastTime = now;
        if (now - record.StreakStart >= FailingSecondsBeforeSwitchOff && owner.Enabled)
        {
            Log.Error($"{owner} switched off: its {hook} kept failing for {now - record.StreakStart:0.0} s ({record.Repeats} repeats)");
            owner.Enabled = false;
        }
    }

    private static bool IsPowerOfTen(int n)
    {
        if (n < 10) return false;
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }
}
