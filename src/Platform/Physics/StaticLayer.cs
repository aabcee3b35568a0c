using System.Numerics;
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
    private const float CellSize = 1f;

    // A query covering more cells than this tests every volume instead (a long ray, a huge sphere).
    private const int MostCellsPerQuery = 256;

    private readonly List<ColliderProxy> all = new();
    private readonly List<ColliderProxy> wide = new();
    private List<ColliderProxy>?[] buckets = new List<ColliderProxy>?[64];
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
        File(proxy);
    }

    public void Remove(ColliderProxy proxy)
    {
        Unfile(proxy);
        int index = proxy.LayerIndex;
        int last = all.Count - 1;
        ColliderProxy tail = all[last];
        all[index] = tail;
        tail.LayerIndex = index;
        all.RemoveAt(last);
        proxy.LayerIndex = -1;
    }

    /// <summary>The volume's box changed: it is filed again when its centre crossed into another cell or its size changed much.</summary>
    public void Moved(ColliderProxy proxy)
    {
        if (proxy.WideIndex < 0 && Fits(in proxy.Bounds, out int x, out int z) && x == proxy.CellX && z == proxy.CellZ)
        {
            filedReach = MathF.Max(filedReach, HalfSize(in proxy.Bounds));
            return;
        }
        Unfile(proxy);
        File(proxy);
    }

    /// <summary>Adds to <paramref name="found"/> the volumes whose box overlaps <paramref name="box"/>.</summary>
    public void Query(in JBoundingBox box, List<ColliderProxy> found)
    {
        if (all.Count < GridFrom || !CellRange(in box, filedReach, out int minX, out int minZ, out int maxX, out int maxZ)
            || (long)(maxX - minX + 1) * (maxZ - minZ + 1) > MostCellsPerQuery)
        {
            for (int i = 0; i < all.Count; i++)
                if (!JBoundingBox.Disjoint(in box, in all[i].Bounds)) found.Add(all[i]);
            return;
        }

        for (int i = 0; i < wide.Count; i++)
            if (!JBoundingBox.Disjoint(in box, in wide[i].Bounds)) found.Add(wide[i]);
        int mask = buckets.Length - 1;
        for (int z = minZ; z <= maxZ; z++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                List<ColliderProxy>? bucket = buckets[Hash(x, z) & mask];
                if (bucket is null) continue;
                for (int i = 0; i < bucket.Count; i++)
                {
                    ColliderProxy proxy = bucket[i];
                    // Another cell sharing the bucket is visited on its own turn, or lies outside the box.
                    if (proxy.CellX != x || proxy.CellZ != z) continue;
                    if (!JBoundingBox.Disjoint(in box, in proxy.Bounds)) found.Add(proxy);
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
            return;
        }
        proxy.WideIndex = -1;
        proxy.CellX = x;
        proxy.CellZ = z;
        filedReach = MathF.Max(filedReach, HalfSize(in proxy.Bounds));
        (buckets[Hash(x, z) & (buckets.Length - 1)] ??= new List<ColliderProxy>(4)).Add(proxy);
        if (++filed > buckets.Length) Rehash(buckets.Length * 4);
    }

    private void Unfile(ColliderProxy proxy)
    {
        if (proxy.WideIndex >= 0)
        {
            int index = proxy.WideIndex;
            int last = wide.Count - 1;
            ColliderProxy tail = wide[last];
            wide[index] = tail;
            tail.WideIndex = index;
            wide.RemoveAt(last);
            proxy.WideIndex = -1;
            return;
        }
        filed--;
        List<ColliderProxy> bucket = buckets[Hash(proxy.CellX, proxy.CellZ) & (buckets.Length - 1)]!;
        int at = bucket.IndexOf(proxy);
        bucket[at] = bucket[^1];
        bucket.RemoveAt(bucket.Count - 1);
    }

    private void Rehash(int size)
    {
        buckets = new List<ColliderProxy>?[size];
        for (int i = 0; i < all.Count; i++)
        {
            ColliderProxy proxy = all[i];
            if (proxy.WideIndex >= 0) continue;
            (buckets[Hash(proxy.CellX, proxy.CellZ) & (size - 1)] ??= new List<ColliderProxy>(4)).Add(proxy);
        }
    }

    /// <summary>Whether a box is small enough to be filed in the grid, and the cell of its centre.</summary>
    private static bool Fits(in JBoundingBox box, out int x, out int z)
    {
        x = z = 0;
        if (!(HalfSize(in box) <= CellSize)) return false;
        float cx = (box.Min.X + box.Max.X) * 0.5f, cz = (box.Min.Z + box.Max.Z) * 0.5f;
        if (!Cell(cx, out x) || !Cell(cz, out z)) return false;
        return true;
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
