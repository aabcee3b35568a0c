using System.Globalization;
using System.Text;

namespace CombineRush.Tools;

/// <summary>One harvester's line of a match summary.</summary>
public sealed record HarvesterResult(int PlayerIndex, string Name, int Pickups, int Unloaded, int FactoryGrain, float Percent, int Rank, int HitsTaken)
{
    /// <summary>Visits to the factory pad that unloaded something.</summary>
    public int Deliveries { get; init; }
}

/// <summary>What a headless match produced. <see cref="Describe"/> is the deterministic part; timings are reported apart.</summary>
public sealed record MatchSummary(
    string Level, int Seed, int Frames, double SimulatedSeconds, int TotalGrain, int GrainLeft,
    IReadOnlyList<HarvesterResult> Harvesters, string Winner, string Outcome)
{
    /// <summary>When and where the player's harvester was wrecked, if it was.</summary>
    public string? Wreck { get; init; }

    /// <summary>Simulated seconds into the match at which the player's harvester was wrecked; null if it never was.</summary>
    public double? WreckTime { get; init; }

    /// <summary>The match's replay, once recorded (a match that was not a playback records itself).</summary>
    public Game.Replays.Replay? Recorded { get; init; }

    /// <summary>Why a playback stopped short of its end: it parted from the recorded match. Null when faithful.</summary>
    public string? Divergence { get; init; }

    /// <summary>People in a party match; 0 for a match of one player.</summary>
    public int Players { get; init; }

    /// <summary>Coins the match paid.</summary>
    public int Coins { get; init; }

    public string Describe()
    {
        var b = new StringBuilder();
        CultureInfo c = CultureInfo.InvariantCulture;
        b.AppendLine(c, $"level {Level}, seed {Seed}: {Frames} frames, {SimulatedSeconds:F2} s simulated, grain {TotalGrain} (left {GrainLeft})");
        b.AppendLine("  idx name          pickups unloaded factoryGrain percent rank hits");
        foreach (HarvesterResult h in Harvesters)
            b.AppendLine(c, $"  {h.PlayerIndex,3} {h.Name,-13} {h.Pickups,7} {h.Unloaded,8} {h.FactoryGrain,12} {h.Percent,6:F1}% {h.Rank + 1,4} {h.HitsTaken,4}");
        b.AppendLine(c, $"  winner: {Winner}; outcome: {Outcome}");
        if (Wreck is not null) b.AppendLine(c, $"  {Wreck}");
        if (Players > 0) b.AppendLine(c, $"  party of {Players}: coins paid {Coins}");
        return b.ToString();
    }
}

/// <summary>Cost of the frames of a run, measured around each world step.</summary>
public sealed record FrameCost(double MeanMicroseconds, double P99Microseconds, double MaxMicroseconds, double BytesPerFrame, double FirstHalfMean, double SecondHalfMean)
{
    /// <summary>Frames after warm-up in which nobody picked up, unloaded or was hit, and what they allocated.</summary>
    public int QuietFrames { get; init; }
    public double QuietBytesPerFrame { get; init; }
    public int QuietFramesAllocating { get; init; }

    /// <summary>Garbage collections during the whole match (warm-up included) and the longest pause of one.</summary>
    public int Collections { get; init; }
    public double LongestPauseMilliseconds { get; init; }
    public int LongestPauseGeneration { get; init; } = -1;

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"  frame cost: mean {MeanMicroseconds:F1} µs, p99 {P99Microseconds:F1} µs, max {MaxMicroseconds:F1} µs; first half mean {FirstHalfMean:F1} µs, second half {SecondHalfMean:F1} µs\n" +
        $"  allocated: {BytesPerFrame:F1} B/frame after warm-up; quiet frames (no pickup, delivery, hit or decision): {QuietFrames}, {QuietBytesPerFrame:F1} B/frame, {QuietFramesAllocating} of them allocating\n" +
        $"  collections in the match: {Collections}, longest pause {LongestPauseMilliseconds:F2} ms{(LongestPauseGeneration >= 0 ? " (gen" + LongestPauseGeneration.ToString(CultureInfo.InvariantCulture) + ")" : "")}");
}
