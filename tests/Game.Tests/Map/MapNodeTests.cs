/*
 * Checks how the map builds its nodes from level templates and how it turns the saved level and
 * fruit counters into a current node, a camera and harvester position and icon texts. The tests
 * use the small map of MapFixture, with its round offsets and named scenes, so expected values can
 * be worked out by hand. Saved values are written after the fixture is created, which gives the
 * test its own store, and before Open, which runs the map's first frame. The current node and the
 * counters are static on StartSceneLevelController and are read from there.
 */
using System.Numerics;
using CombineRush.Game.Map;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Tests.Map;

public class MapNodeTests
{
    [Fact]
    public void Nodes_CycleThroughTheTemplates_WithTargetsGrowingByTen_AndStandOneStepApart()
    {
        var map = new MapFixture(nodes: 7).Open();

        // Single throws if the fruits of one node differ in target, so this also proves that they
        // share it. Node n uses template n % 3 and asks for 10 * (n + 1): node 3 is "LA" again,
        // with 40.
        var built = map.Map.levels.Select(l => (l.sceneName, l.fruitLevels.Select(f => f.countFruit).Distinct().Single()));
        Assert.Equal(new[] { ("LA", 10), ("LB", 20), ("LC", 30), ("LA", 40), ("LB", 50), ("LC", 60), ("LA", 70) }, built);
        Assert.All(map.Map.levelInfos, t => Assert.All(t.fruitLevels, f => Assert.Equal(999, f.countFruit))); // templates untouched

        // The fixture names its scenery templates "Scenery" plus the scene name, and the spawned
        // objects are found by that prefix. Node 2 stands at z = 2 * 12 = 24.
        var scenery = map.World.Objects.Where(o => o.IsAlive() && o.Name.StartsWith("Scenery")).Select(o => o.Transform.Position).ToList();
        Assert.Equal(Enumerable.Range(0, 7).Select(n => MapFixture.Offset * n), scenery);
    }

    [Fact]
    public void FreshInstall_OpensOnNodeZero_WithNoStartsAndEmptyCounters_HarvesterAndCameraOnNodeZero()
    {
        var map = new MapFixture().Open();
        map.Seconds(1.5f);

        Assert.Equal(0, StartSceneLevelController.idLevel);
        Assert.Same(map.Map.levels[0], map.Map.curentLevel);
        Assert.Equal((0, 0, 0, 0), (StartSceneLevelController.countLevel, StartSceneLevelController.fruit1, StartSceneLevelController.fruit2, StartSceneLevelController.fruit3));
        Assert.Equal(MapFixture.CameraStart, map.Camera.Position);
        Assert.Equal(MapFixture.HarvestStart, map.Harvest.Transform.Position);
    }

    [Fact]
    public void SavedNode_PutsTheHarvesterAndCameraThere_AndIconsCountUpToTheCounters()
    {
        var map = new MapFixture();
        MapFixture.SaveProgress(2, 7, 40, 3);
        // The value shown on the last visit: the first icon counts from 3 up to the saved 7.
        StartSceneLevelController.lastfruit1 = 3;
        map.Open();
        Assert.Equal(MapFixture.CameraStart + MapFixture.Offset * 2, map.Camera.Position); // no swoop up from the ground
        map.Seconds(0.5f);
        List<FruitItemUI> icons = map.Icons();
        string halfway = icons[0].countText!.Text;
        map.Seconds(1.2f);

        Assert.Equal(MapFixture.CameraStart + MapFixture.Offset * 2, map.Camera.Position);
        Assert.Equal(MapFixture.HarvestStart + MapFixture.Offset * 2, map.Harvest.Transform.Position);
        // Node 2 asks for 10 * 3 = 30 of each fruit, so the saved 40 is shown, and kept, as 30.
        Assert.Equal(new[] { "7/30", "30/30", "3/30" }, icons.Select(i => i.countText!.Text));
        Assert.Equal(new[] { "Apple", "Banana", "Grapes" }, icons.Select(i => i.icon!.Sprite.Name));
        Assert.NotEqual("7/30", halfway); // it counts up from what was shown before
        Assert.Equal(30, StartSceneLevelController.fruit2); // kept within the target
        Assert.Equal((7, 30, 3), (StartSceneLevelController.lastfruit1, StartSceneLevelController.lastfruit2, StartSceneLevelController.lastfruit3));
    }

    [Fact]
    public void AFourthFruit_GetsAPictureButNoCount()
    {
        var four = new[] { FruitType.Apple, FruitType.Banana, FruitType.Grapes, FruitType.Lemon };
        var map = new MapFixture(fruits: new[] { four }).Open();
        map.Seconds(1.2f);

        // "template" is the text the fixture puts in the icon's label, so finding it proves that
        // the map left the fourth count alone.
        Assert.Equal(new[] { "0/10", "0/10", "0/10", "template" }, map.Icons().Select(i => i.countText!.Text));
        Assert.Equal("Lemon", map.Icons()[3].icon!.Sprite.Name);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(6, 6)]
    [InlineData(40, 40)] // further than the scene builds: the map grows to it
    [InlineData(5000, StartSceneLevelController.MaxNodes - 1)]
    public void ASavedLevelOutsideTheMap_BecomesAValidNode(int saved, int expected)
    {
        var map = new MapFixture(nodes: 7);
        Data_LoaderController.SetInt("Level", saved);
        map.Open();
        map.Seconds(1f);

        Assert.Equal(expected, StartSceneLevelController.idLevel);
        Assert.Same(map.Map.levels[expected], map.Map.curentLevel);
        // The corrected level is also written back: a saved -3 reads 0 afterwards.
        Assert.Equal(expected, Data_LoaderController.GetInt("Level"));
        Assert.True(map.World.Log.Enabled); // the map leaves the game's log on
    }

    [Fact]
    public void AMapWithoutNodes_OrANodeWithoutFruits_NeverCrashes()
    {
        var empty = new MapFixture(nodes: 0).Open();
        empty.Map.PlayLevel();
        empty.Seconds(1f);
        Assert.Empty(empty.Map.levels);
        Assert.DoesNotContain(empty.World.Log.Recent, l => l.Contains("failed"));

        var bare = new MapFixture(fruits: new[] { Array.Empty<FruitType>() });
        // The counters are well above zero, yet a node without goals must not count as completed
        // by them.
        MapFixture.SaveProgress(0, 50, 50, 50);
        bare.Open();
        bare.Map.PlayLevel();
        bare.Seconds(1f);
        StartSceneLevelController.FruitSave(new List<int>());
        Assert.Equal("LA", bare.World.Scenes.ActiveSceneName);
        Assert.Equal(0, Data_LoaderController.GetInt("Level")); // nothing to complete
        // With no targets the total to collect is 0, and the share must come out as 0 and not as a
        // failed division.
        Assert.Equal(0, StartSceneLevelController.Progress);
        Assert.DoesNotContain(bare.World.Log.Recent, l => l.Contains("failed"));
    }

    [Fact]
    public void PromoButtons_ChangeNothing()
    {
        var map = new MapFixture().Open();
        map.Map.ShowPromo();
        map.Map.HidePromo();
        map.Step();
        Assert.Equal("StartScene", map.World.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The camera position for node n: for n = 2 it is (0, 15, -14) + (0, 0, 24) = (0, 15, 10).
    /// </summary>
    internal static Vector3 NodeCamera(int n) => MapFixture.CameraStart + MapFixture.Offset * n;
}
