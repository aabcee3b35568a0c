/*
 * Plays a match as fast as it can be computed and returns what happened together with what the
 * frames cost. Run sets up a seeded world, loads the level or starts a replay, then loops: steer,
 * step, measure, watch for hits and a wreck. Summarise afterwards reads the result from the
 * scoreboard, timer and cargos, while Cost turns the frame times into statistics. Setup order
 * matters: vehicle, difficulty, party and seed are in place before the scene loads, and the
 * objects to watch are looked up after it.
 */
using System.Diagnostics;
using CombineRush.Game;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Party;
using CombineRush.Game.Replays;
using CombineRush.Game.Shop;
using CombineRush.Platform.Core;

namespace CombineRush.Tools;

/// <summary>
/// Plays one whole match of a level without a window: the player's harvester driven by <see cref="PlayerBot"/>
/// (or idle), the computer harvesters by their agents, at a fixed frame time, seeded.
/// </summary>
public static class MatchRunner
{
    public sealed record Options
    {
        public LevelDesign Level { get; init; } = Levels.Meadow;
        public int Seed { get; init; } = 1;
        /// <summary>
        /// Must be above zero, as the frame limit is found by dividing by it. A replay brings its
        /// own frame times.
        /// </summary>
        public float FrameTime { get; init; } = 1f / 60f;
        public bool Bot { get; init; } = true;
        /// <summary>Frames not counted in the allocation figure (JIT, first spawns).</summary>
        public int WarmupFrames { get; init; } = 300;
        /// <summary>Safety stop, in simulated seconds, should the match never end.</summary>
        public double MaxSeconds { get; init; } = 180;
        /// <summary>The player's vehicle, as if equipped in the shop; null for the stored or starter one.</summary>
        public Template? Vehicle { get; init; }
        /// <summary>How hard the computer harvesters play.</summary>
        public Difficulty Difficulty { get; init; } = Difficulty.Normal;

        /// <summary>Called after every frame with the world and the frame's number; for measurements.</summary>
        public Action<World, int>? AfterFrame { get; init; }

        /// <summary>People in a party match (2 to 4), each a scripted player on a device of their own; 0 for one player.</summary>
        public int Players { get; init; }

        /// <summary>A recorded match to play back instead (its level, seed, difficulty and frame times rule).</summary>
        public Replay? Replay { get; init; }
    }

    public static (MatchSummary Summary, FrameCost Cost) Run(Options options)
    {
        var world = new World(options.Seed);
        // This is static and outlives the world, so it is set even when null; otherwise the
        // vehicle of an earlier run would carry over into this one.
        SkinManager.selectedPrefab = options.Vehicle;
        DifficultySetting.Of(world).Current = options.Difficulty;
        world.Log.Enabled = false;
        // The default recorder keeps every request for tests; a match needs none of them.
        world.Sound = new NoSound();
        world.Scenes.Add(options.Level.SceneName, w => LevelBuilder.Build(w, options.Level));
        world.Scenes.CollectAfterLoad = true;
        PartyLineup? party = options.Players > 0 ? PartyLineup.Default(options.Players) : null;
        if (party is not null) PartyLineup.Begin(world, party);
        ReplaySession session = ReplaySession.Of(world);
        // A replay loads its own match through the session. Otherwise the seed has to be handed
        // over before the load.
        if (options.Replay is not null) session.Watch(world, options.Replay, immediately: true);
        else
        {
            session.NextSeed = options.Seed;
            world.Scenes.LoadImmediately(options.Level.SceneName);
        }
        // Recorder and playback are looked up only now because starting the match is what puts
        // them in the world. Either may be null, and the loop and the summary allow for that.
        MatchRecorder? recorder = world.FindFirst<MatchRecorder>();
        ReplayPlayback? playback = ReplayPlayback.In(world);

        var bot = new PlayerBot(options.Level.Width, options.Level.Depth);
        PartyBots? partyBots = party is not null ? new PartyBots(world, party, options.Level) : null;
        var cargos = new List<CargoController>();
        // Room for about 136 s at 60 frames a second. Growing the list during the match would add
        // to the measured allocations.
        var timings = new List<long>(8192);
        TimeHandler? timer = world.FindWithTag(Tags.TimeHandler)?.GetComponent<TimeHandler>();
        Scoreboard? scoreboard = world.FindWithTag(Tags.Scoreboard)?.GetComponent<Scoreboard>();
        long allocatedAtWarmup = 0;
        long quietBytes = 0;
        int quietFrames = 0, quietFramesAllocating = 0;
        string? wreck = null;
        double? wreckTime = null;
        // When the player's harvester was last hit: a shove can push it into the fence.
        CargoController? playerCargo = null;
        int playerHits = 0;
        // NaN stands for never hit; the wreck message then leaves that part out.
        double lastHitTime = double.NaN;
        int frames = 0;
        // Rounded down. At the defaults this is 10,799 and not 10,800, because the float nearest
        // to 1/60 is slightly too large.
        int maxFrames = (int)(options.MaxSeconds / options.FrameTime);
        var pauses = new CollectionWatch();

        // A replay runs until its frames are used up, whatever the time limit says. A live match
        // ends at the limit, when the timer has a winner or when the recorder is done. Without a
        // timer the match counts as undecided, so one of the other two has to stop it.
        while (playback is not null ? !playback.Finished : frames < maxFrames && timer?.PlayerWon is null && recorder?.Done != true)
        {
            // A replay steers by its recorded input, so a bot must not drive as well.
            if (options.Bot && playback is null)
            {
                if (party is null) bot.Drive(world);
                else partyBots!.Drive(world);
            }
            // Everything this thread allocates from here on counts, including the bots and the
            // callback. A match that ends before the warm-up does leaves this at 0, but then there
            // are no timings and Cost returns zeros.
            if (frames == options.WarmupFrames) allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
            // The readings are nested so that only the step lies between the two timestamps;
            // counting activity and bytes does not add to the frame's time.
            int activityBefore = Activity(cargos, timer);
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            world.Step(playback is not null ? playback.TakeFrame() : options.FrameTime);
            long end = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            if (frames >= options.WarmupFrames)
            {
                timings.Add(end - start);
                // A quiet frame: nobody picked up, unloaded or was hit, and the match was not decided. Those
                // events spawn effects and blobs, and the decision builds the result card and the replay.
                if (Activity(cargos, timer) == activityBefore)
                {
                    quietFrames++;
                    quietBytes += bytes;
                    if (bytes > 0) quietFramesAllocating++;
                }
            }
            // Raised before the callback, so the callback sees the first frame as number 1.
            frames++;
            pauses.Check();
            options.AfterFrame?.Invoke(world, frames);
            if (playerCargo is not null && playerCargo.HitsTaken != playerHits)
            {
                playerHits = playerCargo.HitsTaken;
                lastHitTime = world.Time.Time;
            }
            if (frames == 1)
            {
                // Looked up once, after the first frame, and reused, which keeps searches out of
                // the later frames. Until then the list is empty and Activity sees only the timer.
                world.FindAll(cargos);
                playerCargo = PlayerController.Instance?.GetComponent<CargoController>();
                TractorDeath? detector = PlayerController.Instance?.player?.GameObject.GetComponentInChildren<TractorDeath>();
                if (detector is not null)
                {
                    Transform body = PlayerController.Instance!.player!;
                    // Runs inside a later step and writes to the locals of this method. Body is
                    // captured now, so the message does not depend on the player's controller
                    // still being there.
                    detector.onTractorDeath += () =>
                    {
                        wreckTime = world.Time.Time;
                        var nudge = PlayerController.Instance?.LastNudge;
                        string last = nudge is { } n ? $"; last nudge {n.Sensor} row, quadrant {n.Quadrant + 1}, {world.Time.Time - n.Time:F2} s before" : "";
                        string hit = double.IsNaN(lastHitTime) ? "" : $"; last hit {world.Time.Time - lastHitTime:F2} s before";
                        wreck = $"player wrecked at {world.Time.Time:F1} s at ({body.Position.X:F1}, {body.Position.Z:F1}) heading {body.Heading:F0}{last}{hit}";
                    };
                }
            }
        }
        // Stopped before the session's last recording is read for the summary below.
        recorder?.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmup;

        FrameCost cost = Cost(timings, allocated) with
        {
            QuietFrames = quietFrames,
            QuietBytesPerFrame = quietFrames > 0 ? (double)quietBytes / quietFrames : 0,
            QuietFramesAllocating = quietFramesAllocating,
            Collections = pauses.Count,
            LongestPauseMilliseconds = pauses.Longest,
            LongestPauseGeneration = pauses.LongestGeneration,
        };
        return (Summarise(options, world, frames, cargos, scoreboard, timer) with
        {
            Wreck = wreck, WreckTime = wreckTime, Recorded = session.LastRecorded,
            Divergence = playback?.DivergedAt is not null ? playback.DivergenceMessage() : null,
        }, cost);
    }

    /// <summary>
    /// Adds up counters so that two calls can be compared: a pickup during the step turns 41 into
    /// 42, and the frame is not quiet. The decision of the match adds 1. This relies on the
    /// counters not falling, since a rise and an equal fall would cancel out. It uses an index loop
    /// and no allocation, as it runs twice in a measured frame.
    /// </summary>
    private static int Activity(List<CargoController> cargos, TimeHandler? timer)
    {
        int sum = timer?.PlayerWon is null ? 0 : 1;
        for (int i = 0; i < cargos.Count; i++) sum += cargos[i].PickupCount + cargos[i].factoryGrain + cargos[i].HitsTaken;
        return sum;
    }

    private static MatchSummary Summarise(Options options, World world, int frames, List<CargoController> cargos, Scoreboard? scoreboard, TimeHandler? timer)
    {
        var results = new List<HarvesterResult>();
        // Puts the results in seat order whatever order the search gave. The caller's own list is
        // sorted.
        cargos.Sort((a, b) => a.playerIndex.CompareTo(b.playerIndex));
        foreach (CargoController c in cargos)
        {
            int i = c.playerIndex;
            // The seat number is also the index into the scoreboard's arrays. Without a scoreboard
            // the name comes from the cargo's own label, and failing that from the number.
            string name = scoreboard?.nameText[i]?.Text ?? c.playerName?.Text ?? i.ToString();
            float percent = scoreboard?.GetPercentPlayer(c.factoryGrain) ?? 0f;
            int rank = scoreboard?.podiumPlacements[i] ?? i;
            results.Add(new HarvesterResult(i, name, c.PickupCount, c.UnloadedUnits, c.factoryGrain, percent, rank, c.HitsTaken) { Deliveries = c.Deliveries });
        }
        var grainLeft = new List<GameObject>();
        world.FindAllWithTag(Tags.Grain, grainLeft);
        // A missing timer and a match stopped by the time limit both give null, hence
        // "unfinished".
        string outcome = timer?.PlayerWon switch { true => "win", false => "lose", null => "unfinished" };
        // In a replay the recorded level and seed are reported, since the ones in the options were
        // not played.
        return new MatchSummary(options.Replay?.Level ?? options.Level.SceneName, options.Replay?.Seed ?? options.Seed, frames, world.Time.Time,
            scoreboard?.grains.Count ?? 0, grainLeft.Count, results, scoreboard?.GetWinner() ?? "", outcome)
        {
            Players = options.Replay?.Seats.Count ?? options.Players, Coins = Match.Of(world).Coins,
        };
    }

    private static FrameCost Cost(List<long> ticks, long allocated)
    {
        if (ticks.Count == 0) return new FrameCost(0, 0, 0, 0, 0, 0);
        // Stopwatch ticks have a length that depends on the machine; at 10,000,000 ticks a second
        // one tick is 0.1 microseconds.
        double toMicro = 1_000_000.0 / Stopwatch.Frequency;
        var micro = new double[ticks.Count];
        for (int i = 0; i < ticks.Count; i++) micro[i] = ticks[i] * toMicro;
        // The halves are compared in playing order, to show whether frames get slower, so this has
        // to come before the sort. Of 5 frames the first half gets 2 and the second 3; with a
        // single frame the first half is empty and its mean is 0.
        double first = Mean(micro, 0, micro.Length / 2), second = Mean(micro, micro.Length / 2, micro.Length);
        double mean = Mean(micro, 0, micro.Length);
        double max = micro.Max();
        Array.Sort(micro);
        // Of 1000 sorted frames this takes index 990, which leaves nine slower ones above it.
        double p99 = micro[Math.Min(micro.Length - 1, (int)(micro.Length * 0.99))];
        return new FrameCost(mean, p99, max, (double)allocated / ticks.Count, first, second);
    }

    /// <summary>
    /// The end index is not included, so adjoining ranges share no value. An empty range gives 0
    /// instead of dividing by zero.
    /// </summary>
    private static double Mean(double[] values, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += values[i];
        return to > from ? sum / (to - from) : 0;
    }

    private sealed class NoSound : CombineRush.Platform.Audio.ISoundPlayer
    {
        public bool EffectsMuted { get; set; }
        public bool MusicMuted { get; set; }
        public void Play(in CombineRush.Platform.Audio.SoundRequest request) { }
    }

    /// <summary>The garbage collections of a match and the longest pause among them, read after each frame.</summary>
    private sealed class CollectionWatch
    {
        /// <summary>
        /// Collections of older generations clear generation 0 too, so this one counter covers them
        /// all. Starting from the current count leaves out those from before the match.
        /// </summary>
        private int seen = GC.CollectionCount(0);

        public int Count { get; private set; }
        public double Longest { get; private set; }
        /// <summary>
        /// Stays -1 until a collection with a measurable pause has been seen.
        /// </summary>
        public int LongestGeneration { get; private set; } = -1;

        public void Check()
        {
            int now = GC.CollectionCount(0);
            if (now == seen) return;
            // Several collections can fall within one frame. All are counted, but the details read
            // below belong to the latest one only.
            Count += now - seen;
            seen = now;
            GCMemoryInfo info = GC.GetGCMemoryInfo(GCKind.Any);
            double pause = 0;
            // A background collection can stop the program more than once, so its pauses are added
            // together.
            foreach (TimeSpan part in info.PauseDurations) pause += part.TotalMilliseconds;
            if (pause <= Longest) return;
            Longest = pause;
            LongestGeneration = info.Generation;
        }
    }
}
