using CombineRush.Platform.Core;

namespace CombineRush.Platform.Scenes;

/// <summary>
/// The build list of scenes and the active scene. Loads are requested during a frame and carried out
/// at its end: every object not kept across loads is destroyed, then the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<SceneDefinition> buildList = new();
    private int pendingIndex = -1;

    internal SceneManager(World world) => this.world = world;

    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>How many scene loads have completed; lets tests and tools wait for one.</summary>
    public int LoadsCompleted { get; private set; }

    public bool LoadPending => pendingIndex >= 0;

    /// <summary>
    /// Collect garbage once a scene is built: the last scene's objects are freed and the new one's are
    /// moved to the oldest generation while the load frame is long anyway, instead of in collections
    /// that pause the first seconds of play. For hosts and benchmarks; tests leave it off.
    /// </summary>
    public bool CollectAfterLoad { get; set; }

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public void Add(SceneDefinition scene)
    {
        if (IndexOf(scene.Name) >= 0) throw new ArgumentException($"scene {scene.Name} is already in the build list");
        buildList.Add(scene);
    }

    public void Add(string name, Action<World> build) => Add(new SceneDefinition(name, build));

    public int IndexOf(string name)
    {
        for (int i = 0; i < buildList.Count; i++)
            if (buildList[i].Name == name) return i;
        return -1;
    }

    /// <summary>Requests the scene with this name; unknown names are logged and ignored.</summary>
    public void Load(string name)
    {
        int index = IndexOf(name);
        if (index < 0) { world.Log.Error($"scene {name} is not in the build list"); return; }
        pendingIndex = index;
    }

    public void Load(int index)
    {
        if (index < 0 || index >= buildList.Count) { world.Log.Error($"no scene at build index {index}"); return; }
        pendingIndex = index;
    }

    public void ReloadActive()
    {
        if (ActiveSceneIndex >= 0) pendingIndex = ActiveSceneIndex;
    }

    /// <summary>Builds a scene at once; for the first scene of a run and for tests. Inside a frame use <see cref="Load(string)"/>.</summary>
    public void LoadImmediately(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"scene {name} is not in the build list");
        pendingIndex = index;
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (pendingIndex < 0) return;
        SceneDefinition scene = buildList[pendingIndex];
        ActiveSceneIndex = pendingIndex;
        pendingIndex = -1;
        world.MakeCurrent();
        world.UnloadSceneObjects();
        world.Services.ClearScene();
        ActiveSceneName = scene.Name;
        world.BeginConstruction();
        try { scene.Build(world); }
        finally { world.EndConstruction(); }
        LoadsCompleted++;
        if (CollectAfterLoad) CollectLoadGarbage();
        SceneLoaded?.Invoke(scene.Name);
    }

    /// <summary>The collections <see cref="CollectAfterLoad"/> makes after a load; a host that held them back runs them itself.</summary>
    public static void CollectLoadGarbage()
    {
        // Each collection promotes survivors by one generation: two take the scene to the oldest.
        // The second also hands back the memory the load's garbage took (a few megabytes that
        // would otherwise stay committed for the rest of the scene).
        GC.Collect();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
