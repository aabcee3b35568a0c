using System.Numerics;
using CombineRush.Platform.Core;

namespace CombineRush.Platform.Cameras;

/// <summary>The camera the host renders from: its object's transform is the eye, forward is the view direction.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;
    public Mathematics.Color Background { get; set; } = new(0.53f, 0.78f, 0.95f, 1f);

    /// <summary>The first active camera of the world.</summary>
    public static Camera? Main(World world)
    {
        IReadOnlyList<Camera> cameras = world.Rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (!cameras[i].Destroyed && cameras[i].GameObject.ActiveInHierarchy) return cameras[i];
        return null;
    }

    /// <summary>
    /// Projects a world point to screen pixels (origin top left). Returns false when the point is
    /// behind the camera.
    /// </summary>
    public bool WorldToScreen(Vector3 world, Vector2 screenSize, out Vector2 screen)
    {
        Vector3 eye = Transform.Position;
        Quaternion inverse = Quaternion.Inverse(Transform.Rotation);
        Vector3 local = Vector3.Transform(world - eye, inverse);
        if (local.Z <= Near) { screen = default; return false; }
        float f = 1f / MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = screenSize.X / MathF.Max(1f, screenSize.Y);
        // Camera space: +x right, +y up, +z forward.
        float ndcX = local.X * f / (aspect * local.Z);
        float ndcY = local.Y * f / local.Z;
        screen = new Vector2((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y);
        return true;
    }

    /// <summary>A world-space ray through a screen pixel.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenRay(Vector2 screen, Vector2 screenSize)
    {
        float f = 1f / MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = screenSize.X / MathF.Max(1f, screenSize.Y);
        float ndcX = screen.X / screenSize.X * 2f - 1f;
        float ndcY = 1f - screen.Y / screenSize.Y * 2f;
        var local = new Vector3(ndcX * aspect / f, ndcY / f, 1f);
        return (Transform.Position, Vector3.Normalize(Vector3.Transform(local, Transform.Rotation)));
    }
}
