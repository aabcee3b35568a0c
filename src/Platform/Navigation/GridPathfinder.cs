using System.Numerics;

namespace CombineRush.Platform.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/> (8 neighbours, no corner cutting) followed by string pulling. All
/// search buffers are sized to the grid once and reused; a search allocates nothing. Ties in the open
/// list are broken by cell index, so equal inputs give equal paths.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    // Cells inside the margin stay usable (narrow gaps, an agent that starts near a wall) but cost this
    // many times more, so paths keep their distance from obstacles wherever there is room.
    private const float MarginCostFactor = 3f;

    private static readonly int[] NeighbourX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] NeighbourZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly CellState[] cells;
    private readonly int[] heap;
    private readonly int[] cellPath;
    private readonly Vector2[] points;
    private NavGrid grid = null!;
    private int heapCount;
    private int stamp;

    /// <summary>Buffers for grids of <paramref name="cellCount"/> cells.</summary>
    public GridPathfinder(int cellCount)
    {
        CellCount = cellCount;
        int n = cellCount;
        cells = new CellState[n];
        heap = new int[n];
        cellPath = new int[n];
        points = new Vector2[n + 1];
    }

    public int CellCount { get; }

    /// <summary>Length of the last path before string pulling (cell centres between the end points).</summary>
    public float LastRawLength { get; private set; }

    /// <summary>
    /// Fills <paramref name="path"/> with the corners from <paramref name="from"/> toward <paramref name="to"/>
    /// for an agent of <paramref name="radius"/>, at height <paramref name="height"/>, keeping
    /// <paramref name="margin"/> more room from obstacles where it can. Blocked or outside end points
    /// move to the nearest walkable cell.
    /// </summary>
    public NavPathStatus FindPath(NavGrid grid, Vector2 from, Vector2 to, float radius, float margin, float height, NavPath path)
    {
        if (grid.CellCount != CellCount) throw new ArgumentException("the grid does not match the buffers", nameof(grid));
        this.grid = grid;
        path.Clear();
        LastRawLength = 0f;

        int start = ResolveEnd(from, radius, out Vector2 startPoint);
        if (start < 0) return path.Finish(NavPathStatus.Invalid);
        int goal = ResolveEnd(to, radius, out Vector2 goalPoint);

        // A goal cut off from the start moves to the nearest cell the start can reach, so the search
        // never floods the whole grid looking for a way that does not exist.
        int[] regions = grid.RegionsFor(radius);
        bool reachable = regions[goal] == regions[start];
        if (!reachable)
        {
            goal = grid.NearestWalkable(to, radius, regions, regions[start]);
            goalPoint = grid.CenterOf(goal);
        }

        // Open ground between the ends: the straight line is the path the search and the pulling would
        // end with anyway, at a fraction of the cost.
        if (reachable && grid.HasLineOfSight(startPoint, goalPoint, radius + margin))
        {
            path.Add(ToWorld(startPoint, height));
            path.Add(ToWorld(goalPoint, height));
            LastRawLength = Vector2.Distance(startPoint, goalPoint);
            return path.Finish(NavPathStatus.Complete);
        }

        int end = Search(start, goal, radius, radius + margin);
        NavPathStatus status = end == goal && reachable ? NavPathStatus.Complete : NavPathStatus.Partial;
        if (end != goal) goalPoint = grid.CenterOf(end);

        int count = 0;
        for (int c = end; c != start; c = cells[c].Parent) cellPath[count++] = c;
        cellPath[count++] = start;

        // Points run start → end: the real start, the centres in between, the real (or snapped) end.
        int pointCount = Math.Max(count, 2);
        points[0] = startPoint;
        for (int i = 1; i < count - 1; i++) points[i] = grid.CenterOf(cellPath[count - 1 - i]);
        points[pointCount - 1] = goalPoint;
        for (int i = 1; i < pointCount; i++) LastRawLength += Vector2.Distance(points[i - 1], points[i]);

        Pull(pointCount, radius + margin, height, path);
        return path.Finish(status);
    }

    // A point in a walkable cell stays as it is; otherwise it moves to the nearest walkable cell's centre.
    private int ResolveEnd(Vector2 point, float radius, out Vector2 resolved)
    {
        if (grid.TryCellOf(point, out int cell) && grid.IsWalkable(cell, radius))
        {
            resolved = point;
            return cell;
        }
        cell = grid.NearestWalkable(point, radius);
        resolved = cell >= 0 ? grid.CenterOf(cell) : point;
        return cell;
    }

    /// <summary>Returns the goal when it is reached, else the closed cell nearest to it.</summary>
    private int Search(int start, int goal, float radius, float roomy)
    {
        NextStamp();
        int columns = grid.Columns;
        float cellSize = grid.CellSize;
        ReadOnlySpan<float> clearance = grid.Clearances;
        int goalX = goal % columns, goalZ = goal / columns;
        int s0 = stamp;

        heapCount = 0;
        Open(start, 0f, Heuristic(start % columns, start / columns, goalX, goalZ, cellSize), -1);

        int best = start;
        float bestH = float.PositiveInfinity;
        while (heapCount > 0)
        {
            int current = Pop();
            ref CellState here = ref cells[current];
            here.Closed = s0;
            if (current == goal) return goal;

            int cx = current % columns, cz = current / columns;
            float h = here.Estimate - here.Cost;
            if (h < bestH) { bestH = h; best = current; }
            float baseCost = here.Cost;

            // The edge ring is never walkable, so every neighbour of a walkable cell is inside the grid.
            for (int n = 0; n < 8; n++)
            {
                int dx = NeighbourX[n], dz = NeighbourZ[n];
                int next = current + dx + dz * columns;
                if (clearance[next] <= radius) continue;
                ref CellState there = ref cells[next];
                if (there.Closed == s0) continue;
                float step = 1f;
                if (n >= 4)
                {
                    // No corner cutting: a diagonal step needs both cells it brushes past.
                    if (clearance[current + dx] <= radius || clearance[current + dz * columns] <= radius) continue;
                    step = Diagonal;
                }
                if (clearance[next] <= roomy) step *= MarginCostFactor;
                float cost = baseCost + step * cellSize;
                if (there.Seen == s0 && cost >= there.Cost) continue;
                Open(next, cost, cost + Heuristic(cx + dx, cz + dz, goalX, goalZ, cellSize), current);
            }
        }
        return best;
    }

    private static float Heuristic(int x, int z, int goalX, int goalZ, float cellSize)
    {
        int dx = Math.Abs(x - goalX), dz = Math.Abs(z - goalZ);
        int low = Math.Min(dx, dz), high = Math.Max(dx, dz);
        return (high + (Diagonal - 1f) * low) * cellSize;
    }

    // Greedy string pulling: from each kept corner, jump to the farthest later point in sight with the
    // margin kept. Neighbouring points are always joined, so stretches inside the margin stay as found.
    private void Pull(int count, float radius, float height, NavPath path)
    {
        path.Add(ToWorld(points[0], height));
        int anchor = 0;
        while (anchor < count - 1)
        {
            int reach;
            if (grid.HasLineOfSight(points[anchor], points[count - 1], radius))
            {
                reach = count - 1;
            }
            else
            {
                reach = anchor + 1;
                while (reach + 1 < count && grid.HasLineOfSight(points[anchor], points[reach + 1], radius)) reach++;
            }
            path.Add(ToWorld(points[reach], height));
            anchor = reach;
        }
    }

    private static Vector3 ToWorld(Vector2 point, float height) => new(point.X, height, point.Y);

    private void NextStamp()
    {
        if (stamp == int.MaxValue)
        {
            Array.Clear(cells);
            stamp = 0;
        }
        stamp++;
    }

    // ----- indexed binary heap keyed by estimate, ties by lower heuristic, then by cell index -----

    private void Open(int cell, float cost, float total, int parent)
    {
        ref CellState state = ref cells[cell];
        bool inHeap = state.Seen == stamp;
        state.Seen = stamp;
        state.Cost = cost;
        state.Estimate = total;
        state.Parent = parent;
        if (!inHeap)
        {
            state.Slot = heapCount;
            heap[heapCount++] = cell;
        }
        SiftUp(state.Slot);
    }

    private int Pop()
    {
        int top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            cells[heap[0]].Slot = 0;
            SiftDown(0);
        }
        return top;
    }

    private bool Before(int a, int b)
    {
        ref CellState x = ref cells[a];
        ref CellState y = ref cells[b];
        if (x.Estimate != y.Estimate) return x.Estimate < y.Estimate;
        if (x.Cost != y.Cost) return x.Cost > y.Cost;
        return a < b;
    }

    private void SiftUp(int slot)
    {
        int cell = heap[slot];
        while (slot > 0)
        {
            int parent = (slot - 1) >> 1;
            if (!Before(cell, heap[parent])) break;
            heap[slot] = heap[parent];
            cells[heap[slot]].Slot = slot;
            slot = parent;
        }
        heap[slot] = cell;
        cells[cell].Slot = slot;
    }

    private void SiftDown(int slot)
    {
        int cell = heap[slot];
        while (true)
        {
            int child = 2 * slot + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && Before(heap[child + 1], heap[child])) child++;
            if (!Before(heap[child], cell)) break;
            heap[slot] = heap[child];
            cells[heap[slot]].Slot = slot;
            slot = child;
        }
        heap[slot] = cell;
        cells[cell].Slot = slot;
    }

    // Everything the search keeps per cell, side by side so one cell's state shares a cache line.
    private struct CellState
    {
        public float Cost;
        public float Estimate;
        public int Parent;
        public int Seen;
        public int Closed;
        public int Slot;
    }
}
