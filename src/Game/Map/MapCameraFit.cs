using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Map;

/// <summary>
/// Widens the map camera's view on tall windows, so a node fits across the screen whatever its shape:
/// the vertical field of view grows until the horizontal one is at least <see cref="minHorizontalFov"/>.
/// </summary>
public sealed class MapCameraFit : Component, IFrameUpdate
{
    public float verticalFov = 50f;
    public float minHorizontalFov = 46f;

    private Camera? camera;

    protected override void Awake() => camera = GameObject.GetComponent<Camera>();

    public void Update()
    {
        if (camera is null) return;
        float aspect = World.Input.ScreenSize.X / MathF.Max(1f, World.Input.ScreenSize.Y);
        camera.FieldOfView = FieldOfViewFor(aspect, verticalFov, minHorizontalFov);
    }

    /// <summary>The vertical field of view, in degrees, the map camera takes on a window of the given aspect.</summary>
    public static float FieldOfViewFor(float aspect, float verticalFov = 50f, float minHorizontalFov = 46f)
    {
        float needed = 2f * MathF.Atan(MathF.Tan(minHorizontalFov * 0.5f * MathF.PI / 180f) / MathF.Max(0.1f, aspect)) * 180f / MathF.PI;
        return MathF.Min(100f, MathF.Max(verticalFov, needed));
    }
}
