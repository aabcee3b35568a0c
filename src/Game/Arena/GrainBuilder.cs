using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Physics;
using CombineRush.Platform.Rendering;

namespace CombineRush.Game.Arena;

/// <summary>Plants the level's grain items: rows and patches of fruit, each item tagged "Grain" with its <see cref="Fruit"/>.</summary>
public static class GrainBuilder
{
    public const float ItemRadius = 0.45f;

    public static void Build(World world, LevelDesign design)
    {
        // Items are root objects: picking one up must not shift a list of thousands of siblings.
        var random = new Random(design.LayoutSeed);
        foreach (Planting planting in design.Plantings)
        {
            foreach (Vector3 at in Positions(planting, random))
                if (InsideField(at, design)) Item(world, planting.Fruit, at, random);
        }
    }

    /// <summary>Where a planting puts its items, jittered a little so rows look hand-sown.</summary>
    public static IEnumerable<Vector3> Positions(Planting planting, Random random)
    {
        switch (planting)
        {
            case RowPlanting rows:
                for (int r = 0; r < rows.Rows; r++)
                for (int i = 0; i < rows.PerRow; i++)
                {
                    var jitter = new Vector3(Jitter(random, 0.12f), 0f, Jitter(random, 0.12f));
                    yield return rows.Corner + new Vector3(i * rows.ItemSpacing, 0f, r * rows.RowSpacing) + jitter;
                }
                break;
            case PatchPlanting patch:
                // Sunflower spiral: evenly filled discs without clumps or holes.
                for (int i = 0; i < patch.Count; i++)
                {
                    float radius = patch.Radius * MathF.Sqrt((i + 0.5f) / patch.Count);
                    float angle = i * 2.39996323f;
                    yield return patch.Centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
                }
                break;
        }
    }

    private static float Jitter(Random random, float amount) => ((float)random.NextDouble() * 2f - 1f) * amount;

    private static bool InsideField(Vector3 at, LevelDesign design)
    {
        const float margin = 1.5f;
        return MathF.Abs(at.X) < design.Width * 0.5f - margin && MathF.Abs(at.Z) < design.Depth * 0.5f - margin;
    }

    private static void Item(World world, FruitType fruit, Vector3 at, Random random)
    {
        GameObject item = world.CreateObject(fruit.ToString());
        item.Tag = Tags.Grain;
        item.Layer = Layers.Grain;
        item.Transform.Position = at;
        item.Transform.Rotation = Geometry.Yaw((float)random.NextDouble() * 360f);
        SphereCollider volume = item.AddComponent<SphereCollider>();
        volume.Radius = ItemRadius;
        volume.Center = new Vector3(0f, ItemRadius, 0f);

        FruitLooks.Model(item.Transform, fruit);

        Fruit component = item.AddComponent<Fruit>();
        component.fruitType = fruit;
        component.colorJuice = FruitLooks.Juice(fruit);
        component.fx = PickupEffect(item.Transform, component.colorJuice);
    }

    /// <summary>A juicy splash, kept switched off under the item until it is picked up.</summary>
    private static GameObject PickupEffect(Transform item, Color colour)
    {
        GameObject fx = item.GameObject.World.CreateObject("PickupFx", item);
        fx.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        ParticleBurst burst = fx.AddComponent<ParticleBurst>();
        burst.Color = colour;
        burst.Count = 10;
        burst.Speed = 3.5f;
        burst.Lifetime = 0.6f;
        burst.Size = 0.18f;
        fx.SetActive(false);
        return fx;
    }
}
