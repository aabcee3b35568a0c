using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Map;
using CombineRush.Game.Save;
using CombineRush.Game.Services;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Map;

/// <summary>
/// A bare map scene ("StartScene") with templates A, B, C (scenes "LA", "LB", "LC") and a level scene
/// for each, stepped at 60 fps. Every template asks for the fruits given (apple, banana, grapes by default).
/// </summary>
internal sealed class MapFixture
{
    public const float Frame = 1f / 60f;
    public static readonly Vector3 Offset = new(0f, 0f, 12f);
    public static readonly Vector3 CameraStart = new(0f, 15f, -14f);
    public static readonly Vector3 HarvestStart = new(0f, 0.5f, -2f);

    private readonly int nodes;
    private readonly FruitType[][] fruits;

    /// <param name="world">A later visit of the same run: the map is opened in this world, with its state.</param>
    public MapFixture(int nodes = 7, FruitType[][]? fruits = null, World? world = null)
    {
        // A later visit of the same run goes on in the given world; a fresh fixture has a world (and a store) of its own.
        World = world ?? new World(seed: 1);
        World.MakeCurrent();
        this.nodes = nodes;
        this.fruits = fruits ?? new[] { Three, Three, Three };
        if (world is null)
        {
            World.Scenes.Add("StartScene", Build);
            foreach (string name in SceneNames) World.Scenes.Add(name, _ => { });
        }
    }

    public static readonly FruitType[] Three = { FruitType.Apple, FruitType.Banana, FruitType.Grapes };
    public static readonly string[] SceneNames = { "LA", "LB", "LC" };

    public World World { get; }
    public StartSceneLevelController Map => World.FindFirst<StartSceneLevelController>()!;
    public GameObject Harvest => World.FindByName("MapHarvester")!;
    public Transform Camera => World.FindByName("Main Camera")!.Transform;

    /// <summary>Loads the map and runs its first frame (the start sequence).</summary>
    public MapFixture Open()
    {
        World.Scenes.LoadImmediately("StartScene");
        Step();
        return this;
    }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    public void Seconds(float seconds, float dt = Frame) => Step((int)MathF.Ceiling(seconds / dt), dt);

    public List<FruitItemUI> Icons()
    {
        var list = new List<FruitItemUI>();
        World.FindAll(list);
        return list;
    }

    /// <summary>The progression events sent so far, as (status, progression) texts.</summary>
    public static List<(string, string)> Progression() =>
        GameServices.ProgressionAnalytics.Recent.Select(e => ((string)e.Parameters["status"]!, (string)e.Parameters["progression"]!)).ToList();

    public static void SaveProgress(int level, int f1, int f2, int f3)
    {
        Data_LoaderController.SetInt("Level", level);
        Data_LoaderController.SetInt("fruit1", f1);
        Data_LoaderController.SetInt("fruit2", f2);
        Data_LoaderController.SetInt("fruit3", f3);
    }

    private void Build(World w)
    {
        GameObject camera = w.CreateObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.Transform.Position = CameraStart;
        GameObject harvest = w.CreateObject("MapHarvester");
        harvest.Transform.Position = HarvestStart;
        GameObject spawn = w.CreateObject("Spawn");
        GameObject canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        w.CreateObject("Swipes").AddComponent<SwipeDetector>();

        var icon = new Template("FruitIcon", root =>
        {
            FruitItemUI item = root.AddComponent<FruitItemUI>();
            item.icon = w.CreateObject("Icon", root.Transform).AddComponent<Image>();
            item.countText = w.CreateObject("Count", root.Transform).AddComponent<TextLabel>();
            item.countText.Text = "template";
        });

        StartSceneLevelController map = w.CreateObject("Map").AddComponent<StartSceneLevelController>();
        map.camera = camera.Transform;
        map.harvest = harvest;
        map.startSpawnLevelPosition = spawn.Transform;
        map.parentItemFruitIcon = canvas.Transform;
        map.itemFruit = icon;
        map.currentLevel = nodes;
        map.offsetLevel = Offset;
        for (int t = 0; t < fruits.Length; t++)
        {
            string scene = SceneNames[t];
            var info = new LevelInfo { sceneName = scene, prefabLevel = new Template("Scenery" + scene, _ => { }) };
            foreach (FruitType f in fruits[t])
                info.fruitLevels.Add(new FruitLevel { fruitType = f, icon = new IconId(f.ToString()), isActiveInCurentLevel = true, countFruit = 999 });
            map.levelInfos.Add(info);
        }
    }
}
