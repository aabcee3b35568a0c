using CombineRush.Platform.Core;

namespace CombineRush.Game.Content.Levels;

/// <summary>The three computer harvesters of a level and the navigation area they drive on.</summary>
public static class OpponentBuilder
{
    public static void Build(World world, LevelDesign design)
    {
    }
}
