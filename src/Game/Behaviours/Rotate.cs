using System.Numerics;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Behaviours;

/// <summary>Spins its object about its own axes by <see cref="eulerAngles"/> × <see cref="speed"/> degrees a second.</summary>
public class Rotate : Component, IFrameUpdate
{
    public float speed = 1f;

    /// <summary>Degrees per second about the object's own x, y and z axes at speed 1.</summary>
    public Vector3 eulerAngles;

    public void Update()
    {
        Vector3 step = eulerAngles * (speed * World.Time.DeltaTime * MathF.PI / 180f);
        if (step == Vector3.Zero) return;
        // Roll (z), then pitch (x), then yaw (y), applied in the object's own frame.
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromYawPitchRoll(step.Y, step.X, step.Z);
    }
}
