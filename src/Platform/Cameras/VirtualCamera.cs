using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Platform.Cameras;

/// <summary>
/// A camera rig: after every update it places the main camera at the follow target plus an offset,
/// eased by the damping rate, turned toward the look-at target, and shaken by the noise channel.
/// </summary>
public sealed class VirtualCamera : Component, ILateUpdate
{
    private bool placed;
    private Vector3 position;

    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }

    /// <summary>World-space offset of the camera from its follow target.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 14f, -10f);

    /// <summary>Easing rate toward the follow position, per second; 0 snaps.</summary>
    public float Damping { get; set; } = 4f;

    public CameraNoise Noise { get; } = new();

    /// <summary>The camera this rig drives; the first camera of the world when unset.</summary>
    public Camera? Target { get; set; }

    /// <summary>Jump straight to the follow position on the next update (after a respawn).</summary>
    public void Snap() => placed = false;

    public void LateUpdate()
    {
        Camera? camera = Target.IsAlive() ? Target : Camera.Main(World);
        if (camera is null) return;

        if (Follow.IsAlive())
        {
            Vector3 goal = Follow!.Position + FollowOffset;
            if (!placed || Damping <= 0f) { position = goal; placed = true; }
            else position += (goal - position) * Geometry.EaseFraction(World.Time.UnscaledDeltaTime * (World.Time.TimeScale > 0f ? 1f : 0f), Damping);
        }
        else if (!placed)
        {
            position = Transform.Position;
            placed = true;
        }

        Vector3 shake = Noise.Sample(World.Time.Time);
        Vector3 eye = position + shake;
        camera.Transform.Position = eye;
        if (LookAt.IsAlive())
            camera.Transform.Rotation = Geometry.LookRotation(LookAt!.Position - eye + shake * 0.5f);
        else if (Follow.IsAlive())
            camera.Transform.Rotation = Geometry.LookRotation(Follow!.Position - eye);
        Transform.Position = eye;
    }
}
