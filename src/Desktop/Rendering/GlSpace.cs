using System.Numerics;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// Maps the game's world into OpenGL's space. The world is left-handed (+x right, +y up, +z forward,
/// positive yaw turns +z toward +x); OpenGL is right-handed and looks down -z. Mirroring z on the way
/// in (and in every model matrix, S·M·S) keeps the picture unmirrored: a point on the world's +x side
/// of the camera's view appears on the right of the screen, and triangle winding is preserved.
/// Matrices returned here are in raylib's convention (column vectors, translation in M14..M34), i.e.
/// the transpose of System.Numerics' row-vector matrices.
/// </summary>
public static class GlSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>Model matrix of a pose: scale, then rotation, then translation.</summary>
    public static Matrix4x4 Model(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Model(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    /// <summary>Converts a System.Numerics world matrix (row vectors) to a raylib model matrix in GL space.</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => Matrix4x4.Transpose(MirrorZ * world * MirrorZ);

    /// <summary>View matrix of a camera at <paramref name="eye"/> whose +z (forward) axis is rotated by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 eye, Quaternion rotation)
    {
        Vector3 right = ToGl(Vector3.Transform(Vector3.UnitX, rotation));
        Vector3 up = ToGl(Vector3.Transform(Vector3.UnitY, rotation));
        Vector3 back = -ToGl(Vector3.Transform(Vector3.UnitZ, rotation));
        Vector3 e = ToGl(eye);
        return new Matrix4x4(
            right.X, right.Y, right.Z, -Vector3.Dot(right, e),
            up.X, up.Y, up.Z, -Vector3.Dot(up, e),
            back.X, back.Y, back.Z, -Vector3.Dot(back, e),
            0f, 0f, 0f, 1f);
    }

    /// <summary>OpenGL perspective projection for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * 0.5f * MathF.PI / 180f);
        float a = MathF.Max(aspect, 1e-4f);
        return new Matrix4x4(
            f / a, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), 2f * far * near / (near - far),
            0f, 0f, -1f, 0f);
    }

    /// <summary>Applies a raylib-convention matrix to a point (w = 1), returning homogeneous coordinates.</summary>
    public static Vector4 Apply(in Matrix4x4 m, Vector4 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14 * v.W,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24 * v.W,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34 * v.W,
        m.M41 * v.X + m.M42 * v.Y + m.M43 * v.Z + m.M44 * v.W);

    /// <summary>
    /// Where a world point lands on screen (pixels, origin top left) through a view and projection, as
    /// the GPU would place it; false when it is behind the camera.
    /// </summary>
    public static bool Project(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection, Vector2 screenSize, out Vector2 screen)
    {
        Vector4 clip = Apply(projection, Apply(view, new Vector4(ToGl(world), 1f)));
        if (clip.W <= 1e-6f) { screen = default; return false; }
        float ndcX = clip.X / clip.W, ndcY = clip.Y / clip.W;
        screen = new Vector2((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y);
        return true;
    }
}
