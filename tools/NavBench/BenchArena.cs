/*
 * Builds the obstacle course on which both path benches run. Build lays four fixed boxes and 30
 * circles over a square area and then rebuilds the grid, while RandomPoint gives callers points
 * from the same range as the circles' centres. The circles depend on the seed alone, so equal
 * seeds give equal arenas.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Navigation;

namespace CombineRush.NavBench;

/// <summary>A farm-sized arena: a turned factory block, fences and trees scattered with a seed.</summary>
internal static class BenchArena
{
    public const float Size = 60f;

    public static NavigationArea Build(World world, int seed)
    {
        NavigationArea area = world.CreateObject("Navigation").AddComponent<NavigationArea>();
        area.Size = new Vector2(Size, Size);
        area.CellSize = 0.5f;
        area.AddObstacle(NavObstacle.Box(Vector3.Zero, new Vector3(8f, 3f, 6f), 20f));
        area.AddObstacle(NavObstacle.Box(new Vector3(-15f, 0f, 8f), new Vector3(1f, 1f, 16f)));
        area.AddObstacle(NavObstacle.Box(new Vector3(12f, 0f, -14f), new Vector3(14f, 1f, 1f), 35f));
        area.AddObstacle(NavObstacle.Box(new Vector3(16f, 0f, 16f), new Vector3(1f, 1f, 10f), -50f));
        var random = new Random(seed);
        for (int i = 0; i < 30; i++)
        {
            var at = new Vector3(Coordinate(random), 0f, Coordinate(random));
            area.AddObstacle(NavObstacle.Circle(at, 0.6f + 0.8f * (float)random.NextDouble()));
        }
        area.Rebuild();
        return area;
    }

    public static Vector3 RandomPoint(Random random) => new(Coordinate(random), 0f, Coordinate(random));

    /// <summary>
    /// NextDouble lies in [0, 1), so results run from -29 up to 29, one unit inside the edge: 0.75
    /// gives 0.25 * 58 = 14.5.
    /// </summary>
    private static float Coordinate(Random random) => (float)(random.NextDouble() - 0.5) * (Size - 2f);
}
