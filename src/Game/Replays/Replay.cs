using System.Numerics;
using CombineRush.Game.Arena;

namespace CombineRush.Game.Replays;

/// <summary>The stick's new value from frame <see cref="Frame"/> on (frames count from the match's first).</summary>
public readonly record struct StickChange(int Frame, Vector2 Value);

/// <summary>A fingerprint of the match's state after frame <see cref="Frame"/>.</summary>
public readonly record struct Checkpoint(int Frame, ulong Hash);

/// <summary>
/// One recorded match: what it was played with (level, seed, vehicle, paint, difficulty, the player's name),
/// the length of every frame, the player's stick whenever it changed, and state fingerprints along the way
/// that tell a faithful playback from one that drifted. <see cref="Build"/> names the build that recorded it.
/// </summary>
public sealed record Replay
{
    public required string Build { get; init; }
    public required string Level { get; init; }
    public required int Seed { get; init; }
    public string Vehicle { get; init; } = "";
    public int Paint { get; init; }
    public Difficulty Difficulty { get; init; } = Difficulty.Normal;
    public string PlayerName { get; init; } = "";

    /// <summary>How the recorded part ended: "win", "lose", "wreck" (the recording stops at a wreck) or "unfinished".</summary>
    public string Outcome { get; init; } = "unfinished";

    /// <summary>Every frame's game time, in order; the match is this many frames long.</summary>
    public required IReadOnlyList<float> FrameTimes { get; init; }
    public required IReadOnlyList<StickChange> Stick { get; init; }
    public required IReadOnlyList<Checkpoint> Checkpoints { get; init; }

    public int Frames => FrameTimes.Count;

    /// <summary>Game seconds the recording covers.</summary>
    public double Seconds
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < FrameTimes.Count; i++) sum += FrameTimes[i];
            return sum;
        }
    }

    public bool IsWin => Outcome == "win";

    /// <summary>The stick's value in <paramref name="frame"/>: the last change at or before it.</summary>
    public Vector2 StickAt(int frame)
    {
        int lo = 0, hi = Stick.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (Stick[mid].Frame <= frame) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found >= 0 ? Stick[found].Value : Vector2.Zero;
    }

    /// <summary>The id of the build running now: the engine's and the game's assemblies as compiled.</summary>
    public static string CurrentBuild { get; } =
        $"{typeof(Replay).Assembly.ManifestModule.ModuleVersionId:N}.{typeof(Platform.Core.World).Assembly.ManifestModule.ModuleVersionId:N}";
}
