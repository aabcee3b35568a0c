using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Physics;

namespace CombineRush.Platform.Navigation;

/// <summary>
/// The walkable ground of a level: a rectangle on the ground plane cut into square cells, minus the
/// obstacles the level adds. Placed once in a level scene; agents find it with
/// <c>World.FindFirst&lt;NavigationArea&gt;()</c>. The arena's edge is always blocked, so no path leaves it.
/// Heights are ignored: paths lie at the height of their start point.
/// </summary>
/// <remarks>
/// The grid is built on the first query after a change of the scene data or of the obstacles. A build
/// allocates the grid and the search buffers, and the first path for each agent size its map of
/// reachable regions; queries after that allocate nothing. A cell is walkable
/// for an agent of radius r when its centre is more than r from every obstacle and from the edge, so an
/// agent's centre on a walkable cell can come within r minus half a cell diagonal of an obstacle.
/// </remarks>
public sealed class NavigationArea : Component
{
    private readonly List<NavObstacle> obstacles = new();
    private readonly List<NavMovingObstacle> moving = new();
    private Vector3 center;
    private Vector2 size = new(60f, 60f);
    private float cellSize = 0.5f;
    private float maxClearance = 4f;
    private NavGrid? grid;
    private GridPathfinder? pathfinder;

    /// <summary>Centre of the ground rectangle in world space (its height is not used).</summary>
    public Vector3 Center { get => center; set { center = value; grid = null; } }

    /// <summary>Extent of the ground rectangle: X along world x, Y along world z.</summary>
    public Vector2 Size { get => size; set { size = value; grid = null; } }

    /// <summary>Side of a grid cell in world units.</summary>
    public float CellSize { get => cellSize; set { cellSize = value; grid = null; } }

    /// <summary>Largest clearance the grid records; agents wider than this are treated as this wide.</summary>
    public float MaxClearance { get => maxClearance; set { maxClearance = value; grid = null; } }

    public IReadOnlyList<NavObstacle> Obstacles => obstacles;

    /// <summary>Moving things agents with avoidance steer round; they are not part of the grid.</summary>
    public IReadOnlyList<NavMovingObstacle> MovingObstacles => moving;

    internal void AddMovingObstacle(NavMovingObstacle obstacle)
    {
        if (!moving.Contains(obstacle)) moving.Add(obstacle);
    }

    internal void RemoveMovingObstacle(NavMovingObstacle obstacle) => moving.Remove(obstacle);

    public int Columns => Grid.Columns;
    public int Rows => Grid.Rows;

    public void AddObstacle(NavObstacle obstacle)
    {
        obstacles.Add(obstacle);
        grid = null;
    }

    /// <summary>Adds the footprint of every box, sphere and capsule on <paramref name="root"/> and below it, triggers included.</summary>
    public void AddObstaclesFrom(GameObject root)
    {
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (Collider collider in colliders)
            if (NavObstacle.TryFromCollider(collider, out NavObstacle obstacle)) AddObstacle(obstacle);
    }

    public void ClearObstacles()
    {
        obstacles.Clear();
        grid = null;
    }

    /// <summary>True when an agent of <paramref name="radius"/> may stand on the cell under the point.</summary>
    public bool IsWalkable(Vector3 position, float radius) =>
        Grid.TryCellOf(Ground(position), out int cell) && Grid.IsWalkable(cell, AgentRadius(radius));

    /// <summary>Clearance recorded for the cell under the point (0 on the edge or in an obstacle, -1 outside the area).</summary>
    public float ClearanceAt(Vector3 position) => Grid.ClearanceAt(Ground(position));

    /// <summary>
    /// The point itself when an agent of <paramref name="radius"/> may stand there, else the centre of the
    /// nearest walkable cell (at the point's height). False when no cell fits the agent.
    /// </summary>
    public bool TryFindNearestWalkable(Vector3 position, float radius, out Vector3 nearest)
    {
        NavGrid g = Grid;
        float r = AgentRadius(radius);
        Vector2 point = Ground(position);
        if (g.TryCellOf(point, out int cell) && g.IsWalkable(cell, r)) { nearest = position; return true; }
        cell = g.NearestWalkable(point, r);
        if (cell < 0) { nearest = position; return false; }
        Vector2 c = g.CenterOf(cell);
        nearest = new Vector3(c.X, position.Y, c.Y);
        return true;
    }

    /// <summary>One short move of an agent (at most a cell long): see <see cref="NavGrid.CanStep"/>.</summary>
    internal bool CanStep(Vector3 from, Vector3 to, float radius) => Grid.CanStep(Ground(from), Ground(to), AgentRadius(radius));

    /// <summary>True when an agent of <paramref name="radius"/> can drive straight from one point to the other.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to, float radius) =>
        Grid.HasLineOfSight(Ground(from), Ground(to), AgentRadius(radius));

    /// <summary>
    /// Computes the shortest smoothed path for an agent of <paramref name="radius"/> into
    /// <paramref name="path"/>. A blocked or outside end point moves to the nearest walkable cell;
    /// an unreachable destination gives a partial path to the reachable cell nearest to it. With a
    /// <paramref name="margin"/> the path keeps that much more room from obstacles wherever it can
    /// (closer cells cost more, they are not forbidden).
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, float radius, NavPath path, float margin = 0f)
    {
        NavGrid g = Grid;
        float r = AgentRadius(radius);
        float m = Math.Clamp(float.IsFinite(margin) ? margin : 0f, 0f, MathF.Max(g.MaxClearance - r - 1e-3f, 0f));
        return pathfinder!.FindPath(g, Ground(from), Ground(to), r, m, from.Y, path);
    }

    /// <summary>Length of the last computed path before smoothing; for tests and tools.</summary>
    internal float LastRawPathLength => pathfinder?.LastRawLength ?? 0f;

    /// <summary>Builds the grid now (otherwise the first query does).</summary>
    public void Rebuild()
    {
        float cs = cellSize > 1e-3f && float.IsFinite(cellSize) ? cellSize : 0.5f;
        int columns = Math.Max(3, (int)MathF.Ceiling(MathF.Abs(size.X) / cs - 1e-4f));
        int rows = Math.Max(3, (int)MathF.Ceiling(MathF.Abs(size.Y) / cs - 1e-4f));
        var min = new Vector2(center.X - columns * cs * 0.5f, center.Z - rows * cs * 0.5f);
        var built = new NavGrid(min, columns, rows, cs, MathF.Max(maxClearance, cs));
        foreach (NavObstacle obstacle in obstacles) built.Stamp(obstacle);
        if (pathfinder is null || pathfinder.CellCount != built.CellCount) pathfinder = new GridPathfinder(built.CellCount);
        grid = built;
    }

    internal NavGrid Grid
    {
        get
        {
            if (grid is null) Rebuild();
            return grid!;
        }
    }

    private float AgentRadius(float radius) =>
        Math.Clamp(float.IsFinite(radius) ? radius : 0f, 0f, Grid.MaxClearance - 1e-4f);

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);
}
