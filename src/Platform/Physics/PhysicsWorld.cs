using System.Numerics;
using CombineRush.Platform.Core;

namespace CombineRush.Platform.Physics;

/// <summary>Trigger volumes and ray casts of one world.</summary>
public sealed partial class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>Whether queries with <see cref="TriggerInteraction.UseGlobal"/> hit trigger volumes (default: yes).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    internal void Add(Collider collider) { }

    internal void Remove(Collider collider) { }

    /// <summary>
    /// Casts a ray against every switched-on volume whose object's layer is in <paramref name="layerMask"/>;
    /// reports the closest hit within <paramref name="maxDistance"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask = LayerMask.Everything, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        hit = default;
        return false;
    }

    /// <summary>One fixed step: refresh moved volumes, find overlaps, report enter and stay contacts.</summary>
    internal void Step() { }

    internal void Clear() { }
}
