/*
 * Copies the default level with its plantings replaced by a centred square of three fruit bands,
 * sized so that about the wanted number of items fits.
 */
using System.Numerics;
using CombineRush.Game;
using CombineRush.Game.Arena;

namespace CombineRush.Tools;

/// <summary>The default level replanted as one dense square of grain, for the many-items benchmark.</summary>
public static class DenseLevel
{
    public static LevelDesign WithGrain(int count)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        float span = Levels.Meadow.Width - 4f;
        float spacing = span / side;
        var corner = new Vector3(-span * 0.5f, 0f, -span * 0.5f);
        var plantings = new List<Planting>();
        int rowsLeft = (count + side - 1) / side;
        FruitType[] kinds = { FruitType.Apple, FruitType.Banana, FruitType.Grapes };
        for (int band = 0; band < kinds.Length && rowsLeft > 0; band++)
        {
            // Whole rows are planted, so the count, at least 1, is rounded up: 10 gives 3 rows of
            // 4. The last band takes the remainder: 100 rows split 33, 33, 34.
            int rows = band == kinds.Length - 1 ? rowsLeft : Math.Min(rowsLeft, side / kinds.Length);
            plantings.Add(new RowPlanting(kinds[band], corner + new Vector3(0f, 0f, (side - rowsLeft) * spacing), rows, side, spacing, spacing));
            rowsLeft -= rows;
        }
        return Levels.Meadow with { SceneName = "Dense" + count, Plantings = plantings };
    }
}
