using CombineRush.Game.Content.Boot;
using CombineRush.Game.Content.Levels;
using CombineRush.Game.Content.Map;
using CombineRush.Game.Content.Settings;
using CombineRush.Game.Content.Shop;
using CombineRush.Game.Map;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Storage;

namespace CombineRush.Game;

/// <summary>What the host needs to start the game: the build list of scenes and the first scene.</summary>
public static class GameSetup
{
    /// <summary>The boot scene, at build index 0; it moves on to the scene at index 1, the level map.</summary>
    public static string FirstScene => BootSceneBuilder.SceneName;

    /// <summary>The panels the map's shop and settings buttons open; a place left empty shows its button greyed.</summary>
    public static MapPlaces MapPlaces { get; set; } = new(
        Shop: (button, canvas) => ShopPanelBuilder.AttachToMap(button, canvas),
        Settings: SettingsPanelBuilder.AttachTo);

    /// <summary>
    /// Opens the settings file in <paramref name="dataDirectory"/> and loads the save store. Runs once per
    /// process, before the first scene.
    /// </summary>
    public static void LoadSaves(string dataDirectory, Action<string> log)
    {
        Data_LoaderController.Log = log;
        Data_LoaderController.Settings = new FileKeyValueSettings(dataDirectory, log);
        Data_LoaderController.Init();
    }

    /// <summary>Registers every scene of the game with the world's scene manager.</summary>
    public static void Install(World world)
    {
        // Boot at index 0, the map at index 1 (where boot goes on to), the levels after it in map order.
        world.Scenes.Add(BootSceneBuilder.SceneName, BootSceneBuilder.Build);
        world.Scenes.Add(MapSceneBuilder.SceneName, w => MapSceneBuilder.Build(w, MapPlaces));
        foreach (LevelDesign design in Levels.All)
        {
            LevelDesign d = design;
            world.Scenes.Add(d.SceneName, w => LevelBuilder.Build(w, d));
        }
        // Not a level: a scene for checking the picture by eye (--scene render-test).
        world.Scenes.Add(Content.Diagnostics.RenderTestScene.Name, Content.Diagnostics.RenderTestScene.Build);
        // And one for the frame benchmark: the first level with 3,000 grain items (--scene dense-field).
        world.Scenes.Add(Content.Diagnostics.DenseFieldScene.Name, Content.Diagnostics.DenseFieldScene.Build);
        // Nor these: the end of a match forced, for looking at the result screens (--scene preview-win).
        Content.Diagnostics.MatchEndPreview.Install(world);
        // Nor these: the shop on each of its tabs (--scene shop-test).
        Content.Shop.ShopTestScene.Install(world);
        // Nor these: the settings card open on the map, and a match with the colour-blind marks.
        SettingsTestScene.Install(world);

        // Kept across scene loads, so every scene of the run has it.
        Services.AdvertSetup.EnsureManager(world);

        // The saved settings count from the first frame; the window's own changes are saved as they happen.
        PlayerSettings.Apply(world);
        WindowSettingsKeeper.Ensure(world);
    }
}
