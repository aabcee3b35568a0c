using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Rendering;

namespace CombineRush.Game.Shop;

/// <summary>
/// A vehicle's shop picture drawn from its model: the parts the model builder adds, seen from the right
/// side with the vehicle facing right, far side first, so the picture always matches the vehicle.
/// </summary>
public static class VehicleIconArt
{
    /// <summary>Builds the model with <paramref name="buildModel"/> in a scratch world and flattens it into <paramref name="art"/>.</summary>
    public static void Draw(VectorIcon art, Action<Transform> buildModel)
    {
        // Detached: drawn on first use, often in the middle of a running game, whose world must stay current.
        World scratch = World.Detached();
        GameObject root = scratch.CreateObject("IconModel");
        buildModel(root.Transform);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);

        var parts = new List<(float Depth, Vector2 Min, Vector2 Max, MeshRenderer Renderer)>();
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
                // Side view: forward (+z) to the right, up (+y) up.
                var flat = new Vector2(p.Z, p.Y);
                min = Vector2.Min(min, flat);
                max = Vector2.Max(max, flat);
            }
            parts.Add((t.Position.X, min, max, r));
        }
        if (parts.Count == 0)
        {
            art.Disc(0, 0, 30, IconPaint.Plain);
            return;
        }

        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in parts) { lo = Vector2.Min(lo, p.Min); hi = Vector2.Max(hi, p.Max); }
        Vector2 extent = hi - lo;
        float scale = 88f / MathF.Max(extent.X, extent.Y);
        Vector2 middle = (lo + hi) * 0.5f;

        // A soft shadow under the wheels grounds the picture.
        float ground = (middle.Y - lo.Y) * scale;
        art.Ellipse(0, ground, extent.X * scale * 0.5f, 5f, IconPaint.Fixed(0f, 0f, 0f, 0.22f));

        // Far side first, so the near wheels sit over the body.
        parts.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var p in parts)
        {
            Vector2 centre = ((p.Min + p.Max) * 0.5f - middle) * scale;
            Vector2 size = (p.Max - p.Min) * scale;
            float x = centre.X, y = -centre.Y;
            var c = p.Renderer.Material.Color;
            IconPaint paint = IconPaint.Fixed(c.R, c.G, c.B, c.A);
            if (RoundFace(p.Renderer)) art.Ellipse(x, y, size.X * 0.5f, size.Y * 0.5f, paint);
            else art.RoundRect(x - size.X * 0.5f, y - size.Y * 0.5f, size.X, size.Y, p.Renderer.Shape == MeshShape.Cone ? 0.4f : 0.15f, paint);
        }
    }

    /// <summary>Spheres, and cylinders lying across the view (wheels, reels), show a round face.</summary>
    private static bool RoundFace(MeshRenderer r) => r.Shape switch
    {
        MeshShape.Sphere => true,
        MeshShape.Cylinder => MathF.Abs(Vector3.Transform(Vector3.UnitY, r.Transform.Rotation).X) > 0.9f,
        _ => false,
    };
}
