using System.Numerics;
using System.Runtime.InteropServices;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// Decides where soft blob shadows go: one per object tree (a vehicle with what it tows, a small pickup, a
/// building), measured from its solid parts in the tree's own heading, dropped onto the ground under it.
/// A tree too large to be one thing (a whole level under one root) gets a shadow per child of its root
/// instead. Ground is any plane, or a wide flat box. A tree whose parts have not moved (or changed) since
/// the last plan keeps its shadows without being measured again, so a field of resting objects costs
/// almost nothing per frame. Allocation-free once warmed up.
/// </summary>
public sealed class ShadowPlanner
{
    /// <summary>Largest half size of one shadow; bigger groups are split or left unshadowed.</summary>
    public const float MaxHalfExtent = 7f;

    /// <summary>Height above the ground at which a shadow has faded out completely.</summary>
    public const float FadeHeight = 2.5f;

    public const float BaseOpacity = 0.45f;

    /// <summary>
    /// Objects smaller than this (largest half size) cast fainter, tighter shadows: a field of crop items
    /// reads as bright crops on grass, not as crops in dark holes.
    /// </summary>
    public const float SmallSize = 1.2f;

    /// <summary>Share of <see cref="BaseOpacity"/> left to the smallest objects.</summary>
    public const float SmallOpacity = 0.4f;

    /// <summary>Direction toward the sun; shadows lean a little away from it.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.UnitY;

    /// <summary>Object trees measured by the last <see cref="Plan"/> (the others kept their shadows).</summary>
    public int TreesMeasured { get; private set; }

    private struct Group
    {
        public Transform Root;
        public Vector3 Anchor;
        public float Heading, Cos, Sin;
        public float MinX, MaxX, MinZ, MaxZ, Bottom, Top;
        public bool Used;
    }

    private readonly record struct Ground(Vector3 Center, float Heading, float HalfX, float HalfZ, float Top);

    /// <summary>One object tree: its solid parts this frame, a fingerprint of their poses, and its shadows as last planned.</summary>
    private sealed class Tree(Transform root)
    {
        public readonly Transform Root = root;
        public readonly List<MeshRenderer> Parts = new();
        public readonly List<ShadowBlob> Blobs = new();
        public long Fingerprint, PlannedFingerprint = long.MinValue;
        public int SeenInPlan;
        /// <summary>Dropped from the planner: a renderer's hint to it is stale.</summary>
        public bool Forgotten;
    }

    private readonly Dictionary<Transform, Tree> trees = new(ReferenceEqualityComparer.Instance);
    private readonly List<Tree> seen = new();
    private readonly List<Transform> gone = new();
    private readonly Dictionary<Transform, Group> childGroups = new(ReferenceEqualityComparer.Instance);
    private readonly List<Ground> grounds = new();
    private long plannedGroundFingerprint = long.MinValue;
    private long groundPrint;
    private int plan;

    public void Plan(IReadOnlyList<MeshRenderer> renderers, List<ShadowBlob> results)
    {
        Begin();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.Visible || !r.IsActiveAndEnabled || r.Material is null) continue;
            object? hint = null;
            Add(r, r.Transform.Root, ref hint);
        }
        Finish(results);
    }

    /// <summary>Starts a plan; the frame's drawn renderers follow through <see cref="Add"/>, then <see cref="Finish"/>.</summary>
    public void Begin()
    {
        grounds.Clear();
        seen.Clear();
        plan++;
        TreesMeasured = 0;
        groundPrint = 17;
    }

    /// <summary>
    /// One renderer that is drawn this frame (visible, active, with a material), under <paramref name="root"/>.
    /// <paramref name="treeHint"/> is the caller's slot for this renderer: it keeps the renderer's tree
    /// between frames and saves finding it again.
    /// </summary>
    public void Add(MeshRenderer r, Transform root, ref object? treeHint)
    {
        Transform t = r.Transform;
        if (r.Mesh is null && IsGround(r.Shape, t.LossyScale))
        {
            Vector3 s = t.LossyScale;
            float top = r.Shape == MeshShape.Plane ? t.Position.Y : t.Position.Y + MathF.Abs(s.Y) * 0.5f;
            grounds.Add(new Ground(t.Position, t.Heading, MathF.Abs(s.X) * 0.5f, MathF.Abs(s.Z) * 0.5f, top));
            groundPrint = (groundPrint * 31 + t.Version) * 31 + r.InstanceId;
            return;
        }
        if (r.Unlit || (r.Mesh is null && r.Shape == MeshShape.Plane) || r.Material.Color.A < 0.5f) return;

        Tree? tree = treeHint as Tree;
        if (tree is null || !ReferenceEquals(tree.Root, root) || tree.Forgotten)
        {
            if (!trees.TryGetValue(root, out tree)) trees[root] = tree = new Tree(root);
            treeHint = tree;
        }
        if (tree.SeenInPlan != plan)
        {
            tree.SeenInPlan = plan;
            tree.Parts.Clear();
            tree.Fingerprint = 17;
            seen.Add(tree);
        }
        tree.Parts.Add(r);
        // Which parts there are and where they stand: any move, reparenting or swap changes the print.
        tree.Fingerprint = (tree.Fingerprint * 31 + t.Version) * 31 + r.InstanceId;
    }

    /// <summary>Ends the plan: the shadows of every tree added since <see cref="Begin"/>, measured again where they changed.</summary>
    public void Finish(List<ShadowBlob> results)
    {
        results.Clear();
        // Shadows drop onto the ground: when it moves, every tree is measured again.
        bool groundMoved = groundPrint != plannedGroundFingerprint;
        plannedGroundFingerprint = groundPrint;

        for (int i = 0; i < seen.Count; i++)
        {
            Tree tree = seen[i];
            if (groundMoved || tree.Fingerprint != tree.PlannedFingerprint)
            {
                Measure(tree);
                tree.PlannedFingerprint = tree.Fingerprint;
                TreesMeasured++;
            }
            results.AddRange(tree.Blobs);
        }

        // Trees that no longer have parts to draw are forgotten, now and then.
        if (plan % 60 == 0)
        {
            foreach (KeyValuePair<Transform, Tree> pair in trees)
                if (pair.Value.SeenInPlan != plan) gone.Add(pair.Key);
            foreach (Transform root in gone)
            {
                trees[root].Forgotten = true;
                trees.Remove(root);
            }
            gone.Clear();
        }
    }

    private void Measure(Tree tree)
    {
        tree.Blobs.Clear();
        var whole = new Group();
        childGroups.Clear();
        for (int i = 0; i < tree.Parts.Count; i++)
        {
            MeshRenderer r = tree.Parts[i];
            Transform t = r.Transform;
            Transform root = t.Root;
            Accumulate(ref whole, root, root, r);
            if (t != root)
            {
                Transform child = t;
                while (child.Parent != root) child = child.Parent!;
                ref Group g = ref CollectionsMarshal.GetValueRefOrAddDefault(childGroups, child, out _);
                Accumulate(ref g, child, root, r);
            }
        }
        if (Emit(whole, tree.Blobs)) return;
        foreach (KeyValuePair<Transform, Group> child in childGroups) Emit(child.Value, tree.Blobs);
    }

    /// <summary>Ground is any plane, or a wide flat box (a pad, a road).</summary>
    public static bool IsGround(MeshShape shape, Vector3 scale) =>
        shape == MeshShape.Plane ||
        (shape == MeshShape.Box && MathF.Abs(scale.Y) <= 0.6f && MathF.Abs(scale.X * scale.Z) >= 9f);

    private static void Accumulate(ref Group g, Transform key, Transform root, MeshRenderer part)
    {
        Transform t = part.Transform;
        if (!g.Used)
        {
            g.Root = root;
            g.Anchor = key.Position;
            g.Heading = key.Heading;
            g.Cos = MathF.Cos(g.Heading * Geometry.Deg2Rad);
            g.Sin = MathF.Sin(g.Heading * Geometry.Deg2Rad);
            g.MinX = g.MinZ = g.Bottom = float.MaxValue;
            g.MaxX = g.MaxZ = g.Top = float.MinValue;
        }

        // The part's box: the unit box, or a mesh's own bounds, scaled.
        Vector3 scale = t.LossyScale;
        Vector3 centre = t.Position;
        Vector3 h = Vector3.Abs(scale) * 0.5f;
        if (part.Mesh is { } mesh)
        {
            (Vector3 min, Vector3 max) = mesh.Bounds;
            h = Vector3.Abs((max - min) * 0.5f * scale);
            centre = t.TransformPoint((min + max) * 0.5f);
        }

        // The part's half sizes along the group's own axes: |R| · h, exact for boxes, snug for the rest.
        Quaternion relative = Quaternion.Inverse(Geometry.Yaw(g.Heading)) * t.Rotation;
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(relative);
        float hx = MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z;
        float hy = MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z;
        float hz = MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z;

        Vector3 rel = centre - g.Anchor;
        float lx = rel.X * g.Cos - rel.Z * g.Sin;
        float lz = rel.X * g.Sin + rel.Z * g.Cos;
        g.MinX = MathF.Min(g.MinX, lx - hx);
        g.MaxX = MathF.Max(g.MaxX, lx + hx);
        g.MinZ = MathF.Min(g.MinZ, lz - hz);
        g.MaxZ = MathF.Max(g.MaxZ, lz + hz);
        g.Bottom = MathF.Min(g.Bottom, centre.Y - hy);
        g.Top = MathF.Max(g.Top, centre.Y + hy);
        g.Used = true;
    }

    private bool Emit(in Group g, List<ShadowBlob> results)
    {
        if (!g.Used) return true;
        float halfX = (g.MaxX - g.MinX) * 0.5f, halfZ = (g.MaxZ - g.MinZ) * 0.5f;
        if (halfX > MaxHalfExtent || halfZ > MaxHalfExtent) return false;

        float cx = (g.MinX + g.MaxX) * 0.5f, cz = (g.MinZ + g.MaxZ) * 0.5f;
        // Back from the group's frame to the world: local x runs along (cos, -sin), local z along (sin, cos).
        var centre = new Vector3(
            g.Anchor.X + cx * g.Cos + cz * g.Sin,
            0f,
            g.Anchor.Z - cx * g.Sin + cz * g.Cos);

        if (!TryGroundUnder(centre, g.Bottom, out float groundY)) return true;
        float height = MathF.Max(0f, g.Bottom - groundY);
        float size = Math.Clamp(MathF.Max(halfX, halfZ) / SmallSize, 0f, 1f);
        float opacity = BaseOpacity * (SmallOpacity + (1f - SmallOpacity) * size) * (1f - Math.Clamp(height / FadeHeight, 0f, 1f));
        if (opacity <= 0.02f) return true;

        // Larger than the footprint so the soft edge shows round the object (less so round small
        // ones), and shifted away from the sun by a fraction of the object's height.
        float spread = 1.1f + 0.2f * size, margin = 0.08f + 0.17f * size;
        var half = new Vector2(halfX * spread + margin, halfZ * spread + margin);
        Vector3 sun = SunDirection.Y > 0.1f ? SunDirection : Vector3.UnitY;
        float lean = (g.Top - groundY) * 0.3f / sun.Y;
        centre += new Vector3(-sun.X * lean, 0f, -sun.Z * lean);
        results.Add(new ShadowBlob(centre with { Y = groundY }, g.Heading, half, opacity));
        return true;
    }

    private bool TryGroundUnder(Vector3 point, float bottom, out float groundY)
    {
        groundY = float.MinValue;
        for (int i = 0; i < grounds.Count; i++)
        {
            Ground gr = grounds[i];
            if (gr.Top > bottom + 0.1f || gr.Top <= groundY) continue;
            float c = MathF.Cos(gr.Heading * Geometry.Deg2Rad), s = MathF.Sin(gr.Heading * Geometry.Deg2Rad);
            Vector3 rel = point - gr.Center;
            float lx = rel.X * c - rel.Z * s, lz = rel.X * s + rel.Z * c;
            if (MathF.Abs(lx) <= gr.HalfX && MathF.Abs(lz) <= gr.HalfZ) groundY = gr.Top;
        }
        return groundY > float.MinValue;
    }
}
