using CombineRush.Game.Arena;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Replays;

/// <summary>
/// Replays in a running world: every level scene starts from a seed of its own and records itself, unless
/// the scene is showing a replay, in which case it plays the recorded stick back instead. One per world.
/// </summary>
public sealed class ReplaySession
{
    public static ReplaySession Of(World world) => world.Services.GetOrAdd(() => new ReplaySession());

    /// <summary>The seed of the next match; unset, the next match draws one from the world's random source.</summary>
    public int? NextSeed { get; set; }

    /// <summary>The replay the level scene is showing, from <see cref="Watch"/> until <see cref="StopWatching"/>.</summary>
    public Replay? Watching { get; private set; }

    public bool IsWatching => Watching is not null;

    /// <summary>The last match recorded in this world, once its recording is complete.</summary>
    public Replay? LastRecorded { get; private set; }

    /// <summary>Raised when a match's recording is complete (the host keeps it on disk).</summary>
    public event Action<Replay>? Recorded;

    /// <summary>
    /// Shows <paramref name="replay"/>: its level loads at the end of this frame (or at once, for tools and
    /// tests). False, and nothing changes, when the world has no such level.
    /// </summary>
    public bool Watch(World world, Replay replay, bool immediately = false)
    {
        if (world.Scenes.IndexOf(replay.Level) < 0)
        {
            world.Log.Error($"replay not shown: no level {replay.Level}");
            return false;
        }
        Watching = replay;
        // The replay's people stand in for whatever party is under way, or for none, while it shows.
        lineupBefore ??= new PartyHold(Party.PartyLineup.Of(world));
        if (replay.IsParty)
            Party.PartyLineup.Begin(world, new Party.PartyLineup(replay.Seats.Select(s => new Party.PartySeat(s.Device, s.Name, s.Vehicle.Length > 0 ? s.Vehicle : null)).ToArray()));
        else Party.PartyLineup.End(world);
        if (immediately) world.Scenes.LoadImmediately(replay.Level);
        else world.Scenes.Load(replay.Level);
        return true;
    }

    /// <summary>Shows the last match recorded, if there is one (the result card's "Watch replay").</summary>
    public bool WatchLast(World world)
    {
        if (LastRecorded is not { } replay) return false;
        world.Time.TimeScale = 1f;
        return Watch(world, replay);
    }

    /// <summary>Back to playing: the next level scene records again, at the difficulty chosen before.</summary>
    public void StopWatching(World world)
    {
        if (Watching is not null && chosenDifficulty is { } chosen) DifficultySetting.Of(world).Current = chosen;
        if (lineupBefore is { } before)
        {
            if (before.Lineup is not null) Party.PartyLineup.Begin(world, before.Lineup);
            else Party.PartyLineup.End(world);
        }
        Watching = null;
        chosenDifficulty = null;
        lineupBefore = null;
    }

    private Difficulty? chosenDifficulty;

    /// <summary>The party under way (or none) when the watching began.</summary>
    private sealed record PartyHold(Party.PartyLineup? Lineup);

    private PartyHold? lineupBefore;

    /// <summary>
    /// Called first thing when a level scene is built: seeds the match, lines up the fixed steps as in a
    /// fresh world, and adds the recorder, or the playback when a replay is showing.
    /// </summary>
    internal void BeginLevel(World world, LevelDesign design)
    {
        int seed;
        if (Watching is { } replay)
        {
            seed = replay.Seed;
            world.Time.TimeScale = 1f;
            chosenDifficulty ??= DifficultySetting.Of(world).Current;
            DifficultySetting.Of(world).Current = replay.Difficulty;
        }
        else
        {
            seed = NextSeed ?? world.Random.Range(1, int.MaxValue);
            NextSeed = null;
        }
        world.Random.Reseed(seed);
        world.Time.RestartFixedSteps();

        GameObject holder = world.CreateObject("Replay");
        if (Watching is { } watching)
        {
            ReplayPlayback playback = holder.AddComponent<ReplayPlayback>();
            playback.replay = watching;
            ReplayViewerBuilder.Build(world, playback);
        }
        else
        {
            MatchRecorder recorder = holder.AddComponent<MatchRecorder>();
            recorder.level = design.SceneName;
            recorder.seed = seed;
        }
    }

    internal void Complete(Replay replay)
    {
        LastRecorded = replay;
        Recorded?.Invoke(replay);
    }
}
