using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Diagnostics;

/// <summary>
/// The first level replanted with 3,000 grain items ("--scene dense-field"), for the frame benchmark:
/// strips of its three fruits, 1,500 on each side of the pad.
/// </summary>
public static class DenseFieldScene
{
    public const string Name = "dense-field";
    public const int GrainCount = 3000;

    private static readonly FruitType[] Fruits = { FruitType.Apple, FruitType.Banana, FruitType.Grapes };

    public static readonly LevelDesign Design = Arena.Levels.Meadow with { SceneName = Name, Plantings = Plant() };

    public static void Build(World world) => LevelBuilder.Build(world, Design);

    private static Planting[] Plant()
    {
        // 2 halves x 30 strips x 50 items, 0.8 apart along a row, 1 apart between rows.
        var plantings = new List<Planting>();
        foreach (float startZ in new[] { 5f, -34f })
            for (int strip = 0; strip < 30; strip++)
                plantings.Add(new RowPlanting(Fruits[strip % Fruits.Length], new Vector3(-19.6f, 0f, startZ + strip), Rows: 1, PerRow: 50, RowSpacing: 1f, ItemSpacing: 0.8f));
        return plantings.ToArray();
    }
}
