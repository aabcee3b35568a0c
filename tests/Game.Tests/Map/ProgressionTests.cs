/*
 * Checks that saved fruit counts move the map from node to node, and that starting and finishing
 * levels sends the right analytics events. Tests write a save record with MapFixture.SaveProgress
 * before Open, since opening the map evaluates it, then press PlayLevel and step simulated time
 * until the level scene loads. Results go in through FruitSave and FinishWin or FinishLose, and
 * returning to StartScene evaluates the record again. Progress is read back from the
 * Data_LoaderController record and the static fields of StartSceneLevelController.
 */
using CombineRush.Game.Map;
using CombineRush.Game.Save;
using CombineRush.Game.Services;

namespace CombineRush.Game.Tests.Map;

public class ProgressionTests
{
    /// <summary>
    /// The steps after Load let the scene change take effect and the map run before anything is
    /// asserted.
    /// </summary>
    private static void BackToMap(MapFixture map)
    {
        map.World.Scenes.Load("StartScene");
        map.Step(2);
    }

    [Fact]
    public void ANodeCompletes_OnTheVisitAfterItsLastTargetIsMet_AndTheNextStartsFromZero()
    {
        var map = new MapFixture();
        // Each fruit has to reach the target by itself: the 40 saved for the third does not make
        // up for the second's 19.
        MapFixture.SaveProgress(1, 20, 19, 40);
        map.Open();
        Assert.Same(map.Map.levels[1], map.Map.curentLevel); // 19 of 20: not yet
        Assert.Equal(3, map.Icons().Count);

        map.Map.PlayLevel();
        map.Seconds(1f);
        // One more of the second fruit takes it from 19 to 20. The match is then lost on purpose,
        // because completion depends on the counts and not on winning.
        StartSceneLevelController.FruitSave(new List<int> { 0, 1, 0 });
        StartSceneLevelController.FinishLose();
        BackToMap(map);
        map.Seconds(1.5f);

        Assert.Equal(2, Data_LoaderController.GetInt("Level"));
        Assert.Same(map.Map.levels[2], map.Map.curentLevel);
        // The third fruit's surplus of 20 over its target is dropped, not carried into node 2.
        Assert.Equal((0, 0, 0), (Data_LoaderController.GetInt("fruit1"), Data_LoaderController.GetInt("fruit2"), Data_LoaderController.GetInt("fruit3")));
        Assert.Equal((0, 0, 0), (StartSceneLevelController.lastfruit1, StartSceneLevelController.lastfruit2, StartSceneLevelController.lastfruit3));
        Assert.Equal(new[] { "0/30", "0/30", "0/30" }, map.Icons().Select(i => i.countText!.Text));
        Assert.Equal(("complete", "Level_1"), MapFixture.Progression()[^1]);
        Assert.Equal(MapNodeTests.NodeCamera(2), map.Camera.Position);
        Assert.Equal(MapFixture.HarvestStart + MapFixture.Offset * 2, map.Harvest.Transform.Position);
    }

    [Fact]
    public void PlayingTheCurrentNode_GlidesThere_ThenLoadsItsScene_OnceForTwoPresses()
    {
        var map = new MapFixture();
        MapFixture.SaveProgress(1, 0, 0, 0);
        map.Open();
        map.Map.PlayLevel();
        // Pressed again with no step in between, so the second press arrives while the first is
        // still pending.
        map.Map.PlayLevel();
        map.Step(10);
        Assert.Equal("StartScene", map.World.Scenes.ActiveSceneName); // still gliding
        map.Seconds(0.6f);

        Assert.Equal("LB", map.World.Scenes.ActiveSceneName);
        // The subtracted load is the map's own, which leaves a single level load for the two
        // presses.
        Assert.Equal(1, map.World.Scenes.LoadsCompleted - 1);
        Assert.Equal(1, StartSceneLevelController.countLevel);
        Assert.Equal(1, Data_LoaderController.GetInt("CountLevel"));
        Assert.Equal((1, "LB"), (StartSceneLevelController.idLevel, StartSceneLevelController.lastScene));
        Assert.Equal(new[] { ("start", "Level_1"), ("start", "Level_1") }, MapFixture.Progression());
    }

    [Fact]
    public void ReplayingAnEarlierNode_LoadsItAtOnce_AndItsFruitGoesToTheCurrentNode()
    {
        var map = new MapFixture();
        MapFixture.SaveProgress(3, 5, 5, 5);
        Data_LoaderController.SetBool("levelWin1", true);
        map.Open();
        map.Seconds(1.5f);
        // Each wheel step of -1 moves one node back, so three go from node 3 to node 0. EndFrame
        // closes the input frame before the next notch is set.
        for (int i = 0; i < 3; i++) { map.World.Input.WheelDelta = -1f; map.Step(); map.World.Input.EndFrame(); }
        Assert.Equal(0, StartSceneLevelController.idLevel);

        map.Map.PlayLevel();
        // One step is enough here, whereas playing the current node has to wait for its glide.
        map.Step();

        Assert.Equal("LA", map.World.Scenes.ActiveSceneName);
        Assert.Equal("replay_game", StartSceneLevelController.StartType(StartSceneLevelController.idLevel));
        // The ten fruits are added to node 3's saved 5, although node 0 is being played. The
        // resulting 25 of 120 is 20.8 percent, and Progress drops the fraction.
        StartSceneLevelController.FruitSave(new List<int> { 10, 0, 0 });
        // Node 3 asks for 40 of each: 15 + 5 + 5 of 120.
        Assert.Equal(20, StartSceneLevelController.Progress);
        // Reopening the map selects the current node 3 again, not the replayed node 0.
        BackToMap(map);
        Assert.Equal(3, StartSceneLevelController.idLevel);
        Assert.Equal(15, StartSceneLevelController.fruit1);
    }

    [Fact]
    public void CompletingTheLastNodeTheMapCanHold_KeepsTheSavedLevelValid()
    {
        // Nodes count from zero, so this is the highest index allowed. Completing it must leave
        // Level there, as one higher would point past the map, yet the counters still restart.
        int last = StartSceneLevelController.MaxNodes - 1;
        var map = new MapFixture();
        MapFixture.SaveProgress(last, 5000, 5000, 5000);
        map.Open();

        Assert.Equal(last, Data_LoaderController.GetInt("Level"));
        Assert.Same(map.Map.levels[last], map.Map.curentLevel);
        Assert.Equal(0, StartSceneLevelController.fruit1);
    }

    [Fact]
    public void CompletingTheLastBuiltNode_BuildsTheNextOne()
    {
        // Three nodes have indices 0 to 2, so completing node 2 needs a levels[3] that the map
        // must add itself. Its target of 40 continues the series of 20 on node 1 and 30 on node 2.
        var map = new MapFixture(nodes: 3);
        MapFixture.SaveProgress(2, 30, 30, 30);
        map.Open();

        Assert.Equal(3, Data_LoaderController.GetInt("Level"));
        Assert.Equal("LA", map.Map.curentLevel!.sceneName);
        Assert.Equal(40, map.Map.curentLevel.fruitLevels[0].countFruit);
    }
}

public class LevelReportTests
{
    /// <summary>
    /// Returns the newest event of that name as a tuple, so one assertion covers several
    /// parameters. At least one such event must have been recorded, or the [^1] index throws.
    /// </summary>
    private static (string Name, object? Number, object? StartType, object? Result, object? Time) Last(string name)
    {
        var e = GameServices.AppAnalytics.EventsNamed(name)[^1];
        return (e.Name, e.Parameters["level_number"], e.Parameters["start_type"], e.Parameters["result"], e.Parameters["time"]);
    }

    [Fact]
    public void AFirstWin_ReportsNewGameInStartAndFinish_LaterStartsReportReplay_TimeInWholeSeconds()
    {
        var map = new MapFixture();
        MapFixture.SaveProgress(1, 0, 0, 0);
        map.Open();
        map.Map.PlayLevel();
        map.Seconds(0.6f);
        // Node index 1 is reported as level 2, because level_number counts from one. Result and
        // time are null, as the match has only started.
        Assert.Equal((AnalyticsManager.LevelStartEvent, (object)2, (object)"new_game", (object?)null, (object?)null), Last(AnalyticsManager.LevelStartEvent));

        map.Step(1000, 12.3f / 1000f); // 12.9 s after the press
        StartSceneLevelController.FruitSave(new List<int> { 1, 2, 3 });
        StartSceneLevelController.FinishWin();
        // Read directly because Last leaves out progress and continue. Progress is 10 because 1 +
        // 2 + 3 fruits are 6 of the 60 node 1 asks for, and 12.9 seconds is cut to 12, not rounded
        // to 13.
        var finish = GameServices.AppAnalytics.EventsNamed(AnalyticsManager.LevelFinishEvent)[^1].Parameters;
        Assert.Equal(new object[] { 2, "win", 12, 10, 0, "new_game" },
            new[] { finish["level_number"], finish["result"], finish["time"], finish["progress"], finish["continue"], finish["start_type"] });

        map.World.Scenes.Load("StartScene");
        map.Step(2);
        // Node 1 is still the current node with 6 of 60 fruits, but it has been won once, so this
        // start must count as a replay.
        map.Map.PlayLevel();
        map.Seconds(0.6f);
        StartSceneLevelController.conti = 1;
        StartSceneLevelController.FinishLose();
        Assert.Equal("replay_game", Last(AnalyticsManager.LevelStartEvent).StartType);
        Assert.Equal(("replay_game", "lose"), (Last(AnalyticsManager.LevelFinishEvent).StartType, Last(AnalyticsManager.LevelFinishEvent).Result));
        // Both plays count, the replay included.
        Assert.Equal(2, StartSceneLevelController.countLevel);
    }
}
