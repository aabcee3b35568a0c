using System.Numerics;

namespace CombineRush.Game.Map;

/// <summary>
/// The map's screen corners, where its interface sits (coins, settings, the shop, the advert): scenery
/// that would show there from the camera resting on any node, in a wide or a tall window, is left out.
/// </summary>
public static class MapCorners
{
    /// <summary>A corner's size in the map interface's canvas pixels.</summary>
    public static readonly Vector2 Size = new(250f, 140f);

    /// <summary>The window shapes checked: the usual wide one and a phone-like tall one.</summary>
    public static readonly Vector2[] Screens = { new(1280f, 720f), new(540f, 960f) };

    /// <summary>
    /// Whether a piece standing at <paramref name="at"/>, <paramref name="radius"/> wide either side and
    /// <paramref name="height"/> tall, stays out of every corner from every node's camera.
    /// </summary>
    public static bool Clear(Vector3 at, float radius, float height)
    {
        for (int n = 0; n < MapSceneBuilder.NodeCount; n++)
        {
            Vector3 eye = MapSceneBuilder.CameraStart + MapSceneBuilder.NodeStep * n;
            foreach (Vector2 screen in Screens)
                for (int corner = 0; corner < 8; corner++)
                {
                    var point = at + new Vector3((corner & 1) == 0 ? -radius : radius, (corner & 2) == 0 ? 0f : height, (corner & 4) == 0 ? -radius : radius);
                    if (InCorner(eye, point, screen)) return false;
                }
        }
        return true;
    }

    /// <summary>Whether <paramref name="point"/> seen from a node camera at <paramref name="eye"/> falls in a corner of the screen.</summary>
    public static bool InCorner(Vector3 eye, Vector3 point, Vector2 screen)
    {
        if (!Project(eye, point, screen, out Vector2 p)) return false;
        float scale = MathF.Min(screen.Y / 720f, screen.X / MapSceneBuilder.MapReferenceWidth);
        Vector2 box = Size * scale;
        bool side = p.X < box.X || p.X > screen.X - box.X;
        bool end = p.Y < box.Y || p.Y > screen.Y - box.Y;
        return side && end && p.X >= 0f && p.X <= screen.X && p.Y >= 0f && p.Y <= screen.Y;
    }

    private static bool Project(Vector3 eye, Vector3 point, Vector2 screen, out Vector2 result)
    {
        Vector3 local = Vector3.Transform(point - eye, Quaternion.Inverse(MapSceneBuilder.CameraRotation));
        result = default;
        if (local.Z <= 0.1f) return false;
        float aspect = screen.X / screen.Y;
        float f = 1f / MathF.Tan(MapCameraFit.FieldOfViewFor(aspect) * 0.5f * MathF.PI / 180f);
        result = new Vector2((local.X * f / (aspect * local.Z) + 1f) * 0.5f * screen.X, (1f - local.Y * f / local.Z) * 0.5f * screen.Y);
        return true;
    }
}
