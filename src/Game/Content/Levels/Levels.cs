using System.Numerics;

namespace CombineRush.Game.Content.Levels;

/// <summary>The game's level designs, in map order.</summary>
public static class Levels
{
    public static readonly LevelDesign Meadow = new()
    {
        SceneName = "Level1",
        Width = 60f,
        Depth = 60f,
        FactoryPosition = new Vector3(0f, 0f, 26f),
        Plantings = new Planting[]
        {
            new RowPlanting(FruitType.Apple, new Vector3(-24f, 0f, -27f), Rows: 3, PerRow: 15, RowSpacing: 1.6f, ItemSpacing: 1.5f),
            new RowPlanting(FruitType.Apple, new Vector3(4f, 0f, -27f), Rows: 3, PerRow: 14, RowSpacing: 1.6f, ItemSpacing: 1.5f),
            new PatchPlanting(FruitType.Banana, new Vector3(-16f, 0f, 2f), Radius: 6f, Count: 70),
            new PatchPlanting(FruitType.Grapes, new Vector3(16f, 0f, 4f), Radius: 6f, Count: 70),
            new RowPlanting(FruitType.Banana, new Vector3(-25f, 0f, 13f), Rows: 4, PerRow: 10, RowSpacing: 1.6f, ItemSpacing: 1.5f),
            new RowPlanting(FruitType.Grapes, new Vector3(11f, 0f, 13f), Rows: 4, PerRow: 10, RowSpacing: 1.6f, ItemSpacing: 1.5f),
            new PatchPlanting(FruitType.Apple, new Vector3(0f, 0f, -5f), Radius: 4f, Count: 40),
        },
        Opponents = new[] { new Opponent("Bob", 1), new Opponent("Daisy", 2), new Opponent("Hank", 3) },
        SpawnPoints = new[] { new Vector3(0f, 0f, -20f), new Vector3(-18f, 0f, -18f), new Vector3(18f, 0f, -18f), new Vector3(0f, 0f, 0f) },
        Decorations = Scenery(60f, 60f),
        TallyFruits = new[] { FruitType.Apple, FruitType.Banana, FruitType.Grapes },
    };

    public static IReadOnlyList<LevelDesign> All { get; } = new[] { Meadow };

    /// <summary>A ring of trees, bales and rocks just outside the fence.</summary>
    private static Decoration[] Scenery(float width, float depth)
    {
        var list = new List<Decoration>();
        var random = new Random(3);
        float hw = width * 0.5f + 4f, hd = depth * 0.5f + 4f;
        for (int i = 0; i < 28; i++)
        {
            float t = i / 28f * MathF.Tau;
            float r = 1f + (float)random.NextDouble() * 0.25f;
            var at = new Vector3(MathF.Sin(t) * hw * r, 0f, MathF.Cos(t) * hd * r);
            DecorationKind kind = (i % 4) switch { 0 or 2 => DecorationKind.Tree, 1 => DecorationKind.HayBale, _ => DecorationKind.Rock };
            list.Add(new Decoration(kind, at, 0.9f + (float)random.NextDouble() * 0.5f));
        }
        return list.ToArray();
    }
}
