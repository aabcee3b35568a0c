using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace CombineRush.Platform.Physics;

/// <summary>
/// The resting volumes (no body) of one layer, found by box and ray queries. A layer of a few volumes is
/// searched as a plain list. A large one (the grain) is also filed in a hashed grid of ground cells, each
/// volume under the cell of its centre, so a query walks only the cells under its box (widened by the
/// largest filed volume's half size): a mowing head looks at the grain around it, not at the field.
/// Volumes wider than a cell (fences, the ground) are kept out of the grid and always tested.
/// </summary>
/// <remarks>
/// A query reports every volume whose box overlaps the query's, each once, in no particular order;
/// callers test exactly and order what they keep. A hash collision only adds candidates, never loses one.
/// </remarks>
internal sealed class StaticLayer
{
    private const float CellSize = 1.5f;

    // A query covering more cells than this tests every volume instead (a long ray, a huge sphere).
    private const int MostCellsPerQuery = 256;

    // A filed volume: its box as last placed (read here, so a query touches no volume it does not find),
    // its cell, and the next entry of its bucket.
    private struct Entry
    {
        public JBoundingBox Bounds;
        public ColliderProxy? Proxy;
        public int CellX, CellZ;
        public int Next;
    }

    private readonly List<ColliderProxy> all = new();
    private readonly List<ColliderProxy> wide = new();
    // The boxes of the volumes in those two lists, in the same places, so a walk of a list reads no volume.
    private JBoundingBox[] allBounds = new JBoundingBox[8];
    private JBoundingBox[] wideBounds = new JBoundingBox[8];
    private Entry[] entries = new Entry[64];
    private int entryCount;
    private int freeEntry = -1;
    private int[] heads = NewHeads(64);
    private int filed;
    // The largest half size, across and along the ground, of a volume filed in the grid.
    private float filedReach;

    /// <summary>From this many volumes on, queries use the grid; below it they test every volume.</summary>
    public int GridFrom { get; }

    public StaticLayer(int gridFrom) => GridFrom = gridFrom;

    public int Count => all.Count;

    public void Add(ColliderProxy proxy)
    {
        proxy.LayerIndex = all.Count;
        all.Add(proxy);
        Place(ref allBounds, proxy.LayerIndex, in proxy.Bounds);
        File(proxy);
    }

    public void Remove(ColliderProxy proxy)
    {
        Unfile(proxy);
        int index = proxy.LayerIndex;
        if (SwapRemove(all, allBounds, index) is { } moved) moved.LayerIndex = index;
        proxy.LayerIndex = -1;
    }

    /// <summary>The volume's box changed: it is filed again when its centre crossed into another cell or it grew past a cell.</summary>
    public void Moved(ColliderProxy proxy)
    {
        allBounds[proxy.LayerIndex] = proxy.Bounds;
        if (proxy.WideIndex < 0 && Fits(in proxy.Bounds, out int x, out int z))
        {
            ref Entry entry = ref entries[proxy.GridEntry];
            if (entry.CellX == x && entry.CellZ == z)
            {
                entry.Bounds = proxy.Bounds;
                filedReach = MathF.Max(filedReach, HalfSize(in proxy.Bounds));
                return;
            }
        }
        Unfile(proxy);
        File(proxy);
    }

    // Inlined into the callers: most layers are small, and a body searches a few of them every step.
    /// <summary>Adds to <paramref name="found"/> the volumes whose box overlaps <paramref name="box"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Query(in JBoundingBox box, List<ColliderProxy> found)
    {
        if (all.Count < GridFrom) TestAll(in box, found);
        else QueryGrid(in box, found);
    }

    private void TestAll(in JBoundingBox box, List<ColliderProxy> found)
    {
        for (int i = 0; i < all.Count; i++)
            if (!JBoundingBox.Disjoint(in box, in allBounds[i])) found.Add(all[i]);
    }

    private void QueryGrid(in JBoundingBox box, List<ColliderProxy> found)
    {
        if (!CellRange(in box, filedReach, out int minX, out int minZ, out int maxX, out int maxZ)
            || (long)(maxX - minX + 1) * (maxZ - minZ + 1) > MostCellsPerQuery)
        {
            TestAll(in box, found);
            return;
        }

        for (int i = 0; i < wide.Count; i++)
            if (!JBoundingBox.Disjoint(in box, in wideBounds[i])) found.Add(wide[i]);
        int mask = heads.Length - 1;
        for (int z = minZ; z <= maxZ; z++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                for (int at = heads[Hash(x, z) & mask]; at >= 0;)
                {
                    ref Entry entry = ref entries[at];
                    // Another cell sharing the bucket is visited on its own turn, or lies outside the box.
                    if (entry.CellX == x && entry.CellZ == z && !JBoundingBox.Disjoint(in box, in entry.Bounds)) found.Add(entry.Proxy!);
                    at = entry.Next;
                }
            }
        }
    }

    /// <summary>Adds to <paramref name="found"/> the volumes whose box may meet the ray within <paramref name="reach"/>.</summary>
    public void RayCandidates(Vector3 origin, Vector3 unit, float reach, List<ColliderProxy> found)
    {
        Vector3 end = origin + unit * reach;
        // The exact test is done by the caller on each candidate; the ray's own box is widened a little
        // so that a ray grazing a volume's box still finds it.
        const float Slack = 1e-2f;
        var box = new JBoundingBox(Vector3.Min(origin, end) - new Vector3(Slack), Vector3.Max(origin, end) + new Vector3(Slack));
        if (IsFinite(box.Min) && IsFinite(box.Max)) Query(in box, found);
        else found.AddRange(all);
    }

    private void File(ColliderProxy proxy)
    {
        if (!Fits(in proxy.Bounds, out int x, out int z))
        {
            proxy.WideIndex = wide.Count;
            wide.Add(proxy);
            Place(ref wideBounds, proxy.WideIndex, in proxy.Bounds);
            return;
        }
        proxy.WideIndex = -1;
        filedReach = MathF.Max(filedReach, HalfSize(in proxy.Bounds));
        int at = NewEntry();
        ref Entry entry = ref entries[at];
        entry.Bounds = proxy.Bounds;
        entry.Proxy = proxy;
        entry.CellX = x;
        entry.CellZ = z;
        int bucket = Hash(x, z) & (heads.Length - 1);
        entry.Next = heads[bucket];
        heads[bucket] = at;
        proxy.GridEntry = at;
        if (++filed > heads.Length) Rehash(heads.Length * 4);
    }

    /// <summary>
    /// Takes the entry at <paramref name="index"/> out of a list and its parallel boxes by moving the last
    /// one into its place; returns the volume that moved, which the caller gives its new index, or null
    /// when the removed one was last.
    /// </summary>
    private static ColliderProxy? SwapRemove(List<ColliderProxy> list, JBoundingBox[] bounds, int index)
    {
        int last = list.Count - 1;
        ColliderProxy tail = list[last];
        list[index] = tail;
        bounds[index] = bounds[last];
        list.RemoveAt(last);
        return index == last ? null : tail;
    }

    private void Unfile(ColliderProxy proxy)
    {
        if (proxy.WideIndex >= 0)
        {
            int index = proxy.WideIndex;
            if (SwapRemove(wide, wideBounds, index) is { } moved) moved.WideIndex = index;
            proxy.WideIndex = -1;
            return;
        }
        int at = proxy.GridEntry;
        ref Entry entry = ref entries[at];
        int bucket = Hash(entry.CellX, entry.CellZ) & (heads.Length - 1);
        if (heads[bucket] == at) heads[bucket] = entry.Next;
        else
        {
            int before = heads[bucket];
            while (entries[before].Next != at) before = entries[before].Next;
            entries[before].Next = entry.Next;
        }
        entry = default;
        entry.Next = freeEntry;
        freeEntry = at;
        proxy.GridEntry = -1;
        filed--;
    }

    private static void Place(ref JBoundingBox[] boxes, int index, in JBoundingBox box)
    {
        if (index == boxes.Length) Array.Resize(ref boxes, boxes.Length * 2);
        boxes[index] = box;
    }

    private int NewEntry()
    {
        if (freeEntry >= 0)
        {
            int free = freeEntry;
            freeEntry = entries[free].Next;
            return free;
        }
        if (entryCount == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        return entryCount++;
    }

    private void Rehash(int size)
    {
        heads = NewHeads(size);
        for (int i = 0; i < all.Count; i++)
        {
            ColliderProxy proxy = all[i];
            if (proxy.WideIndex >= 0) continue;
            ref Entry entry = ref entries[proxy.GridEntry];
            int bucket = Hash(entry.CellX, entry.CellZ) & (size - 1);
            entry.Next = heads[bucket];
            heads[bucket] = proxy.GridEntry;
        }
    }

    private static int[] NewHeads(int size)
    {
        var heads = new int[size];
        Array.Fill(heads, -1);
        return heads;
    }

    /// <summary>Whether a box is small enough to be filed in the grid, and the cell of its centre.</summary>
    private static bool Fits(in JBoundingBox box, out int x, out int z)
    {
        x = z = 0;
        if (!(HalfSize(in box) <= CellSize)) return false;
        float cx = (box.Min.X + box.Max.X) * 0.5f, cz = (box.Min.Z + box.Max.Z) * 0.5f;
        return Cell(cx, out x) && Cell(cz, out z);
    }

    private static float HalfSize(in JBoundingBox box) =>
        0.5f * MathF.Max(box.Max.X - box.Min.X, box.Max.Z - box.Min.Z);

    /// <summary>
    /// The cells whose filed volumes may overlap a box: a volume's centre lies within its half size of the
    /// box, so the box is widened by the largest filed one (and a little more, for rounding). False when
    /// the box reaches beyond the grid's range.
    /// </summary>
    private static bool CellRange(in JBoundingBox box, float reach, out int minX, out int minZ, out int maxX, out int maxZ)
    {
        float widen = reach * 1.001f + 1e-3f;
        minZ = maxX = maxZ = 0;
        return Cell(box.Min.X - widen, out minX) && Cell(box.Min.Z - widen, out minZ)
            && Cell(box.Max.X + widen, out maxX) && Cell(box.Max.Z + widen, out maxZ);
    }

    private static bool Cell(float at, out int cell)
    {
        const float Range = 1 << 20;
        float index = MathF.Floor(at * (1f / CellSize));
        bool inRange = index >= -Range && index <= Range;
        cell = inRange ? (int)index : 0;
        return inRange;
    }

    private static int Hash(int x, int z)
    {
        uint h = (uint)x * 0x9E3779B1u + (uint)z * 0x85EBCA77u;
        return (int)(h ^ (h >> 15));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
