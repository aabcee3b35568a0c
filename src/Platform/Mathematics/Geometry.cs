using System.Numerics;

namespace CombineRush.Platform.Mathematics;

/// <summary>
/// World conventions: +x right, +y up, +z forward. A heading is the yaw in degrees in [0, 360),
/// 0 facing +z and 90 facing +x.
/// </summary>
public static class Geometry
{
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Right = Vector3.UnitX;

    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Two vectors are equal when the squared length of their difference is below 1e-10.</summary>
    public static bool ApproxEqual(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;

    /// <summary>Fraction of the way to move toward a target this frame: clamp(dt × rate, 0, 1).</summary>
    public static float EaseFraction(float deltaTime, float rate) => Math.Clamp(deltaTime * rate, 0f, 1f);

    /// <summary>A pure rotation about world up by <paramref name="degrees"/> (positive turns +z toward +x).</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Up, degrees * Deg2Rad);

    /// <summary>
    /// The rotation whose forward axis is <paramref name="direction"/> and whose up axis is as close to
    /// <paramref name="up"/> as possible. The zero vector gives the identity.
    /// </summary>
    public static Quaternion LookRotation(Vector3 direction, Vector3 up)
    {
        float lengthSquared = direction.LengthSquared();
        if (lengthSquared < 1e-20f || float.IsNaN(lengthSquared))
            return Quaternion.Identity;
        Vector3 forward = direction / MathF.Sqrt(lengthSquared);
        Vector3 right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: pick any right axis perpendicular to forward.
            right = Vector3.Cross(Vector3.UnitX, forward);
            if (right.LengthSquared() < 1e-12f)
                right = Vector3.Cross(Vector3.UnitZ, forward);
        }
        right = Vector3.Normalize(right);
        Vector3 trueUp = Vector3.Cross(forward, right);
        return FromBasis(right, trueUp, forward);
    }

    public static Quaternion LookRotation(Vector3 direction) => LookRotation(direction, Up);

    /// <summary>Quaternion of the rotation that maps x, y, z onto the given orthonormal axes.</summary>
    public static Quaternion FromBasis(Vector3 right, Vector3 up, Vector3 forward)
    {
        // Column-major rotation matrix m[row, column] with columns right, up, forward.
        float m00 = right.X, m01 = up.X, m02 = forward.X;
        float m10 = right.Y, m11 = up.Y, m12 = forward.Y;
        float m20 = right.Z, m21 = up.Z, m22 = forward.Z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Quaternion.Normalize(q);
    }

    /// <summary>Heading of a rotation: the yaw of its forward axis, degrees in [0, 360).</summary>
    public static float Heading(Quaternion rotation) => HeadingOf(Vector3.Transform(Forward, rotation));

    /// <summary>Heading of a direction in the horizontal plane, degrees in [0, 360); 0 for a vertical or zero vector.</summary>
    public static float HeadingOf(Vector3 direction)
    {
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-20f)
            return 0f;
        return NormalizeDegrees(MathF.Atan2(direction.X, direction.Z) * Rad2Deg);
    }

    /// <summary>An angle brought into [0, 360).</summary>
    public static float NormalizeDegrees(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        if (d >= 360f) d -= 360f;
        return d;
    }

    /// <summary>Spherical interpolation with the fraction clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion from, Quaternion to, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(from, to, Math.Clamp(t, 0f, 1f)));

    /// <summary>Normalised linear interpolation with the fraction clamped to [0, 1].</summary>
    public static Quaternion Nlerp(Quaternion from, Quaternion to, float t) =>
        Quaternion.Lerp(from, to, Math.Clamp(t, 0f, 1f));
}
