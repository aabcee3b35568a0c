using CombineRush.Game.Content.Levels;
using CombineRush.Game.Content.Map;
using CombineRush.Game.Map;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Storage;

namespace CombineRush.Game;

/// <summary>What the host needs to start the game: the build list of scenes and the first scene.</summary>
public static class GameSetup
{
    /// <summary>The level map; the boot scene will come before it.</summary>
    public static string FirstScene => MapSceneBuilder.SceneName;

    /// <summary>The panels the map's shop and settings buttons open; a place left empty shows its button greyed.</summary>
    public static MapPlaces MapPlaces { get; set; } = MapPlaces.None;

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
        // The map comes first in the build list, the levels after it in map order.
        world.Scenes.Add(MapSceneBuilder.SceneName, w => MapSceneBuilder.Build(w, MapPlaces));
        foreach (LevelDesign design in Levels.All)
        {
            LevelDesign d = design;
            world.Scenes.Add(d.SceneName, w => LevelBuilder.Build(w, d));
        }
        // Not a level: a scene for checking the picture by eye (--scene render-test).
        world.Scenes.Add(Content.Diagnostics.RenderTestScene.Name, Content.Diagnostics.RenderTestScene.Build);
    }
}
