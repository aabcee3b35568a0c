using System.Numerics;
using CombineRush.Game.Harvester;
using CombineRush.Game.Party;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Navigation;

namespace CombineRush.Game.Arena;

/// <summary>The three computer harvesters of a level and the navigation area they drive on.</summary>
public static class OpponentBuilder
{
    /// <summary>
    /// Room kept free along the inside of the fence. With the agent's radius on top it keeps a computer
    /// harvester's crash detector (which reaches about 2 units from the body's centre) off the border.
    /// </summary>
    public const float BorderMargin = 1f;

    /// <param name="party">In a party match, the seats after the first drive the first harvesters instead of their agents.</param>
    public static void Build(World world, LevelDesign design, PartyLineup? party = null)
    {
        NavigationArea area = BuildNavigationArea(world, design);
        for (int i = 0; i < design.Opponents.Count; i++)
        {
            Opponent opponent = design.Opponents[i];
            if (opponent.SpawnPoint < 0 || opponent.SpawnPoint >= design.SpawnPoints.Count) continue;
            int index = i + 1;
            Template template = party is not null && index < party.Seats.Count
                ? PartyHarvester.Create(party.Seats[index], index)
                : ComputerHarvester.Create(opponent.Name, index);
            world.Spawn(template, design.SpawnPoints[opponent.SpawnPoint], Geometry.Yaw(opponent.Heading));
        }
    }

    /// <summary>The fenced field less a margin, minus the factory building and any decoration standing in the field.</summary>
    public static NavigationArea BuildNavigationArea(World world, LevelDesign design)
    {
        NavigationArea area = world.CreateObject("Navigation").AddComponent<NavigationArea>();
        float inset = ArenaBuilder.FenceThickness * 0.5f + BorderMargin;
        var size = new Vector2(design.Width - 2f * inset, design.Depth - 2f * inset);
        area.Center = Vector3.Zero;
        area.Size = size;

        GameObject? factory = world.FindByName("Factory");
        if (factory is not null)
        {
            // The unloading pad is walkable; the hall and the tanks behind it are not.
            AddIfInside(area, size, factory.Transform.Find("Hall"));
            for (int i = 0; i < factory.Transform.ChildCount; i++)
            {
                Transform part = factory.Transform.GetChild(i);
                if (part.GameObject.Name == "TankBase") AddIfInside(area, size, part);
            }
        }

        foreach (Decoration d in design.Decorations)
        {
            NavObstacle footprint = NavObstacle.Circle(d.Position, FootprintRadius(d));
            if (Overlaps(footprint, size)) area.AddObstacle(footprint);
        }
        return area;
    }

    /// <summary>Ground radius of a decoration: a tree's crown hangs as low as a harvester's roof.</summary>
    private static float FootprintRadius(Decoration d) => d.Kind switch
    {
        DecorationKind.Tree => 1.2f * d.Size,
        DecorationKind.HayBale => 0.8f * d.Size,
        _ => 0.6f * d.Size,
    };

    /// <summary>A model part (drawn unit primitive sized by its scale) as a box obstacle, when it reaches into the area.</summary>
    private static void AddIfInside(NavigationArea area, Vector2 size, Transform? part)
    {
        if (part is null) return;
        NavObstacle footprint = NavObstacle.Box(part.Position, part.LossyScale, part.Heading);
        if (Overlaps(footprint, size)) area.AddObstacle(footprint);
    }

    private static bool Overlaps(NavObstacle footprint, Vector2 size)
    {
        footprint.GetBounds(out Vector2 min, out Vector2 max);
        Vector2 half = size * 0.5f;
        return max.X > -half.X && min.X < half.X && max.Y > -half.Y && min.Y < half.Y;
    }
}
