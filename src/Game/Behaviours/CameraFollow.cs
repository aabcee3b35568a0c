using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Behaviours;

/// <summary>Eases its object toward a target plus a fixed world offset; the rotation is left alone.</summary>
public class CameraFollow : Component, IFrameUpdate
{
    public Transform? followTarget;
    public Vector3 offset;

    /// <summary>Easing rate per second.</summary>
    public float followSpeed = 5f;

    public void Update()
    {
        if (!followTarget.IsAlive()) return;
        float t = Geometry.EaseFraction(World.Time.DeltaTime, followSpeed);
        Vector3 position = Transform.Position;
        Transform.Position = position + (followTarget!.Position + offset - position) * t;
    }
}
