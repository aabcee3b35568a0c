/*
 * Checks how the level list picks, saves and advances levels, and how the replay button reloads a
 * scene. Boot builds a world whose first scene holds only the LevelManager, which then loads one
 * of three empty scenes. The manager outlives that load, so tests reach it through its static
 * instance. Loads asked for during play show up after the next world step.
 */
using CombineRush.Game.Arena;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Arena;

public class LevelListTests
{
    /// <summary>
    /// The saved number is an index into this array, so 0 to 2 are valid and 5 falls outside.
    /// </summary>
    private static readonly string[] Scenes = { "L1", "L2", "L3" };

    /// <summary>A boot scene with the level list, then three empty level scenes; the list starts on the first frame.</summary>
    private static World Boot(int? savedLevel)
    {
        var world = new World();
        if (savedLevel is int saved) Data_LoaderController.SetInt(LevelManager.LevelKey, saved);
        world.Scenes.Add("Boot", w => w.CreateObject("Levels").AddComponent<LevelManager>().sceneNames.AddRange(Scenes));
        foreach (string name in Scenes) world.Scenes.Add(name, _ => { });
        world.Scenes.LoadImmediately("Boot");
        world.Step(0.02f);
        return world;
    }

    [Theory]
    [InlineData(null, "L1", 0)]
    [InlineData(2, "L3", 2)]
    [InlineData(5, "L1", 0)] // a list shortened since the save starts over
    public void Start_LoadsTheSavedLevel_OrTheFirst(int? saved, string scene, int level)
    {
        World world = Boot(saved);
        Assert.Equal(scene, world.Scenes.ActiveSceneName);
        Assert.Equal(level, LevelManager.Instance!.level);
        Assert.True(LevelManager.Instance.IsAlive()); // kept across the load
    }

    [Fact]
    public void NextLevel_StepsOn_AndAfterTheLastSavesZeroAndLoadsTheFirst()
    {
        World world = Boot(1);
        var visited = new List<(string, int)>();
        // Starting from index 1, the first pass reaches L3 and saves 2; the second runs off the
        // end, saves 0 and returns to L1.
        for (int i = 0; i < 2; i++)
        {
            LevelManager.Instance!.NextLevel();
            world.Step(0.02f);
            visited.Add((world.Scenes.ActiveSceneName, Data_LoaderController.GetInt(LevelManager.LevelKey)));
        }
        Assert.Equal(new[] { ("L3", 2), ("L1", 0) }, visited);
    }

    [Fact]
    public void PlayAgain_ReloadsTheCurrentScene_AndUnpauses()
    {
        var world = new World();
        // The button and PlayAgain share one object, so pressing the button is what triggers the
        // replay.
        world.Scenes.Add("Level", w => w.CreateObject("Replay").AddComponent<Button>().GameObject.AddComponent<PlayAgain>());
        world.Scenes.LoadImmediately("Level");
        world.Step(0.02f);
        world.Time.TimeScale = 0f;
        // Counted after the first load, so the difference below comes from the press alone.
        int loads = world.Scenes.LoadsCompleted;

        Assert.True(world.FindFirst<Button>()!.Press());
        // Time must run again as soon as the button is pressed, before the step that completes the
        // reload.
        Assert.Equal(1f, world.Time.TimeScale);
        world.Step(0.02f);

        Assert.Equal(loads + 1, world.Scenes.LoadsCompleted);
        Assert.Equal("Level", world.Scenes.ActiveSceneName);
    }
}
