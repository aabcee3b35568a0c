/*
 * Checks path planning on a NavigationArea by asking for a path and then judging it independently
 * of the planner. A new World is built in each test; two tests use the obstacle scene from
 * NavScene, and two set up a small area of their own. CalculatePath fills the NavPath passed in
 * and returns a status, and the tests then probe the points against IsWalkable, obstacle clearance
 * or a scan of the grid. Between them they cover the Complete, Partial and Invalid results.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Navigation;

namespace CombineRush.Platform.Tests.Navigation;

public class NavigationAreaTests
{
    private const float Radius = 0.6f;

    [Theory]
    [InlineData(-15f, -15f, 15f, 12f)]  // diagonal past the factory and the trees
    [InlineData(-14f, 4f, -4f, 4f)]     // straight through the fence
    [InlineData(-4f, -14f, 6f, 6f)]     // across the turned factory block
    public void CalculatePath_KeepsClearOfObstaclesAndSmoothingShortensIt_AroundObstacles(float fromX, float fromZ, float toX, float toZ)
    {
        var world = new World();
        NavigationArea area = NavScene.Area(world);
        var from = new Vector3(fromX, 0f, fromZ);
        var to = new Vector3(toX, 0f, toZ);
        var path = new NavPath();

        NavPathStatus status = area.CalculatePath(from, to, Radius, path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path.End);
        // The raw length belongs to the area's last calculation, so it must be read before another
        // path is requested.
        Assert.True(path.Length < area.LastRawPathLength - 0.1f, $"smoothed {path.Length} vs raw {area.LastRawPathLength}");
        Assert.True(path.Length > Vector3.Distance(from, to) + 0.05f, "the obstacle is in the way, so the path must bend");
        for (int i = 1; i < path.Count; i++)
        {
            // Samples along the segment as well as near its ends, because smoothing can join two
            // walkable points by a line that cuts a corner.
            for (float t = 0f; t <= 1f; t += 0.01f)
            {
                Vector3 p = Vector3.Lerp(path[i - 1], path[i], t);
                Assert.True(area.IsWalkable(p, Radius), $"segment {i} enters a blocked cell at {p}");
                // Walkability is decided per cell, and a point may lie up to half a cell diagonal
                // from its cell's centre, so clearance may fall short of the radius by that much.
                Assert.True(NavScene.Clearance(area, p) >= Radius - NavScene.HalfCellDiagonal, $"segment {i} grazes an obstacle at {p}");
            }
        }
    }

    [Theory]
    [InlineData(9f, 9.3f)]      // inside a tree
    [InlineData(2.5f, 1.2f)]    // inside the turned factory block
    [InlineData(-9f, 4f)]       // on the fence
    [InlineData(30f, -3f)]      // outside the area
    [InlineData(-19.9f, 19.9f)] // on the blocked border ring
    public void CalculatePath_EndsAtNearestWalkableCell_WhenDestinationIsBlocked(float x, float z)
    {
        var world = new World();
        NavigationArea area = NavScene.Area(world);
        var target = new Vector3(x, 0f, z);
        var path = new NavPath();

        NavPathStatus status = area.CalculatePath(new Vector3(-15f, 0f, -15f), target, Radius, path);

        // A blocked destination is moved to a walkable cell and still counts as Complete, unlike
        // the walled-in goal below.
        Assert.Equal(NavPathStatus.Complete, status);
        Assert.True(area.IsWalkable(path.End, Radius));
        float nearest = float.PositiveInfinity;
        // The scan derives one lower edge from the columns and uses it for both x and z, so it
        // holds only for a square area centred on the origin.
        float min = -area.Columns * area.CellSize * 0.5f;
        for (int cz = 0; cz < area.Rows; cz++)
        {
            for (int cx = 0; cx < area.Columns; cx++)
            {
                var center = new Vector3(min + (cx + 0.5f) * area.CellSize, 0f, min + (cz + 0.5f) * area.CellSize);
                if (area.IsWalkable(center, Radius)) nearest = MathF.Min(nearest, Ground(center - target));
            }
        }
        // Distances are compared instead of points, since two cells can be equally near the
        // target.
        Assert.Equal(nearest, Ground(path.End - target), 4);
    }

    [Fact]
    public void CalculatePath_EndsAtReachableCellNearestGoal_WhenGoalIsWalledIn()
    {
        var world = new World();
        NavigationArea area = world.CreateObject("Navigation").AddComponent<NavigationArea>();
        area.Size = new Vector2(30f, 30f);
        // Four boxes centred 3 units from (5, 5) close a ring round a goal that is itself free.
        area.AddObstacle(NavObstacle.Box(new Vector3(5f, 0f, 2f), new Vector3(7f, 1f, 1f)));
        area.AddObstacle(NavObstacle.Box(new Vector3(5f, 0f, 8f), new Vector3(7f, 1f, 1f)));
        area.AddObstacle(NavObstacle.Box(new Vector3(2f, 0f, 5f), new Vector3(1f, 1f, 7f)));
        area.AddObstacle(NavObstacle.Box(new Vector3(8f, 0f, 5f), new Vector3(1f, 1f, 7f)));
        var path = new NavPath();

        NavPathStatus status = area.CalculatePath(new Vector3(-10f, 0f, -10f), new Vector3(5f, 0f, 5f), Radius, path);

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.True(area.IsWalkable(path.End, Radius));
        // Stopping at the start would leave about 21 units, so 4.5 proves the path went up to the
        // pen.
        Assert.True(Ground(path.End - new Vector3(5f, 0f, 5f)) < 4.5f, $"ended at {path.End}, far from the pen");
    }

    [Fact]
    public void CalculatePath_IsInvalid_WhenNoCellFitsTheAgent()
    {
        var world = new World();
        NavigationArea area = world.CreateObject("Navigation").AddComponent<NavigationArea>();
        // An agent of radius 2 is 4 wide and cannot fit in a 3 by 3 area.
        area.Size = new Vector2(3f, 3f);
        var path = new NavPath();

        Assert.Equal(NavPathStatus.Invalid, area.CalculatePath(Vector3.Zero, Vector3.One, 2f, path));
        Assert.Equal(0, path.Count);
    }

    private static float Ground(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
