using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Physics;

namespace CombineRush.Platform.Navigation;

/// <summary>
/// Something agents drive around, as a footprint on the ground plane (world x and z): an oriented box
/// (the factory, a fence, a border wall) or a circle (a tree). Heights are ignored.
/// </summary>
public readonly struct NavObstacle
{
    private NavObstacle(NavObstacleShape shape, Vector2 center, Vector2 halfSize, float yawDegrees)
    {
        Shape = shape;
        Center = center;
        HalfSize = halfSize;
        YawDegrees = yawDegrees;
        float radians = yawDegrees * Geometry.Deg2Rad;
        cos = MathF.Cos(radians);
        sin = MathF.Sin(radians);
    }

    private readonly float cos;
    private readonly float sin;

    public NavObstacleShape Shape { get; }

    /// <summary>Centre on the ground plane: X is world x, Y is world z.</summary>
    public Vector2 Center { get; }

    /// <summary>Box: half extents along its own x and z axes. Circle: the radius twice.</summary>
    public Vector2 HalfSize { get; }

    /// <summary>Box heading in degrees (0 leaves the box axis-aligned, 90 turns its +z toward world +x).</summary>
    public float YawDegrees { get; }

    /// <summary>A box of full <paramref name="size"/> (x and z used) centred at <paramref name="center"/>, turned by a heading.</summary>
    public static NavObstacle Box(Vector3 center, Vector3 size, float yawDegrees = 0f) =>
        new(NavObstacleShape.Box, new Vector2(center.X, center.Z), new Vector2(MathF.Abs(size.X), MathF.Abs(size.Z)) * 0.5f, yawDegrees);

    public static NavObstacle Circle(Vector3 center, float radius) =>
        new(NavObstacleShape.Circle, new Vector2(center.X, center.Z), new Vector2(MathF.Abs(radius)), 0f);

    /// <summary>
    /// The footprint of a collider as it stands now: a box keeps its size and heading, a sphere or an
    /// upright capsule becomes a circle, a lying capsule the box around it. Other colliders give false.
    /// </summary>
    public static bool TryFromCollider(Collider collider, out NavObstacle obstacle)
    {
        Transform t = collider.Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        Vector3 center = t.TransformPoint(collider.Center);
        float heading = t.Heading;
        switch (collider)
        {
            case BoxCollider box:
                obstacle = Box(center, box.Size * scale, heading);
                return true;
            case SphereCollider sphere:
                obstacle = Circle(center, sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
                return true;
            case CapsuleCollider capsule:
                float radius = capsule.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                if (capsule.Direction == CapsuleAxis.Y)
                {
                    obstacle = Circle(center, radius);
                    return true;
                }
                float length = MathF.Max(capsule.Height * (capsule.Direction == CapsuleAxis.X ? scale.X : scale.Z), 2f * radius);
                Vector3 size = capsule.Direction == CapsuleAxis.X ? new Vector3(length, 0f, 2f * radius) : new Vector3(2f * radius, 0f, length);
                obstacle = Box(center, size, heading);
                return true;
            default:
                obstacle = default;
                return false;
        }
    }

    /// <summary>Distance from a ground point (x, z) to the footprint's edge: negative inside, positive outside.</summary>
    public float SignedDistance(Vector2 point)
    {
        Vector2 d = point - Center;
        if (Shape == NavObstacleShape.Circle) return d.Length() - HalfSize.X;

        // Into the box's own frame: its +x axis is (cos, -sin) and its +z axis (sin, cos) in world (x, z).
        float lx = MathF.Abs(d.X * cos - d.Y * sin) - HalfSize.X;
        float lz = MathF.Abs(d.X * sin + d.Y * cos) - HalfSize.Y;
        float outside = new Vector2(MathF.Max(lx, 0f), MathF.Max(lz, 0f)).Length();
        return outside + MathF.Min(MathF.Max(lx, lz), 0f);
    }

    /// <summary>Distance from a world point, by its x and z, to the footprint's edge (negative inside).</summary>
    public float SignedDistance(Vector3 point) => SignedDistance(new Vector2(point.X, point.Z));

    /// <summary>Axis-aligned bounds of the footprint on the ground plane.</summary>
    public void GetBounds(out Vector2 min, out Vector2 max)
    {
        Vector2 extent = Shape == NavObstacleShape.Circle
            ? HalfSize
            : new Vector2(
                MathF.Abs(cos) * HalfSize.X + MathF.Abs(sin) * HalfSize.Y,
                MathF.Abs(sin) * HalfSize.X + MathF.Abs(cos) * HalfSize.Y);
        min = Center - extent;
        max = Center + extent;
    }
}
