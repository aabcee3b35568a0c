using System.Numerics;
using CombineRush.Platform.Core;

namespace CombineRush.Platform.Physics;

/// <summary>
/// A collision volume on an object, placed at the object's transform plus <see cref="Center"/> (local).
/// Disabling the component switches the volume off: it then reports and receives no contacts and is
/// invisible to ray casts. Contacts are reported for pairs in which at least one volume is a trigger.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The body this volume belongs to: a <see cref="Rigidbody"/> on its object or the nearest ancestor.</summary>
    public Rigidbody? AttachedBody => GameObject.GetComponentInParent<Rigidbody>();

    protected override void OnEnable() => World.Physics.Add(this);
    protected override void OnDisable() => World.Physics.Remove(this);
    protected override void OnDestroy() => World.Physics.Remove(this);
}

/// <summary>An oriented box of <see cref="Size"/> (local units, scaled by the transform).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

/// <summary>A sphere; the radius is scaled by the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

public enum CapsuleAxis { X, Y, Z }

/// <summary>A capsule along a local axis; <see cref="Height"/> is the full length including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public CapsuleAxis Direction { get; set; } = CapsuleAxis.Y;
}

/// <summary>
/// Marks an object as a moving body: its colliders (its own and its descendants') act as one, and contacts
/// and ray hits report the body's object. Bodies here are kinematic: game code moves their transforms.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; } = true;
}
