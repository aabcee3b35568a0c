/*
 * Records a match with a wreck in it, answers the revive offer in one of four ways, and checks
 * that a playback through the viewer ends in the same state. The test runs the game with its
 * advert service in a small pen until the harvester is wrecked, presses the panel's buttons, and
 * steps on until the recorder is done. The recording then passes through its file form into a
 * second world that has no adverts set up, so the revive has to come from the recorded steps.
 */
using System.Numerics;
using CombineRush.Game.Adverts;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Replays;
using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Replays;

public class ReviveReplayTests
{
    private static Game.Arena.Match MatchOf(World world) => Game.Arena.Match.Of(world);

    /// <summary>A small pen where an unsteered harvester is soon shoved into the fence.</summary>
    private static readonly LevelDesign Pen = Levels.Meadow with { Width = 16f, Depth = 16f, SpawnPoints = [Vector3.Zero] };

    /// <summary>
    /// Three frame rates by four answers give twelve cases.
    /// </summary>
    public static TheoryData<int, string> RatesAndAnswers()
    {
        var data = new TheoryData<int, string>();
        foreach (int fps in new[] { 30, 60, 144 })
            foreach (string answer in new[] { "revive", "no thanks", "advert cut short", "no advert" }) data.Add(fps, answer);
        return data;
    }

    [Theory]
    [MemberData(nameof(RatesAndAnswers))]
    public void MatchWithAWreck_IsRecordedToItsEnd_AndPlaysBackToTheSameState(int fps, string answer)
    {
        float frame = 1f / fps;
        var world = new World(seed: 1);
        // These settings are static, so they are put in place before the game is installed and the
        // advert manager is created from them.
        AdvertSetup.Settings = new AdvertSettings
        {
            Enabled = answer != "no advert", Fill = AdvertFill.Always, LoadDelay = 0.5f, RewardedSeconds = 1f, InterstitialSeconds = 1f,
        };
        AdvertSetup.Presenter = _ => null;
        GameSetup.Install(world);
        world.Scenes.Add("Pen", w => LevelBuilder.Build(w, Pen with { SceneName = "Pen" }));
        // Set before the scene loads, because the match built by that load takes its seed from
        // here.
        ReplaySession.Of(world).NextSeed = 5;
        world.Scenes.LoadImmediately("Pen");
        ADSManager adverts = AdvertSetup.EnsureManager(world);
        TimeHandler timer = world.FindWithTag(Tags.TimeHandler)!.GetComponent<TimeHandler>()!;
        MatchRecorder recorder = world.FindFirst<MatchRecorder>()!;
        // Rounds up to whole frames. The small subtraction stops a product that float rounding
        // leaves just above a whole number from costing an extra frame: 0.4 s at 30 fps is 12
        // frames, not 13.
        void Seconds(float s) { for (int i = 0; i < (int)MathF.Ceiling(s * fps - 1e-3f); i++) world.Step(frame); }
        Button Press(string name)
        {
            Button button = UIManager.Instance!.GameObject.Transform.FindDeep(name)!.GameObject.GetComponent<Button>()!;
            Assert.True(button.Press());
            return button;
        }

        // Also stops when there is no player instance at all, which the next check accepts as a
        // wreck.
        for (int i = 0; i < 60 * fps && PlayerController.Instance is { PlayerDead: false }; i++) world.Step(frame);
        Assert.True(PlayerController.Instance is null or { PlayerDead: true }, "the harvester was not wrecked");
        if (answer != "no advert")
        {
            Seconds(1.05f);
            Assert.True(UIManager.Instance!.revivePanel!.ActiveSelf);
            Seconds(0.4f); // the player thinks it over: frozen frames
            if (answer == "no thanks") Press("NoThanks");
            else
            {
                Press("Revive");
                // The advert is looked up one step after the press, so it has had a frame in which
                // to open.
                world.Step(frame);
                var showing = ((LocalAdvertService)adverts.Service!).Showing!;
                // The advert lasts one second. Letting it run earns the revive, while closing it
                // at once is the "cut short" case.
                if (answer == "revive") Seconds(1f);
                Assert.True(showing.Close());
            }
        }
        for (int i = 0; i < 60 * fps && !recorder.Done; i++) world.Step(frame);
        recorder.Stop();
        Replay replay = ReplayFile.Read(ReplayFile.Write(ReplaySession.Of(world).LastRecorded!));
        int revives = MatchOf(world).Revives;
        Assert.Equal(answer == "revive" ? 1 : 0, revives);
        // The pen wrecks the revived harvester too: every match here is lost at the fence.
        Assert.Equal("wreck", replay.Outcome);
        // A revived harvester is wrecked again and gets a second offer, hence the third step with
        // no answer after it. An advert cut short is recorded as declined, just like "no thanks".
        ReviveStep[] steps = answer switch
        {
            "revive" => [ReviveStep.AdvertReady, ReviveStep.Revived, ReviveStep.AdvertReady],
            "no advert" => [],
            _ => [ReviveStep.AdvertReady, ReviveStep.Declined],
        };
        Assert.Equal(steps, replay.Events.Select(e => e.Step));
        // Taken before the second world is built, while the first is still as the match left it.
        ulong final = MatchChecksum.Of(world, new List<CargoController>());

        // The seed differs from both the first world's and the match's, so agreement can only come
        // from the replay.
        var watcher = new World(seed: 3);
        watcher.Log.Enabled = false;
        watcher.Scenes.Add("Pen", w => LevelBuilder.Build(w, Pen with { SceneName = "Pen" }));
        ReplaySession.Of(watcher).Watch(watcher, replay, immediately: true);
        ReplayPlayback playback = ReplayPlayback.In(watcher)!;
        // Through the window's viewer, at 4x: the revive offer's frozen frames pass in a blink, and the tag says what happened.
        ReplayViewer viewer = watcher.FindFirst<ReplayViewer>()!;
        viewer.SetSpeed(4f);
        bool toldRevived = false;
        while (!playback.Finished)
        {
            watcher.Advance(1f / 60f);
            // Looked at during playback because the tag's text changes later; once seen, the flag
            // stays set.
            if (MatchOf(watcher).Revives == 1 && !toldRevived) toldRevived = viewer.tagText!.Text == "Replay: revived!";
        }
        Assert.Equal(answer == "revive", toldRevived);

        Assert.Null(playback.DivergedAt);
        // A full frame count shows that the frozen frames of the offer were played as well.
        Assert.Equal(replay.Frames, playback.FramesPlayed);
        Assert.Equal(final, MatchChecksum.Of(watcher, new List<CargoController>()));
        Assert.Equal(revives, MatchOf(watcher).Revives);
        Assert.Equal(MatchOf(world).PlayerWon, MatchOf(watcher).PlayerWon);
    }
}
