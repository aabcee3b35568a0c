using System.Numerics;

namespace CombineRush.Platform.Navigation;

/// <summary>
/// A clearance field over the ground rectangle: for every square cell, the distance from its centre to
/// the nearest obstacle or to the arena's edge, capped at <see cref="MaxClearance"/>. An agent of radius
/// r may stand in a cell whose clearance exceeds r, so one field serves every agent size and nothing is
/// stored per radius. Points are ground points: X is world x, Y is world z.
/// </summary>
internal sealed class NavGrid
{
    // Region labels for the few agent sizes in use, computed on first use and kept (most recent radii).
    private const int RegionSlots = 4;

    private readonly float[] clearance;
    private readonly float inverseCellSize;
    private readonly float[] regionRadius = { float.NaN, float.NaN, float.NaN, float.NaN };
    private readonly int[]?[] regionLabels = new int[RegionSlots][];
    private int nextRegionSlot;
    private int[]? floodStack;

    public NavGrid(Vector2 min, int columns, int rows, float cellSize, float maxClearance)
    {
        Min = min;
        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        inverseCellSize = 1f / cellSize;
        MaxClearance = maxClearance;
        clearance = new float[columns * rows];
        InitialiseBorder();
    }

    public Vector2 Min { get; }
    public int Columns { get; }
    public int Rows { get; }
    public float CellSize { get; }
    public float MaxClearance { get; }
    public int CellCount => clearance.Length;

    public float ClearanceOf(int cell) => clearance[cell];

    /// <summary>Every cell's clearance, row by row (z major), for the search's inner loop.</summary>
    public ReadOnlySpan<float> Clearances => clearance;

    /// <summary>True when an agent of <paramref name="radius"/> fits in the cell.</summary>
    public bool IsWalkable(int cell, float radius) => clearance[cell] > radius;

    public bool IsWalkable(int x, int z, float radius) =>
        (uint)x < (uint)Columns && (uint)z < (uint)Rows && clearance[z * Columns + x] > radius;

    /// <summary>Clearance of the cell under a point; -1 outside the grid, so nothing can move there.</summary>
    public float ClearanceAt(Vector2 point) => TryCellOf(point, out int cell) ? clearance[cell] : -1f;

    public bool TryCellOf(Vector2 point, out int cell)
    {
        float gx = (point.X - Min.X) * inverseCellSize;
        float gz = (point.Y - Min.Y) * inverseCellSize;
        // The float comparison also rejects NaN.
        if (!(gx >= 0f && gz >= 0f && gx < Columns && gz < Rows)) { cell = -1; return false; }
        cell = (int)gz * Columns + (int)gx;
        return true;
    }

    public void ClampedCellOf(Vector2 point, out int x, out int z)
    {
        x = Math.Clamp((int)MathF.Floor((point.X - Min.X) * inverseCellSize), 0, Columns - 1);
        z = Math.Clamp((int)MathF.Floor((point.Y - Min.Y) * inverseCellSize), 0, Rows - 1);
    }

    public Vector2 CenterOf(int cell) => CenterOf(cell % Columns, cell / Columns);

    public Vector2 CenterOf(int x, int z) => new(Min.X + (x + 0.5f) * CellSize, Min.Y + (z + 0.5f) * CellSize);

    /// <summary>Lowers the clearance of the cells near an obstacle to their distance from it.</summary>
    public void Stamp(in NavObstacle obstacle)
    {
        for (int i = 0; i < RegionSlots; i++) regionRadius[i] = float.NaN;
        obstacle.GetBounds(out Vector2 min, out Vector2 max);
        min -= new Vector2(MaxClearance);
        max += new Vector2(MaxClearance);
        ClampedCellOf(min, out int x0, out int z0);
        ClampedCellOf(max, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float distance = MathF.Max(obstacle.SignedDistance(CenterOf(x, z)), 0f);
                int cell = z * Columns + x;
                if (distance < clearance[cell]) clearance[cell] = distance;
            }
        }
    }

    /// <summary>
    /// True when an agent of <paramref name="radius"/> may move from one point to a nearby one (at most a
    /// cell away): onto a walkable cell, past a cell corner only if both side cells are walkable, as in
    /// the search. An agent already on a blocked cell may move to any cell with at least its clearance,
    /// so it can work its way out.
    /// </summary>
    public bool CanStep(Vector2 from, Vector2 to, float radius)
    {
        if (!TryCellOf(to, out int next)) return false;
        if (!TryCellOf(from, out int current)) return true;
        if (clearance[current] <= radius) return clearance[next] >= clearance[current];
        if (clearance[next] <= radius) return false;
        int cx = current % Columns, cz = current / Columns, nx = next % Columns, nz = next / Columns;
        return cx == nx || cz == nz || (IsWalkable(nx, cz, radius) && IsWalkable(cx, nz, radius));
    }

    /// <summary>
    /// True when the straight segment between two points crosses only cells an agent of
    /// <paramref name="radius"/> fits in. A segment through a cell corner needs both side cells free,
    /// matching the search's rule against cutting corners.
    /// </summary>
    public bool HasLineOfSight(Vector2 from, Vector2 to, float radius)
    {
        float ax = (from.X - Min.X) * inverseCellSize, az = (from.Y - Min.Y) * inverseCellSize;
        float bx = (to.X - Min.X) * inverseCellSize, bz = (to.Y - Min.Y) * inverseCellSize;
        if (!(ax >= 0f && az >= 0f && ax < Columns && az < Rows)) return false;
        if (!(bx >= 0f && bz >= 0f && bx < Columns && bz < Rows)) return false;

        int x = (int)ax, z = (int)az;
        int endX = (int)bx, endZ = (int)bz;
        if (!IsWalkable(x, z, radius)) return false;

        float dx = bx - ax, dz = bz - az;
        int stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        int stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        float deltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = stepX > 0 ? (x + 1 - ax) * deltaX : stepX < 0 ? (ax - x) * deltaX : float.PositiveInfinity;
        float nextZ = stepZ > 0 ? (z + 1 - az) * deltaZ : stepZ < 0 ? (az - z) * deltaZ : float.PositiveInfinity;

        // Each step enters one new cell; the guard only matters if rounding ever walks past the end cell.
        int steps = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && steps-- > 0)
        {
            float gap = nextX - nextZ;
            if (MathF.Abs(gap) < 1e-6f)
            {
                if (!IsWalkable(x + stepX, z, radius) || !IsWalkable(x, z + stepZ, radius)) return false;
                x += stepX; z += stepZ;
                nextX += deltaX; nextZ += deltaZ;
            }
            else if (gap < 0f) { x += stepX; nextX += deltaX; }
            else { z += stepZ; nextZ += deltaZ; }
            if (!IsWalkable(x, z, radius)) return false;
        }
        return x == endX && z == endZ;
    }

    /// <summary>
    /// For an agent of <paramref name="radius"/>, each cell's region: cells with the same positive number
    /// reach each other, blocked cells read 0. Computed once per radius (a flood fill) and then reused.
    /// </summary>
    public int[] RegionsFor(float radius)
    {
        for (int i = 0; i < RegionSlots; i++)
            if (regionRadius[i] == radius) return regionLabels[i]!;

        int slot = nextRegionSlot;
        nextRegionSlot = (nextRegionSlot + 1) % RegionSlots;
        int[] labels = regionLabels[slot] ??= new int[clearance.Length];
        floodStack ??= new int[clearance.Length];
        Array.Clear(labels);
        int next = 0;
        for (int seed = 0; seed < clearance.Length; seed++)
        {
            if (labels[seed] != 0 || clearance[seed] <= radius) continue;
            // Four neighbours are enough: a diagonal step is only allowed past two free side cells,
            // which already join the two ends.
            int label = ++next, top = 0;
            labels[seed] = label;
            floodStack[top++] = seed;
            while (top > 0)
            {
                int cell = floodStack[--top];
                int x = cell % Columns, z = cell / Columns;
                if (x > 0) Visit(cell - 1);
                if (x < Columns - 1) Visit(cell + 1);
                if (z > 0) Visit(cell - Columns);
                if (z < Rows - 1) Visit(cell + Columns);

                void Visit(int n)
                {
                    if (labels[n] != 0 || clearance[n] <= radius) return;
                    labels[n] = label;
                    floodStack[top++] = n;
                }
            }
        }
        regionRadius[slot] = radius;
        return labels;
    }

    /// <summary>
    /// The walkable cell whose centre is nearest to a point (inside or outside the grid), or -1 when no
    /// cell fits the radius. With <paramref name="regions"/>, only cells of <paramref name="region"/>
    /// count. Ties go to the first cell in ring order, so the answer is repeatable.
    /// </summary>
    public int NearestWalkable(Vector2 point, float radius, int[]? regions = null, int region = 0)
    {
        ClampedCellOf(point, out int cx, out int cz);
        int own = cz * Columns + cx;
        bool ownFits = clearance[own] > radius && (regions is null || regions[own] == region);
        if (ownFits && TryCellOf(point, out int inside) && inside == own) return own;

        int best = -1;
        float bestSquared = float.PositiveInfinity;
        if (ownFits) { best = own; bestSquared = Vector2.DistanceSquared(CenterOf(own), point); }

        int maxRing = Math.Max(Columns, Rows);
        for (int k = 1; k <= maxRing; k++)
        {
            // Every centre on ring k lies at least (k - 0.5) cells from the point along one axis.
            float nearestOnRing = (k - 0.5f) * CellSize;
            if (best >= 0 && nearestOnRing * nearestOnRing > bestSquared) break;
            for (int z = cz - k; z <= cz + k; z++)
            {
                if ((uint)z >= (uint)Rows) continue;
                bool edgeRow = z == cz - k || z == cz + k;
                for (int x = cx - k; x <= cx + k; x += edgeRow ? 1 : 2 * k)
                {
                    if ((uint)x >= (uint)Columns) continue;
                    int cell = z * Columns + x;
                    if (clearance[cell] <= radius || (regions is not null && regions[cell] != region)) continue;
                    float squared = Vector2.DistanceSquared(CenterOf(x, z), point);
                    if (squared < bestSquared) { best = cell; bestSquared = squared; }
                }
            }
        }
        return best;
    }

    // Clearance starts as the distance to the arena's edge; the outermost ring is always blocked so no
    // path or agent ever reaches the edge itself.
    private void InitialiseBorder()
    {
        float width = Columns * CellSize, depth = Rows * CellSize;
        for (int z = 0; z < Rows; z++)
        {
            for (int x = 0; x < Columns; x++)
            {
                int cell = z * Columns + x;
                if (x == 0 || z == 0 || x == Columns - 1 || z == Rows - 1) { clearance[cell] = 0f; continue; }
                float cxl = (x + 0.5f) * CellSize, czl = (z + 0.5f) * CellSize;
                float edge = MathF.Min(MathF.Min(cxl, width - cxl), MathF.Min(czl, depth - czl));
                clearance[cell] = MathF.Min(edge, MaxClearance);
            }
        }
    }
}
