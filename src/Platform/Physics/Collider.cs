using System.Numerics;
using CombineRush.Platform.Core;

namespace CombineRush.Platform.Physics;

/// <summary>
/// A collision volume on an object, placed at the object's world pose plus <see cref="Center"/> (local),
/// scaled by the transform's lossy scale. The volume is switched on while the component is enabled on an
/// active object; a switched-off volume, or one whose object is destroy-pending, takes part in no contacts
/// and is invisible to queries. Contacts are reported for pairs in which at least one volume is a trigger
/// and at least one belongs to a <see cref="Rigidbody"/>.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;

    // Only the engine's own shapes: the physics world knows how to test each of them.
    private protected Collider() => Proxy = new ColliderProxy(this);

    internal ColliderProxy Proxy { get; }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            if (Proxy.Registered) World.Physics.TriggerChanging(this);
            isTrigger = value;
            if (Proxy.Registered) World.Physics.TriggerChanged(this);
        }
    }

    private bool isTrigger;

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>The body this volume belongs to: a <see cref="Rigidbody"/> on its object or the nearest ancestor.</summary>
    public Rigidbody? AttachedBody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>Whether the volume currently takes part in contacts and queries.</summary>
    public bool IsSwitchedOn => Proxy.Registered && !GameObject.DestroyPending;

    /// <summary>Tells the physics world that a size changed, so a switched-on volume is re-placed at once.</summary>
    private protected void ShapeChanged()
    {
        if (Proxy.Registered) World.Physics.Refresh(this);
    }

    protected override void OnEnable() => World.Physics.Add(this);
    protected override void OnDisable() => World.Physics.Remove(this);
    protected override void OnDestroy() => World.Physics.Remove(this);
}
