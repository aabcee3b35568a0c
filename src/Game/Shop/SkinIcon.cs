using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;

namespace CombineRush.Game.Shop;

/// <summary>One flat shape of an icon: centre and size in 0..1 of the icon's square (y down), colour, corner rounding.</summary>
public readonly record struct IconShape(Vector2 Center, Vector2 Size, Color Color, float Roundness);

/// <summary>
/// A vehicle's picture for its shop cell: the model seen from its right side, facing right, as flat
/// shapes drawn far side first. Made from the very parts the model builder adds, so it always matches.
/// </summary>
public sealed class SkinIcon
{
    private SkinIcon(IReadOnlyList<IconShape> shapes) => Shapes = shapes;

    public IReadOnlyList<IconShape> Shapes { get; }

    /// <summary>Builds the model with <paramref name="buildModel"/> in a scratch world and flattens it.</summary>
    public static SkinIcon FromModel(Action<Transform> buildModel)
    {
        var scratch = new World();
        GameObject root = scratch.CreateObject("IconModel");
        buildModel(root.Transform);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);

        var parts = new List<(float Depth, Vector2 Min, Vector2 Max, Color Color, float Roundness)>();
        foreach (MeshRenderer r in renderers)
        {
            if (!r.Visible || r.Shape == MeshShape.Plane) continue;
            Transform t = r.Transform;
            Matrix4x4 pose = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                Vector3 p = Vector3.Transform(local, pose);
                var flat = new Vector2(p.Z, p.Y);
                min = Vector2.Min(min, flat);
                max = Vector2.Max(max, flat);
            }
            parts.Add((t.Position.X, min, max, r.Material.Color, Roundness(r, t)));
        }
        if (parts.Count == 0) return new SkinIcon(Array.Empty<IconShape>());

        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in parts) { lo = Vector2.Min(lo, p.Min); hi = Vector2.Max(hi, p.Max); }
        Vector2 extent = hi - lo;
        float scale = 0.9f / MathF.Max(extent.X, extent.Y);
        Vector2 middle = (lo + hi) * 0.5f;

        // Far side first, so the near wheels sit over the body.
        parts.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        var shapes = new IconShape[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            Vector2 centre = ((p.Min + p.Max) * 0.5f - middle) * scale;
            shapes[i] = new IconShape(new Vector2(0.5f + centre.X, 0.5f - centre.Y), (p.Max - p.Min) * scale, p.Color, p.Roundness);
        }
        return new SkinIcon(shapes);
    }

    private static float Roundness(MeshRenderer r, Transform t) => r.Shape switch
    {
        MeshShape.Sphere => 0.5f,
        // A cylinder lying across the view (a wheel, a reel) shows its round face.
        MeshShape.Cylinder => MathF.Abs(Vector3.Transform(Vector3.UnitY, t.Rotation).X) > 0.9f ? 0.5f : 0.2f,
        MeshShape.Cone => 0.35f,
        _ => 0.12f,
    };
}
