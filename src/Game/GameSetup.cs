using CombineRush.Game.Content.Levels;
using CombineRush.Platform.Core;

namespace CombineRush.Game;

/// <summary>What the host needs to start the game: the build list of scenes and the first scene.</summary>
public static class GameSetup
{
    public static string FirstScene => Levels.Meadow.SceneName;

    /// <summary>Registers every scene of the game with the world's scene manager.</summary>
    public static void Install(World world)
    {
        foreach (LevelDesign design in Levels.All)
        {
            LevelDesign d = design;
            world.Scenes.Add(d.SceneName, w => LevelBuilder.Build(w, d));
        }
    }
}
