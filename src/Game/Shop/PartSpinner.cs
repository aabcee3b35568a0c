using System.Numerics;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Shop;

/// <summary>Turns a model part about one of its local axes at a steady rate (reels, beacons).</summary>
public sealed class PartSpinner : Component, IFrameUpdate
{
    /// <summary>Local axis of the turn; normalised when used.</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Degrees per second of game time, so the turn looks the same at any frame rate.</summary>
    public float degreesPerSecond = 180f;

    public void Update()
    {
        if (axis.LengthSquared() < 1e-8f) return;
        float radians = degreesPerSecond * World.Time.DeltaTime * MathF.PI / 180f;
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), radians));
    }
}
