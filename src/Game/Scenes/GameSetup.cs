using CombineRush.Game.Arena;
using CombineRush.Game.Diagnostics;
using CombineRush.Game.Map;
using CombineRush.Game.Save;
using CombineRush.Game.Services;
using CombineRush.Game.Settings;
using CombineRush.Game.Shop;
using CombineRush.Platform.Core;
using CombineRush.Platform.Storage;

namespace CombineRush.Game;

/// <summary>What the host needs to start the game: the build list of scenes and the first scene.</summary>
public static class GameSetup
{
    /// <summary>The boot scene, at build index 0; it moves on to the scene at index 1, the level map.</summary>
    public static string FirstScene => BootSceneBuilder.SceneName;

    /// <summary>The panels the current world's map opens from its shop and settings buttons; a place left empty shows its button greyed.</summary>
    public static MapPlaces MapPlaces
    {
        get => World.Current?.Services.TryGet<MapPlaces>() ?? GamePlaces;
        set => (World.Current ?? throw new InvalidOperationException("no world is running on this thread")).Services.Set(value);
    }

    private static readonly MapPlaces GamePlaces = new(
        Shop: (button, canvas) => ShopPanelBuilder.AttachToMap(button, canvas),
        Settings: SettingsPanelBuilder.AttachTo);

    /// <summary>
    /// Opens the settings file in <paramref name="dataDirectory"/>, loads it as the run's save store and
    /// registers the store and its profile with <paramref name="run"/>. Runs once per run, before the first scene.
    /// </summary>
    public static SaveStore LoadSaves(ServiceRegistry run, string dataDirectory, Action<string> log) =>
        UseSaves(run, OpenSaveFile(dataDirectory, log), log);

    /// <summary>
    /// The settings file that holds the save record, opened as the game opens it: of a record met twice in a
    /// damaged file, the copy with the most readable pairs is kept. Tools that play into a folder use it too.
    /// </summary>
    public static FileKeyValueSettings OpenSaveFile(string dataDirectory, Action<string>? log) =>
        new(dataDirectory, log, valueScore: Data_LoaderController.RecordScore);

    /// <summary>The same into the current world's services (a tool or a test that plays into a folder).</summary>
    public static SaveStore LoadSaves(string dataDirectory, Action<string> log) =>
        LoadSaves((World.Current ?? throw new InvalidOperationException("no world is running on this thread")).Services, dataDirectory, log);

    /// <summary>Loads the run's save store from <paramref name="settings"/> and registers it and its profile with <paramref name="run"/>.</summary>
    public static SaveStore UseSaves(ServiceRegistry run, IKeyValueSettings settings, Action<string>? log)
    {
        var store = new SaveStore(settings, log);
        Data_LoaderController.Load(store);
        run.Set(store);
        run.Set(new Profile(store));
        return store;
    }

    /// <summary>At a normal exit: a save that failed gets its last chance.</summary>
    public static void SaveOnExit(ServiceRegistry run) => run.TryGet<SaveStore>()?.Settings?.Save();

    /// <summary>Registers every shipped scene of the game with the world's scene manager.</summary>
    public static void Install(World world) => Install(world, run: null);

    /// <summary>
    /// Hands the run's services (save store, profile, outside services, advert settings) to
    /// <paramref name="world"/> and registers every shipped scene of the game with its scene manager.
    /// When <paramref name="scene"/> names a check scene (<see cref="CheckScenes"/>), the check scenes are
    /// registered too and the world plays on a save store of its own in memory.
    /// </summary>
    public static void Install(World world, ServiceRegistry? run, string? scene = null)
    {
        world.MakeCurrent();
        if (run is not null) world.Services.AddAll(run);

        // Boot at index 0, the map at index 1 (where boot goes on to), the levels after it in map order.
        world.Scenes.Add(BootSceneBuilder.SceneName, BootSceneBuilder.Build);
        world.Scenes.Add(MapSceneBuilder.SceneName, w => MapSceneBuilder.Build(w, MapPlaces));
        foreach (LevelDesign design in Levels.All)
        {
            LevelDesign d = design;
            world.Scenes.Add(d.SceneName, w => LevelBuilder.Build(w, d));
        }
        if (scene is not null && CheckScenes.Contains(scene))
        {
            CheckScenes.Install(world);
            // A check scene seeds what it shows; the player's own save is never opened for writing.
            UseSaves(world.Services, new MemoryKeyValueSettings(), null);
        }

        // Kept across scene loads, so every scene of the run has it.
        Adverts.AdvertSetup.EnsureManager(world);

        // A save that failed (a full disk) is tried again at every scene change, besides the next change.
        world.Scenes.SceneLoaded += _ => Data_LoaderController.Flush();

        // The saved settings count from the first frame; the window's own changes are saved as they happen.
        PlayerSettings.Of(world).Apply(world);
        WindowSettingsKeeper.Ensure(world);
    }
}
