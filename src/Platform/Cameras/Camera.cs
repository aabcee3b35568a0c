using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Platform.Cameras;

/// <summary>
/// A camera the host renders from: its object's transform is the eye, forward is the view direction. Each
/// active camera is one view, drawn into its <see cref="Viewport"/> (the whole window unless set).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The whole window, as a viewport.</summary>
    public static readonly ScreenRect FullViewport = new(0f, 0f, 1f, 1f);

    /// <summary>The share of the window this camera draws into, from 0 to 1 with the origin top left.</summary>
    public ScreenRect Viewport { get; set; } = FullViewport;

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

    /// <summary>Every active camera of the world, in creation order: the views the window is drawn as.</summary>
    public static void Views(World world, List<Camera> into)
    {
        into.Clear();
        IReadOnlyList<Camera> cameras = world.Rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (!cameras[i].Destroyed && cameras[i].GameObject.ActiveInHierarchy) into.Add(cameras[i]);
    }

    /// <summary>The viewport in pixels of a window of the given size.</summary>
    public ScreenRect ViewportPixels(Vector2 screenSize)
    {
        ScreenRect v = Viewport;
        return new ScreenRect(v.X * screenSize.X, v.Y * screenSize.Y, v.Width * screenSize.X, v.Height * screenSize.Y);
    }

    /// <summary>
    /// Projects a world point to window pixels (origin top left), inside this camera's viewport of a window
    /// of the given size. Returns false when the point is behind the camera.
    /// </summary>
    public bool WorldToScreen(Vector3 world, Vector2 screenSize, out Vector2 screen)
    {
        Vector3 eye = Transform.Position;
        Quaternion inverse = Quaternion.Inverse(Transform.Rotation);
        Vector3 local = Vector3.Transform(world - eye, inverse);
        if (local.Z <= Near) { screen = default; return false; }
        float f = 1f / MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        ScreenRect view = ViewportPixels(screenSize);
        float aspect = view.Width / MathF.Max(1f, view.Height);
        // Camera space: +x right, +y up, +z forward.
        float ndcX = local.X * f / (aspect * local.Z);
        float ndcY = local.Y * f / local.Z;
        screen = new Vector2(view.X + (ndcX + 1f) * 0.5f * view.Width, view.Y + (1f - ndcY) * 0.5f * view.Height);
        return true;
    }

    /// <summary>A world-space ray through a pixel of a view of the given size (origin at the view's top left).</summary>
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
