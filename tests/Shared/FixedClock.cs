namespace CombineRush.Tests.Shared;

/// <summary>A wall clock that only moves when the test says so.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public static FixedClock At2026() => new(new DateTimeOffset(2026, 12, 24, 6, 30, 0, TimeSpan.Zero));

    public override DateTimeOffset GetUtcNow() => Now;
}
