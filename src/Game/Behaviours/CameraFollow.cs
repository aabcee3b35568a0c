using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Behaviours;

/// <summary>
/// Eases its object toward a target plus a fixed world offset; the rotation is left alone. At 60 fps each
/// frame closes clamp(followSpeed / 60, 0, 1) of the gap; other frame rates close the same share per
/// second, so the follow looks the same at any frame rate.
/// </summary>
public class CameraFollow : Component, IFrameUpdate
{
    public Transform? followTarget;
    public Vector3 offset;

    /// <summary>Easing rate per second.</summary>
    public float followSpeed = 5f;

    public void Update()
    {
        if (!followTarget.IsAlive()) return;
        float t = FractionFor(World.Time.DeltaTime, followSpeed);
        Vector3 position = Transform.Position;
        Transform.Position = position + (followTarget!.Position + offset - position) * t;
    }

    /// <summary>The share of the gap closed in a frame of <paramref name="deltaTime"/> seconds.</summary>
    public static float FractionFor(float deltaTime, float rate)
    {
        const float ReferenceFrame = 1f / 60f;
        float perFrame = Geometry.EaseFraction(ReferenceFrame, rate);
        if (perFrame >= 1f) return deltaTime > 0f ? 1f : 0f;
        return 1f - MathF.Pow(1f - perFrame, deltaTime / ReferenceFrame);
    }
}
