using CombineRush.Platform.Core;

namespace CombineRush.Game.Content.Levels;

/// <summary>The match's screen interface: scoreboard rows and rank anchors, the countdown, the fruit tally.</summary>
public static class HudBuilder
{
    public static void Build(World world, LevelDesign design)
    {
    }
}
