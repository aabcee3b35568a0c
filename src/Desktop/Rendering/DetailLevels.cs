using CombineRush.Platform.Rendering;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// Which tessellation of a primitive to draw: round shapes by how large they look (the radius of their
/// round outline over the distance), planes by their size alone (only large ground needs the extra
/// vertices, for the haze). Software OpenGL shades vertices on the main thread, so every triangle
/// saved on a field of many small bodies counts.
/// </summary>
internal static class DetailLevels
{
    /// <summary>The radius of a primitive's round outline: the largest of its scales across (a cylinder's length does not count).</summary>
    public static float OutlineRadius(MeshShape shape, System.Numerics.Vector3 scale)
    {
        var s = System.Numerics.Vector3.Abs(scale);
        return shape is MeshShape.Cylinder or MeshShape.Cone ? 0.5f * MathF.Max(s.X, s.Z) : 0.5f * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    /// <summary>
    /// Below this apparent radius (about three pixels in radius, six across, at 720 lines) a part is not drawn at all: a
    /// small detail on something far away.
    /// </summary>
    public const float SmallestApparentRadius = 0.004f;

    public static bool TooSmall(float radius, float distance) => radius < SmallestApparentRadius * distance;

    /// <summary>
    /// How many times smaller than <see cref="SmallestApparentRadius"/> a part may look and still be drawn
    /// as a dot (a flat square facing the camera) instead of its shape: down to about a pixel across.
    /// </summary>
    public const float DotReach = 3f;

    /// <summary>
    /// Below this apparent radius (about five pixels at 720 lines) each ball of a mesh made of balls is
    /// drawn as a round stand-in facing the camera (<see cref="BallStandIns"/>): two triangles
    /// instead of a faceted ball whose facets no longer show.
    /// </summary>
    public const float BallStandInRadius = 0.0065f;

    public static bool DrawnAsBalls(float ballRadius, float distance) => ballRadius < BallStandInRadius * distance;

    /// <summary>Parts with a smaller bounding radius are details of something larger, never drawn as dots.</summary>
    public const float DotBodyRadius = 0.25f;

    /// <summary>
    /// How much larger things look on this screen than on the one the levels are tuned for (720 lines
    /// under a 50 degree view): the radius passed to <see cref="For"/> is multiplied by it, so a tall
    /// window or a narrow view gets finer shapes.
    /// </summary>
    public static float ScreenScale(float screenHeight, float verticalFovDegrees)
    {
        const float tunedPixelsPerRadian = 720f / (2f * 0.46630766f); // tan(25 degrees)
        float tan = MathF.Tan(Math.Clamp(verticalFovDegrees, 1f, 170f) * 0.5f * MathF.PI / 180f);
        return MathF.Max(0.1f, screenHeight / (2f * tan) / tunedPixelsPerRadian);
    }

    public static int For(MeshShape shape, float radius, float distance)
    {
        switch (shape)
        {
            case MeshShape.Box:
                return 0;
            case MeshShape.Plane:
                return radius > 30f ? 0 : radius > 10f ? 1 : radius > 3f ? 2 : 3;
            default:
                float apparent = radius / MathF.Max(distance, 0.01f);
                return apparent > 0.15f ? 0 : apparent > 0.06f ? 1 : apparent > 0.03f ? 2 : apparent > 0.015f ? 3 : 4;
        }
    }
}
