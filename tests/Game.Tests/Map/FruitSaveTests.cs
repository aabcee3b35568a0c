using CombineRush.Game.Map;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Tests.Map;

public class FruitSaveTests
{
    [Theory]
    [InlineData(new int[] { 2, 3, 4 }, 5, 7, 9)]
    [InlineData(new int[] { 2, 3, 4, 8 }, 5, 7, 9)] // a fourth fruit has no counter
    // Fewer fruits than counters: the counters without an entry keep what they hold.
    [InlineData(new int[] { 2, 3 }, 5, 7, 5)]
    [InlineData(new int[] { 2 }, 5, 4, 5)]
    [InlineData(new int[] { }, 3, 4, 5)]
    public void FruitSave_AddsEntryKToCounterK_AndSavesThem(int[] fruits, int f1, int f2, int f3)
    {
        _ = new World(); // the test's own world, with its own store
        MapFixture.SaveProgress(0, 3, 4, 5);
        StartSceneLevelController.fruit1 = 3;
        StartSceneLevelController.fruit2 = 4;
        StartSceneLevelController.fruit3 = 5;

        StartSceneLevelController.FruitSave(fruits.ToList());

        Assert.Equal((f1, f2, f3), (StartSceneLevelController.fruit1, StartSceneLevelController.fruit2, StartSceneLevelController.fruit3));
        Assert.Equal((f1, f2, f3), (Data_LoaderController.GetInt("fruit1"), Data_LoaderController.GetInt("fruit2"), Data_LoaderController.GetInt("fruit3")));
    }

    [Fact]
    public void FruitSave_AddsToTheSavedCounters_WhenTheMapHasNotRunInThisProcess()
    {
        // A level opened straight from the command line: the map never read the counters.
        _ = new World(); // the test's own world, with its own store
        MapFixture.SaveProgress(0, 9, 9, 9);

        StartSceneLevelController.FruitSave(new List<int> { 3, 2, 1 });

        Assert.Equal((12, 11, 10), (Data_LoaderController.GetInt("fruit1"), Data_LoaderController.GetInt("fruit2"), Data_LoaderController.GetInt("fruit3")));
    }

    [Fact]
    public void FruitSave_WithoutALevelStart_ReportsNoProgress_AndDoesNotThrow()
    {
        _ = new World(); // the test's own world, with its own store
        StartSceneLevelController.FruitSave(new List<int> { 10, 10, 10 });
        Assert.Equal(0, StartSceneLevelController.Progress);
    }

    [Theory]
    [InlineData(10, 10, 0, 50)]
    [InlineData(30, 30, 30, 100)]
    [InlineData(0, 0, 0, 0)]
    public void Progress_IsTheCollectedShareOfTheCurrentNodesTargets(int a, int b, int c, int expected)
    {
        // Node 1 of a two-fruit map asks for 20 of each: 40 in all.
        var map = new MapFixture(fruits: new[] { new[] { FruitType.Apple, FruitType.Banana } });
        MapFixture.SaveProgress(1, 0, 0, 0);
        map.Open();
        map.Map.PlayLevel();
        map.Seconds(1f);

        StartSceneLevelController.FruitSave(new List<int> { a, b, c });

        Assert.Equal(expected, StartSceneLevelController.Progress);
    }

    [Fact]
    public void AWin_IsMarkedOnTheNextMapVisit_AndALossIsNot()
    {
        var map = new MapFixture();
        MapFixture.SaveProgress(2, 0, 0, 0);
        map.Open();
        map.Map.PlayLevel();
        map.Seconds(1f);
        Assert.Equal("LC", map.World.Scenes.ActiveSceneName);
        Assert.Equal("new_game", StartSceneLevelController.StartType(StartSceneLevelController.idLevel));

        StartSceneLevelController.FinishLose();
        map.World.Scenes.Load("StartScene");
        map.Step(2);
        Assert.False(Data_LoaderController.HasKey("levelWin3"));

        map.Map.PlayLevel();
        map.Seconds(1f);
        StartSceneLevelController.FinishWin();
        Assert.False(Data_LoaderController.HasKey("levelWin3")); // the mark waits for the map
        map.World.Scenes.Load("StartScene");
        map.Step(2);
        Assert.True(Data_LoaderController.GetBool("levelWin3"));
        Assert.Equal("replay_game", StartSceneLevelController.StartType(2));
    }
}
