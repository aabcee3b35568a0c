using System.Numerics;

namespace CombineRush.Platform.Physics;

/// <summary>What a closed-form overlap test could tell.</summary>
internal enum Verdict : byte { Apart, Overlapping, Unsure }

/// <summary>
/// Closed-form overlap tests for spheres and boxes. They answer only when the shapes are apart or
/// overlapping by more than <see cref="Margin"/>, and leave the thin band in between to the support-shape
/// test, so that contacts come out exactly as that test decides them, at a fraction of its cost.
/// </summary>
internal static class ClosedFormOverlap
{
    /// <summary>Distances within this of touching are left to the support-shape test (metres).</summary>
    public const float Margin = 1e-3f;

    public static Verdict Spheres(Vector3 a, float radiusA, Vector3 b, float radiusB)
    {
        float reach = radiusA + radiusB;
        return Compare(Vector3.DistanceSquared(a, b), reach);
    }

    public static Verdict BoxSphere(in BoxFrame box, Vector3 centre, float radius)
    {
        Vector3 d = centre - box.Position;
        float x = Vector3.Dot(d, box.AxisX), y = Vector3.Dot(d, box.AxisY), z = Vector3.Dot(d, box.AxisZ);
        float ox = MathF.Max(MathF.Abs(x) - box.Half.X, 0f);
        float oy = MathF.Max(MathF.Abs(y) - box.Half.Y, 0f);
        float oz = MathF.Max(MathF.Abs(z) - box.Half.Z, 0f);
        float outside = ox * ox + oy * oy + oz * oz;
        // A centre inside the box: the sphere overlaps however small it is.
        if (outside == 0f) return Verdict.Overlapping;
        return Compare(outside, radius);
    }

    /// <summary>Separating axes: the six face normals and the nine edge crossings.</summary>
    public static Verdict Boxes(in BoxFrame a, in BoxFrame b)
    {
        Vector3 t = b.Position - a.Position;
        bool deep = true;
        for (int i = 0; i < 3; i++)
        {
            if (Axis(a.Axis(i), in a, in b, t, ref deep)) return Verdict.Apart;
            if (Axis(b.Axis(i), in a, in b, t, ref deep)) return Verdict.Apart;
        }
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            Vector3 cross = Vector3.Cross(a.Axis(i), b.Axis(j));
            float lengthSquared = cross.LengthSquared();
            // Parallel edges: the face normals already cover this direction.
            if (lengthSquared < 1e-6f) continue;
            if (Axis(cross / MathF.Sqrt(lengthSquared), in a, in b, t, ref deep)) return Verdict.Apart;
        }
        return deep ? Verdict.Overlapping : Verdict.Unsure;
    }

    /// <summary>True when the axis separates the boxes by more than the margin; clears <paramref name="deep"/> when they are within it.</summary>
    private static bool Axis(Vector3 axis, in BoxFrame a, in BoxFrame b, Vector3 t, ref bool deep)
    {
        float gap = MathF.Abs(Vector3.Dot(t, axis)) - a.Reach(axis) - b.Reach(axis);
        if (gap > Margin) return true;
        if (gap > -Margin) deep = false;
        return false;
    }

    private static Verdict Compare(float distanceSquared, float reach)
    {
        float far = reach + Margin;
        if (distanceSquared > far * far) return Verdict.Apart;
        float near = reach - Margin;
        if (near > 0f && distanceSquared < near * near) return Verdict.Overlapping;
        return Verdict.Unsure;
    }
}

/// <summary>A box's centre, unit axes and half sizes in world space.</summary>
internal readonly struct BoxFrame
{
    public BoxFrame(Vector3 position, Quaternion rotation, Vector3 half)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        Position = position;
        AxisX = new Vector3(m.M11, m.M12, m.M13);
        AxisY = new Vector3(m.M21, m.M22, m.M23);
        AxisZ = new Vector3(m.M31, m.M32, m.M33);
        Half = half;
    }

    public Vector3 Position { get; }
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }
    public Vector3 AxisZ { get; }
    public Vector3 Half { get; }

    public Vector3 Axis(int i) => i switch { 0 => AxisX, 1 => AxisY, _ => AxisZ };

    /// <summary>Half the box's extent along a unit axis.</summary>
    public float Reach(Vector3 axis) =>
        Half.X * MathF.Abs(Vector3.Dot(AxisX, axis)) + Half.Y * MathF.Abs(Vector3.Dot(AxisY, axis)) + Half.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));
}
