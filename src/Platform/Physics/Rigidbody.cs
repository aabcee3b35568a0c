using CombineRush.Platform.Core;

namespace CombineRush.Platform.Physics;

/// <summary>
/// Marks an object as a moving body: its colliders (its own and its descendants') act as one, and contacts
/// and ray hits report the body's object. Bodies here are kinematic: game code moves their transforms, and
/// the physics world re-places their volumes every fixed step.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; } = true;

    // Volumes registered before this body existed (or that outlive it) must learn their new owner.
    protected override void Awake() => World.Physics.BodyChanged(this);
    protected override void OnDestroy() => World.Physics.BodyChanged(this);
}
