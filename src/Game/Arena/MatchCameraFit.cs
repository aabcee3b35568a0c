using System.Numerics;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Arena;

/// <summary>
/// Frames the match camera by the window's shape. On a window at least as wide as <see cref="fullWidthAspect"/>
/// the view is the landscape one (<see cref="verticalFov"/>, <see cref="followOffset"/>); a narrower window
/// would see a thin strip of the field, so the view widens (up to <see cref="maxVerticalFov"/>) and then the
/// rig pulls back along its offset, until the ground seen across the window is as wide as at that aspect.
/// </summary>
public sealed class MatchCameraFit : Component, IFrameUpdate
{
    public float verticalFov = 50f;
    public float maxVerticalFov = 68f;
    public float fullWidthAspect = 1f;
    public Vector3 followOffset = new(0f, 17f, -13f);

    public Camera? camera;
    public VirtualCamera? rig;

    /// <summary>How much further back than usual the camera stands (a party's harvesters far apart); 1 normally.</summary>
    public float spreadPullBack = 1f;

    /// <summary>Runs before the rig places the camera (after-updates), so a resized window is framed in the same frame.</summary>
    public void Update()
    {
        Vector2 screen = World.Input.ScreenSize;
        // A camera drawing into part of the window (a split screen's half) is framed by that part's shape.
        if (camera.IsAlive()) screen *= camera!.Viewport.Size;
        (float fov, float pullBack) = Framing(screen.X / MathF.Max(1f, screen.Y));
        if (camera.IsAlive()) camera!.FieldOfView = fov;
        if (rig.IsAlive()) rig!.FollowOffset = followOffset * (pullBack * spreadPullBack);
    }

    /// <summary>The vertical view and the pull-back along the offset that frame a view of the given shape.</summary>
    public (float Fov, float PullBack) Framing(float aspect)
    {
        float fov = verticalFov, pullBack = 1f;
        if (aspect > 0f && aspect < fullWidthAspect)
        {
            // The width seen at the harvester goes with distance × tan(half the horizontal view).
            float tangent = MathF.Tan(verticalFov * 0.5f * MathF.PI / 180f);
            float needed = fullWidthAspect / aspect;
            float widen = MathF.Min(needed, MathF.Tan(maxVerticalFov * 0.5f * MathF.PI / 180f) / tangent);
            fov = 2f * MathF.Atan(tangent * widen) * 180f / MathF.PI;
            pullBack = needed / widen;
        }
        return (fov, pullBack);
    }
}
