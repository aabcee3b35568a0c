using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Map;

// Creation, start-up and the building of the nodes.
public partial class StartSceneLevelController
{
    /// <summary>
    /// The map never grows past this many nodes, so a damaged save cannot make it build without end;
    /// completing the last one holds the player there.
    /// </summary>
    public const int MaxNodes = 100;

    public static int TargetFor(int node) => 10 * node + 10;

    private readonly List<GameObject> scenery = new();

    /// <summary>The spawned scenery of each node, by node index.</summary>
    public IReadOnlyList<GameObject> Scenery => scenery;

    protected override void Awake()
    {
        // The map keeps the game's log on: errors of every later scene must still reach it.
        clock = World.Time;
        startPosCamera = camera?.Position ?? Vector3.Zero;
        startPosHarvest = harvest?.Transform.Position ?? Vector3.Zero;
    }

    protected override void OnEnable() => SwipeDetector.OnSwipe += OnSwipe;

    protected override void OnDisable() => SwipeDetector.OnSwipe -= OnSwipe;

    protected override void Start()
    {
        if (isWin)
        {
            Profile.Of(World).MarkLevelWon(idLevel);
            isWin = false;
        }

        CreateLevels();
        RestoreCurrentNode();

        countLevel = Profile.Of(World).LevelStarts;
        LoadCounters();

        if (!CheckCompleteLevel()) SpawnIcon();
        Jump(idLevel);
        MoveCamera(idLevel);
    }

    /// <summary>
    /// Reads the saved current node. A saved index outside the map is brought back to a real node and
    /// saved again, so it stays valid; nodes are added when the save is further along than the scene
    /// builds.
    /// </summary>
    private void RestoreCurrentNode()
    {
        Profile profile = Profile.Of(World);
        if (!profile.HasLevel)
        {
            idLevel = 0;
            curentLevel = levels.Count > 0 ? levels[0] : null;
            return;
        }

        int saved = profile.Level;
        if (saved >= levels.Count) BuildNodesUpTo(saved + 1);
        int valid = Math.Clamp(saved, 0, Math.Max(0, levels.Count - 1));
        if (valid != saved && levels.Count > 0)
        {
            World.Log.Warning($"map: saved level {saved} is not on the map; using node {valid}");
            profile.Level = valid;
        }
        idLevel = valid;
        curentLevel = levels.Count > 0 ? levels[valid] : null;
        // At once over the saved node: a bare step offset (without the camera's own start) would put the
        // camera down in the scenery for the first half second.
        if (camera is not null) camera.Position = startPosCamera + offsetLevel * idLevel;
        // The next node stands on the map, locked, so the player sees where the path goes.
        BuildNodesUpTo(idLevel + 2);
    }

    /// <summary>Builds <see cref="currentLevel"/> nodes, cycling through the templates, with targets growing by 10 per node.</summary>
    private void CreateLevels()
    {
        if (currentLevel < 1) return;
        BuildNodesUpTo(currentLevel);
    }

    /// <summary>Adds nodes until there are <paramref name="count"/> (at most <see cref="MaxNodes"/>).</summary>
    private void BuildNodesUpTo(int count)
    {
        if (levelInfos.Count == 0) return;
        count = Math.Min(count, MaxNodes);
        for (int n = levels.Count; n < count; n++)
        {
            LevelInfo template = levelInfos[n % levelInfos.Count];
            var node = new LevelInfo
            {
                isComplete = template.isComplete,
                prefabLevel = template.prefabLevel,
                sceneName = template.sceneName,
            };
            foreach (FruitLevel entry in template.fruitLevels)
            {
                node.fruitLevels.Add(new FruitLevel
                {
                    fruitType = entry.fruitType,
                    icon = entry.icon,
                    isActiveInCurentLevel = entry.isActiveInCurentLevel,
                    countFruit = TargetFor(n),
                });
            }
            Vector3 at = (startSpawnLevelPosition?.Position ?? Vector3.Zero) + offsetLevel * n;
            GameObject place = template.prefabLevel is not null
                ? World.Spawn(template.prefabLevel, at, Quaternion.Identity)
                : World.CreateObject("Node" + n);
            place.Transform.Position = at;
            scenery.Add(place);
            levels.Add(node);
        }
        if (levels.Count > currentLevel) currentLevel = levels.Count;
    }

    /// <summary>Does nothing (no promotion on the map).</summary>
    public void ShowPromo() { }

    /// <summary>Does nothing.</summary>
    public void HidePromo() { }
}
