/*
 * Plays recorded matches again in fresh worlds and checks that they reach the same state, and that
 * watching leaves the save, the coins and the pads alone. Recordings come from MatchRunner.Run, or
 * in one test from a world stepped by hand. They are then replayed in one of three ways: by
 * MatchRunner with its Replay option, by the Watch helper, which hands each recorded frame time to
 * world.Step, or by world.Advance, where the ReplayViewer decides how many recorded frames fit a
 * window frame. The level's scene has to be registered in the world before the session is told to
 * watch.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Replays;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Haptics;
using CombineRush.Platform.Storage;
using CombineRush.Tools;

namespace CombineRush.Game.Tests.Replays;

public class ReplayPlaybackTests
{
    /// <summary>
    /// Each level runs at three frame rates, since the rate changes how many recorded frames a
    /// match has and how long each one is.
    /// </summary>
    public static TheoryData<string, int> LevelsAndRates()
    {
        var data = new TheoryData<string, int>();
        foreach (LevelDesign level in Levels.All)
            foreach (int fps in new[] { 30, 60, 144 }) data.Add(level.SceneName, fps);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndRates))]
    public void RecordedMatch_PlaysBackToTheSameState_ThroughItsFile(string level, int fps)
    {
        LevelDesign design = Levels.Find(level)!;
        var (played, _) = MatchRunner.Run(new MatchRunner.Options { Level = design, Seed = 11, FrameTime = 1f / fps, MaxSeconds = 25, WarmupFrames = 0 });
        // The trip through bytes is part of the test: a value lost or rounded by the file would
        // show up as a divergence below.
        Replay replay = ReplayFile.Read(ReplayFile.Write(played.Recorded!));

        // No seed or frame time is passed, so both have to come from the replay.
        var (replayed, _) = MatchRunner.Run(new MatchRunner.Options { Level = design, Replay = replay, WarmupFrames = 0 });
        // Checked before the descriptions because a divergence says more about a failure than two
        // unequal end states.
        Assert.Null(replayed.Divergence);
        Assert.Equal(played.Describe(), replayed.Describe());
    }

    [Theory]
    [InlineData(2, 30)]
    [InlineData(3, 60)]
    [InlineData(4, 144)]
    public void PartyMatch_RecordsEverySeat_AndPlaysBackToTheSameState(int players, int fps)
    {
        var (played, _) = MatchRunner.Run(new MatchRunner.Options { Seed = 6, Players = players, FrameTime = 1f / fps, MaxSeconds = 30, WarmupFrames = 0 });
        Replay replay = ReplayFile.Read(ReplayFile.Write(played.Recorded!));
        Assert.Equal(players, replay.Seats.Count);
        // The first seat is skipped, so an empty stick list is accepted there; the other seats
        // must have steered for the comparison to mean anything.
        Assert.All(replay.Seats.Skip(1), seat => Assert.NotEmpty(seat.Stick));

        var (replayed, _) = MatchRunner.Run(new MatchRunner.Options { Replay = replay, WarmupFrames = 0 });
        Assert.Null(replayed.Divergence);
        Assert.Equal(played.Describe(), replayed.Describe());
    }

    [Fact]
    public void Viewer_EndsAPartyReplay_NamingItsWinner_AndRumblesNoPad()
    {
        var (played, _) = MatchRunner.Run(new MatchRunner.Options { Seed = 4, Players = 2, WarmupFrames = 0 });
        Replay replay = played.Recorded!;
        // The match runs without a time limit given here and must really end, or there would be no
        // winner to name.
        Assert.NotEqual("unfinished", replay.Outcome);
        var world = new World(seed: 1);
        world.Log.Enabled = false;
        world.Scenes.Add(SceneNames.StartScene, w => w.CreateObject("Map"));
        world.Scenes.Add(Levels.Meadow.SceneName, w => LevelBuilder.Build(w, Levels.Meadow));
        ReplaySession.Of(world).Watch(world, replay, immediately: true);
        ReplayPlayback playback = ReplayPlayback.In(world)!;
        ReplayViewer viewer = world.FindFirst<ReplayViewer>()!;
        viewer.SetSpeed(4f);
        // The bound keeps a stuck playback from hanging the run: 20,000 window frames at 4x cover
        // about 1,333 seconds of replay. Reaching it fails the Finished check below.
        for (int i = 0; i < 20000 && !playback.Finished; i++) world.Advance(1f / 60f);
        // One more frame after the last recorded one, before the viewer's end text is read.
        world.Advance(1f / 60f);

        Assert.True(playback.Finished);
        string winner = world.FindFirst<Scoreboard>()!.GetWinner();
        Assert.Equal("Replay over: " + winner + " wins.", viewer.endText!.Text);
        // Watching is not driving: the recorded deliveries and wrecks rumble nobody's pad.
        var haptics = (RecordingHaptics)world.Haptics;
        Assert.Empty(haptics.Impacts);
        Assert.Empty(haptics.SeatImpacts);
    }

    [Fact]
    public void MatchRecordedLateInALongRun_PlaysBackInAFreshWorld()
    {
        // The window plays a match after the boot scene and the map: the clock and the fixed steps are well
        // under way, and the random source has been drawn on. A playback starts from nothing.
        var world = new World(seed: 99);
        world.Log.Enabled = false;
        world.Scenes.Add("Elsewhere", w => w.CreateObject("Nothing"));
        world.Scenes.Add(Levels.Grove.SceneName, w => LevelBuilder.Build(w, Levels.Grove));
        world.Scenes.LoadImmediately("Elsewhere");
        for (int i = 0; i < 37; i++) { world.Random.Range(0, 10); world.Step(1f / 53f); }
        // Unlike LoadImmediately, this load is followed by a step before the recorder is looked up
        // in the new scene.
        world.Scenes.Load(Levels.Grove.SceneName);
        world.Step(1f / 53f);

        var bot = new PlayerBot(Levels.Grove.Width, Levels.Grove.Depth);
        MatchRecorder recorder = world.FindFirst<MatchRecorder>()!;
        for (int frame = 0; frame < 1500 && !recorder.Done; frame++)
        {
            bot.Drive(world);
            // Uneven frames: each group of three lasts 1/40 + 2/75 s, about 0.052 s, so 1500
            // frames make about 26 seconds. A playback that assumed one constant frame time would
            // drift from its match.
            world.Step(frame % 3 == 0 ? 1f / 40f : 1f / 75f);
        }
        // The loop may end on its frame count with the match still running, so the recording is
        // closed by hand before LastRecorded is read.
        recorder.Stop();
        Replay replay = ReplaySession.Of(world).LastRecorded!;

        ReplayPlayback playback = Watch(replay, out _);
        Assert.Null(playback.DivergedAt);
        Assert.Equal(replay.Frames, playback.FramesPlayed);
    }

    [Fact]
    public void PlaybackThatPartsFromItsMatch_StopsAndSaysSo()
    {
        var (played, _) = MatchRunner.Run(new MatchRunner.Options { Seed = 4, MaxSeconds = 20, WarmupFrames = 0 });
        Replay replay = played.Recorded!;

        // A stick change that never happened, early on: the harvester goes elsewhere.
        Replay tampered = replay with { Stick = [new StickChange(0, new Vector2(-1f, 0f)), .. replay.Stick.Where(c => c.Frame > 200)] };
        // The forged stick is held from frame 0 until the first genuine change after frame 200,
        // long enough for a checkpoint to disagree.
        ReplayPlayback playback = Watch(tampered, out _);
        Assert.NotNull(playback.DivergedAt);
        Assert.True(playback.Finished);
        // Playback ends where the mismatch was found and does not run on to the last recorded
        // frame.
        Assert.True(playback.FramesPlayed < replay.Frames);
        Assert.Contains("stopped matching its match at", playback.DivergenceMessage());

        // The same forged stick with another build name: the message then gives the differing
        // build as well.
        Assert.Contains("recorded by a different build", Watch(tampered with { Build = "elsewhere" }, out _).DivergenceMessage());
    }

    [Fact]
    public void WatchingAWin_PaysNothing_ShowsNoResultCard_AndWritesNoSave()
    {
        var (played, _) = MatchRunner.Run(new MatchRunner.Options { Seed = 3, WarmupFrames = 0 });
        // Only a win could pay coins or show the win panel, so the test would prove nothing if
        // this seed stopped winning.
        Assert.Equal("win", played.Outcome);

        var settings = new MemoryKeyValueSettings();
        ReplayPlayback playback = Watch(played.Recorded!, out World world, settings, out int writesBefore, out string recordBefore);
        Assert.Null(playback.DivergedAt);
        Assert.Equal(played.Recorded!.Frames, playback.FramesPlayed);

        Assert.Equal(recordBefore, settings.GetString(SaveKeys.Record));
        // The count catches a write that stores the same text again, which comparing the record
        // alone would miss.
        Assert.Equal(writesBefore, settings.WriteCount);
        Assert.Equal(0, Profile.Of(world).Coins);
        Assert.False(Game.Arena.UIManager.Instance!.winPanel!.ActiveSelf);
    }

    [Fact]
    public void Viewer_PacesTheReplay_BySpeedAndPause_AndBackLeavesForTheMap()
    {
        var (played, _) = MatchRunner.Run(new MatchRunner.Options { Seed = 2, MaxSeconds = 5, WarmupFrames = 0 });
        var world = new World(seed: 1);
        world.Log.Enabled = false;
        world.Scenes.Add(SceneNames.StartScene, w => w.CreateObject("Map"));
        world.Scenes.Add(Levels.Meadow.SceneName, w => LevelBuilder.Build(w, Levels.Meadow));
        ReplaySession.Of(world).Watch(world, played.Recorded!, immediately: true);
        ReplayPlayback playback = ReplayPlayback.In(world)!;
        ReplayViewer viewer = world.FindFirst<ReplayViewer>()!;
        // As the world's pacer, the viewer stands between Advance and the recorded frames; the
        // speed and pause checks below rest on that.
        Assert.Same(viewer, world.Pacer);

        const float Screen = 1f / 60f;
        world.Advance(Screen);
        // The how-to-play hint would sit over the controls, and its keys are the match's, not the viewer's.
        Assert.False(world.FindByName(HudBuilder.HintName)!.ActiveSelf);
        world.Advance(Screen);
        int atOne = playback.FramesPlayed;
        Assert.InRange(atOne, 1, 2);
        viewer.SetSpeed(4f);
        for (int i = 0; i < 10; i++) world.Advance(Screen);
        // Ten window frames at 4x make 40 frames when the recorded ones also last 1/60 s; the two
        // either way allow for time carried over.
        Assert.InRange(playback.FramesPlayed - atOne, 38, 42);

        viewer.TogglePause();
        // Read after the toggle, so not even one further frame may slip through.
        int paused = playback.FramesPlayed;
        for (int i = 0; i < 10; i++) world.Advance(Screen);
        Assert.Equal(paused, playback.FramesPlayed);

        world.Input.BackPressed = true;
        world.Advance(Screen);
        Assert.Equal(SceneNames.StartScene, world.Scenes.ActiveSceneName);
        // The pacer must be gone along with the replay, or it would go on pacing the scenes that
        // follow.
        Assert.Null(world.Pacer);
        Assert.False(ReplaySession.Of(world).IsWatching);
    }

    [Theory]
    [InlineData(1f / 20f, 1f / 60f)] // recorded slower than the window draws
    [InlineData(1f / 60f, 1f / 60f)]
    [InlineData(1f / 60f, 1f / 20f)]
    public void Viewer_KeepsRecordedTime_WhateverTheRecordedAndWindowFrameTimes(float recorded, float window)
    {
        var (played, _) = MatchRunner.Run(new MatchRunner.Options { Seed = 2, MaxSeconds = 5, FrameTime = recorded, WarmupFrames = 0 });
        var world = new World(seed: 1);
        world.Log.Enabled = false;
        world.Scenes.Add(SceneNames.StartScene, w => w.CreateObject("Map"));
        world.Scenes.Add(Levels.Meadow.SceneName, w => LevelBuilder.Build(w, Levels.Meadow));
        ReplaySession.Of(world).Watch(world, played.Recorded!, immediately: true);
        ReplayPlayback playback = ReplayPlayback.In(world)!;

        // Two seconds of window time: 120 frames at 1/60 s, or 40 at 1/20 s.
        for (int i = 0; i < (int)MathF.Round(2f / window); i++) world.Advance(window);

        // Recorded time has to match window time, not frame counts. With recorded frames of 0.05 s
        // the range allows 36 to 41 of them, a little slack at the start and one frame over at the
        // end.
        Assert.InRange(playback.FramesPlayed * recorded, 1.8f, 2.05f);
    }

    /// <summary>Plays <paramref name="replay"/> in a fresh world to its end (or to where it parted from its match).</summary>
    private static ReplayPlayback Watch(Replay replay, out World world) => Watch(replay, out world, null, out _, out _);

    /// <summary>
    /// Steps the world directly and so bypasses the viewer's speed and pause. The loop has no
    /// bound: it relies on Finished turning true at the last frame or at a divergence.
    /// </summary>
    private static ReplayPlayback Watch(Replay replay, out World world, MemoryKeyValueSettings? settings, out int writesBefore, out string recordBefore)
    {
        world = new World(seed: 1);
        world.Log.Enabled = false;
        if (settings is not null) Data_LoaderController.Open(settings, null);
        // Taken after the settings are opened, so that a write made by opening them is not blamed
        // on the playback.
        writesBefore = settings?.WriteCount ?? 0;
        recordBefore = settings?.GetString(SaveKeys.Record) ?? "";
        // Registering every level lets the helper take a replay of whichever one; each closure
        // keeps the design of its own turn.
        foreach (LevelDesign design in Levels.All) world.Scenes.Add(design.SceneName, w => LevelBuilder.Build(w, design));
        ReplaySession.Of(world).Watch(world, replay, immediately: true);
        ReplayPlayback playback = ReplayPlayback.In(world)!;
        while (!playback.Finished) world.Step(playback.TakeFrame());
        return playback;
    }
}
