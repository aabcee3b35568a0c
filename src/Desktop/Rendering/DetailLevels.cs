using CombineRush.Platform.Rendering;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// Which tessellation of a primitive to draw: round shapes by how large they look (radius over distance),
/// planes by their size alone (only large ground needs the extra vertices, for the haze).
/// </summary>
internal static class DetailLevels
{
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
                return apparent > 0.12f ? 0 : apparent > 0.04f ? 1 : apparent > 0.015f ? 2 : 3;
        }
    }
}
