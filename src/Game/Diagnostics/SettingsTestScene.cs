using CombineRush.Game.Arena;
using CombineRush.Game.Map;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Diagnostics;

/// <summary>
/// The map with its settings card open, for looking at the card (--scene settings-test); and the first
/// level with the colour-blind marks on (--scene colour-marks-test), which turns the saved setting on.
/// </summary>
public static class SettingsTestScene
{
    public const string Name = "settings-test";
    public const string MarksName = "colour-marks-test";

    public static void Install(World world)
    {
        world.Scenes.Add(Name, w =>
        {
            MapSceneBuilder.Build(w, GameSetup.MapPlaces);
            w.CreateObject("OpenSettings").AddComponent<PressOnStart>().buttonName = MapPlaces.SettingsButtonName;
        });
        world.Scenes.Add(MarksName, w =>
        {
            Settings.PlayerSettings.Of(w).ColourMarks = true;
            Arena.LevelBuilder.Build(w, Arena.Levels.All[0]);
        });
    }

    private sealed class PressOnStart : Component
    {
        public string buttonName = "";

        protected override void Start() => World.FindByName(buttonName)?.GetComponent<Button>()?.Press();
    }
}
