using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Platform.Input;

namespace CombineRush.Game.Replays;

/// <summary>The stick's new value from frame <see cref="Frame"/> on (frames count from the match's first).</summary>
public readonly record struct StickChange(int Frame, Vector2 Value);

/// <summary>A fingerprint of the match's state after frame <see cref="Frame"/>.</summary>
public readonly record struct Checkpoint(int Frame, ulong Hash);

/// <summary>
/// A revive step of the match (an advert found ready, the player's answer) and when it took effect: in
/// frame <see cref="Frame"/>, or just before it (<see cref="BeforeFrame"/>: between two frames, where a
/// window's button presses land).
/// </summary>
public readonly record struct ReplayEvent(int Frame, ReviveStep Step, bool BeforeFrame);

/// <summary>
/// One person of a recorded party match: their device, name and vehicle (a shop id; empty for the seat's
/// usual one) and, for every seat after the first, their device's direction whenever it changed (the
/// first seat's is the match's <see cref="Replay.Stick"/>).
/// </summary>
public sealed record ReplaySeat(InputSeat Device, string Name, string Vehicle, IReadOnlyList<StickChange> Stick)
{
    /// <summary>The direction in <paramref name="frame"/>: the last change at or before it.</summary>
    public Vector2 StickAt(int frame) => Replay.StickAt(Stick, frame);
}

/// <summary>
/// One recorded match: what it was played with (level, seed, vehicle, paint, difficulty, the player's name),
/// the length of every frame, the player's stick whenever it changed, the revive offer's steps, and state
/// fingerprints along the way that tell a faithful playback from one that drifted. <see cref="Build"/> names the build that recorded it.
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

    /// <summary>How the match ended: "win", "lose", "wreck" (lost at the fence) or "unfinished".</summary>
    public string Outcome { get; init; } = "unfinished";

    /// <summary>Every frame's game time, in order; the match is this many frames long.</summary>
    public required IReadOnlyList<float> FrameTimes { get; init; }
    public required IReadOnlyList<StickChange> Stick { get; init; }
    public required IReadOnlyList<Checkpoint> Checkpoints { get; init; }

    /// <summary>The revive offer's steps, in order; none in a match without a wreck.</summary>
    public IReadOnlyList<ReplayEvent> Events { get; init; } = Array.Empty<ReplayEvent>();

    /// <summary>The people of a party match in seat order (2 to 4); none for a match of one player.</summary>
    public IReadOnlyList<ReplaySeat> Seats { get; init; } = Array.Empty<ReplaySeat>();

    public bool IsParty => Seats.Count > 0;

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
    public Vector2 StickAt(int frame) => StickAt(Stick, frame);

    internal static Vector2 StickAt(IReadOnlyList<StickChange> stick, int frame)
    {
        int lo = 0, hi = stick.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (stick[mid].Frame <= frame) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found >= 0 ? stick[found].Value : Vector2.Zero;
    }

    /// <summary>
    /// The id of the build running now: the module ids of the assemblies that decide play (the game, the
    /// engine, the physics library). Their builds are deterministic, so an id changes only when their
    /// compiled content does: a rebuilt identical game keeps its replays' build.
    /// </summary>
    public static string CurrentBuild() => string.Join('.',
        typeof(Replay).Assembly.ManifestModule.ModuleVersionId.ToString("N"),
        typeof(Platform.Core.World).Assembly.ManifestModule.ModuleVersionId.ToString("N"),
        typeof(Jitter2.Collision.DynamicTree).Assembly.ManifestModule.ModuleVersionId.ToString("N"));
}
