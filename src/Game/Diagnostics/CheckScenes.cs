using CombineRush.Platform.Core;

namespace CombineRush.Game.Diagnostics;

/// <summary>
/// The scenes for checking the game by eye or by measure (render-test, dense-field, preview-*, shop-test*,
/// settings-test, colour-marks-test). They are not part of the shipped build list: the host registers them
/// only when the command line names one, and they play on a save store of their own in memory, so they
/// never touch the player's save.
/// </summary>
public static class CheckScenes
{
    // Filled once, from the same installers the host uses, so the list never falls behind them.
    private static readonly HashSet<string> Names = ListNames();

    public static bool Contains(string name) => Names.Contains(name);

    /// <summary>Adds every check scene to the world's build list, after the shipped scenes.</summary>
    public static void Install(World world)
    {
        // A scene for checking the picture by eye (--scene render-test).
        world.Scenes.Add(RenderTestScene.Name, RenderTestScene.Build);
        // One for the frame benchmark: the first level with 3,000 grain items (--scene dense-field).
        world.Scenes.Add(DenseFieldScene.Name, DenseFieldScene.Build);
        // The end of a match forced, for looking at the result screens (--scene preview-win).
        MatchEndPreview.Install(world);
        // The shop on each of its tabs (--scene shop-test).
        ShopTestScene.Install(world);
        // The settings card open on the map, and a match with the colour-blind marks.
        SettingsTestScene.Install(world);
        // A party's join card, matches of two and four people, and a party's result (--scene preview-party-2).
        PartyPreview.Install(world);
    }

    private static HashSet<string> ListNames()
    {
        World scratch = World.Detached();
        Install(scratch);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in scratch.Scenes.BuildList) names.Add(scene.Name);
        return names;
    }
}
