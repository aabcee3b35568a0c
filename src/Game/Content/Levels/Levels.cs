/*
 * Holds the level designs as plain data that the level builders read. Meadow is filled in while
 * the class initialises and calls Scenery for its decorations, and All lists the designs for
 * callers.
 */
using System.Numerics;

namespace CombineRush.Game.Content.Levels;

/// <summary>The game's level designs, in map order.</summary>
public static class Levels
{
    /// <summary>
    /// Scenery gets the field size as its own numbers, so a change to Width or Depth must be
    /// repeated there. A row of 12 at spacing 1.5 spans 16.5: the apple plot from x = -26 ends at
    /// -9.5, mirroring the one from 9.5 to 26.
    /// </summary>
    public static readonly LevelDesign Meadow = new()
    {
        SceneName = "Level1",
        Width = 60f,
        Depth = 60f,
        // The pad sits in the middle, so harvesters crossing between the plots drive over it.
        FactoryPosition = new Vector3(0f, 0f, 0f),
        // The hall stands just outside the north fence, where the whole field can see its tanks fill.
        HallPosition = new Vector3(0f, 0f, 35f),
        Plantings = new Planting[]
        {
            new RowPlanting(FruitType.Apple, new Vector3(-26f, 0f, -27f), Rows: 4, PerRow: 12, RowSpacing: 1.5f, ItemSpacing: 1.5f),
            new RowPlanting(FruitType.Apple, new Vector3(9.5f, 0f, -27f), Rows: 4, PerRow: 12, RowSpacing: 1.5f, ItemSpacing: 1.5f),
            new PatchPlanting(FruitType.Banana, new Vector3(-18f, 0f, 0f), Radius: 6.5f, Count: 90),
            new PatchPlanting(FruitType.Grapes, new Vector3(18f, 0f, 0f), Radius: 6.5f, Count: 90),
            new RowPlanting(FruitType.Banana, new Vector3(-26f, 0f, 12f), Rows: 5, PerRow: 10, RowSpacing: 1.5f, ItemSpacing: 1.5f),
            new RowPlanting(FruitType.Grapes, new Vector3(12.5f, 0f, 12f), Rows: 5, PerRow: 10, RowSpacing: 1.5f, ItemSpacing: 1.5f),
            new PatchPlanting(FruitType.Apple, new Vector3(0f, 0f, 18f), Radius: 5f, Count: 60),
            new PatchPlanting(FruitType.Apple, new Vector3(0f, 0f, -13f), Radius: 4f, Count: 45),
            new PatchPlanting(FruitType.Grapes, new Vector3(-5f, 0f, 25f), Radius: 2.5f, Count: 20),
            new PatchPlanting(FruitType.Banana, new Vector3(5f, 0f, 25f), Radius: 2.5f, Count: 20),
        },
        Opponents = new[] { new Opponent("Bob", 1), new Opponent("Daisy", 2), new Opponent("Hank", 3) },
        SpawnPoints = new[] { new Vector3(0f, 0f, -22f), new Vector3(-20f, 0f, -20f), new Vector3(20f, 0f, -20f), new Vector3(0f, 0f, 26f) },
        Decorations = Scenery(60f, 60f),
        TallyFruits = new[] { FruitType.Apple, FruitType.Banana, FruitType.Grapes },
    };

    /// <summary>
    /// Must stay below the designs it lists: static initialisers run in text order, so placed above
    /// Meadow it would capture null.
    /// </summary>
    public static IReadOnlyList<LevelDesign> All { get; } = new[] { Meadow };

    /// <summary>A ring of trees, bales and rocks just outside the fence.</summary>
    private static Decoration[] Scenery(float width, float depth)
    {
        var list = new List<Decoration>();
        // The fixed seed gives the same scenery on every run. Each pass draws two numbers, radius
        // then scale, so an extra draw would shift all that follow.
        var random = new Random(3);
        float hw = width * 0.5f + 4f, hd = depth * 0.5f + 4f;
        for (int i = 0; i < 28; i++)
        {
            float t = i / 28f * MathF.Tau;
            float r = 1f + (float)random.NextDouble() * 0.25f;
            // An ellipse pushed outward by up to a quarter. For a width of 60, hw is 34, so i = 7
            // (a quarter turn) lands at x between 34 and 42.5, z about 0.
            var at = new Vector3(MathF.Sin(t) * hw * r, 0f, MathF.Cos(t) * hd * r);
            // Repeats tree, bale, tree, rock, so 28 items give 14 trees, 7 bales and 7 rocks.
            DecorationKind kind = (i % 4) switch { 0 or 2 => DecorationKind.Tree, 1 => DecorationKind.HayBale, _ => DecorationKind.Rock };
            list.Add(new Decoration(kind, at, 0.9f + (float)random.NextDouble() * 0.5f));
        }
        return list.ToArray();
    }
}
