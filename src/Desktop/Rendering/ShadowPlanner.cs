using System.Numerics;
using System.Runtime.InteropServices;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// Decides where soft blob shadows go: one per object tree (a harvester with its trailer, a fruit, the
/// factory), measured from its solid parts in the tree's own heading, dropped onto the ground under it.
/// A tree too large to be one thing (a whole level under one root) gets a shadow per child of its root
/// instead. Ground is any plane, or a wide flat box. Allocation-free once warmed up.
/// </summary>
public sealed class ShadowPlanner
{
    /// <summary>Largest half size of one shadow; bigger groups are split or left unshadowed.</summary>
    public const float MaxHalfExtent = 7f;

    /// <summary>Height above the ground at which a shadow has faded out completely.</summary>
    public const float FadeHeight = 2.5f;

    public const float BaseOpacity = 0.45f;

    /// <summary>Direction toward the sun; shadows lean a little away from it.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.UnitY;

    private struct Group
    {
        public Transform Root;
        public Vector3 Anchor;
        public float Heading, Cos, Sin;
        public float MinX, MaxX, MinZ, MaxZ, Bottom, Top;
        public bool Used;
    }

    private readonly record struct Ground(Vector3 Center, float Heading, float HalfX, float HalfZ, float Top);

    private readonly Dictionary<Transform, Group> rootGroups = new();
    private readonly Dictionary<Transform, Group> childGroups = new();
    private readonly List<Ground> grounds = new();

    public void Plan(IReadOnlyList<MeshRenderer> renderers, List<ShadowBlob> results)
    {
        results.Clear();
        rootGroups.Clear();
        childGroups.Clear();
        grounds.Clear();

        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.Visible || !r.IsActiveAndEnabled || r.Material is null) continue;
            Transform t = r.Transform;
            Vector3 s = t.LossyScale;
            if (IsGround(r.Shape, s))
            {
                float top = r.Shape == MeshShape.Plane ? t.Position.Y : t.Position.Y + MathF.Abs(s.Y) * 0.5f;
                grounds.Add(new Ground(t.Position, t.Heading, MathF.Abs(s.X) * 0.5f, MathF.Abs(s.Z) * 0.5f, top));
                continue;
            }
            if (r.Unlit || r.Shape == MeshShape.Plane || r.Material.Color.A < 0.5f) continue;

            Transform root = t.Root;
            Accumulate(rootGroups, root, root, t, s);
            if (t != root)
            {
                Transform child = t;
                while (child.Parent != root) child = child.Parent!;
                Accumulate(childGroups, child, root, t, s);
            }
        }

        foreach (KeyValuePair<Transform, Group> pair in rootGroups)
        {
            if (Emit(pair.Value, results)) continue;
            foreach (KeyValuePair<Transform, Group> child in childGroups)
                if (child.Value.Root == pair.Key) Emit(child.Value, results);
        }
    }

    /// <summary>Ground is any plane, or a wide flat box (a pad, a road).</summary>
    public static bool IsGround(MeshShape shape, Vector3 scale) =>
        shape == MeshShape.Plane ||
        (shape == MeshShape.Box && MathF.Abs(scale.Y) <= 0.6f && MathF.Abs(scale.X * scale.Z) >= 9f);

    private static void Accumulate(Dictionary<Transform, Group> groups, Transform key, Transform root, Transform part, Vector3 scale)
    {
        ref Group g = ref CollectionsMarshal.GetValueRefOrAddDefault(groups, key, out bool exists);
        if (!exists)
        {
            g.Root = root;
            g.Anchor = key.Position;
            g.Heading = key.Heading;
            g.Cos = MathF.Cos(g.Heading * Geometry.Deg2Rad);
            g.Sin = MathF.Sin(g.Heading * Geometry.Deg2Rad);
            g.MinX = g.MinZ = g.Bottom = float.MaxValue;
            g.MaxX = g.MaxZ = g.Top = float.MinValue;
        }

        // The part's half sizes along the group's own axes: |R| · s/2, exact for boxes, snug for the rest.
        Quaternion relative = Quaternion.Inverse(Geometry.Yaw(g.Heading)) * part.Rotation;
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(relative);
        Vector3 h = Vector3.Abs(scale) * 0.5f;
        float hx = MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z;
        float hy = MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z;
        float hz = MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z;

        Vector3 rel = part.Position - g.Anchor;
        float lx = rel.X * g.Cos - rel.Z * g.Sin;
        float lz = rel.X * g.Sin + rel.Z * g.Cos;
        g.MinX = MathF.Min(g.MinX, lx - hx);
        g.MaxX = MathF.Max(g.MaxX, lx + hx);
        g.MinZ = MathF.Min(g.MinZ, lz - hz);
        g.MaxZ = MathF.Max(g.MaxZ, lz + hz);
        g.Bottom = MathF.Min(g.Bottom, part.Position.Y - hy);
        g.Top = MathF.Max(g.Top, part.Position.Y + hy);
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
        float opacity = BaseOpacity * (1f - Math.Clamp(height / FadeHeight, 0f, 1f));
        if (opacity <= 0.02f) return true;

        // Larger than the footprint so the soft edge shows round the object, and shifted away
        // from the sun by a fraction of the object's height.
        var half = new Vector2(halfX * 1.3f + 0.25f, halfZ * 1.3f + 0.25f);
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
