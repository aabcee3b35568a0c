using CombineRush.Platform.Core;
using Jitter2.Collision;

namespace CombineRush.Platform.Physics;

/// <summary>
/// Trigger volumes and queries of one world. Every switched-on volume sits in a Jitter broadphase tree;
/// volumes that belong to a body are re-placed every fixed step and look for overlaps, while the others
/// (grain, borders, the factory) stay put in the tree and cost a version check per step.
/// </summary>
/// <remarks>
/// Nothing here allocates per step or per query once the lists have grown to the scene's size.
/// See PhysicsWorld.Step.cs for the order of one step and PhysicsWorld.Query.cs for ray and overlap queries.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private readonly World world;
    private DynamicTree tree = CreateTree();

    // Volumes without a body, and volumes of bodies: only the latter search the tree for contacts.
    private readonly List<ColliderProxy> statics = new();
    private readonly List<ColliderProxy> bodies = new();

    // Volumes whose body may have changed because a Rigidbody appeared or went away above them.
    private readonly List<ColliderProxy> bodyDirty = new();
    private readonly List<Collider> colliderScan = new();

    internal PhysicsWorld(World world)
    {
        this.world = world;
        rayPre = RayPre;
        rayPost = RayPost;
    }

    /// <summary>Whether queries with <see cref="TriggerInteraction.UseGlobal"/> hit trigger volumes (default: yes).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Switched-on volumes (destroy-pending ones included until their object goes).</summary>
    public int VolumeCount => statics.Count + bodies.Count;

    /// <summary>Switched-on volumes that belong to a body.</summary>
    public int BodyVolumeCount => bodies.Count;

    /// <summary>Overlapping pairs found by the last fixed step.</summary>
    public int ContactCount => previous.Count;

    // The tree's own pair tracking is not used: contacts are searched from body volumes each step,
    // so the tree only answers box and ray queries.
    private static DynamicTree CreateTree() => new(static (_, _) => false);

    internal void Add(Collider collider)
    {
        ColliderProxy proxy = collider.Proxy;
        if (proxy.Registered) return;
        proxy.Registered = true;
        proxy.Epoch++;
        proxy.ResolveBody();
        proxy.Refresh();
        tree.AddProxy(proxy, active: false);
        AddToList(proxy);
    }

    internal void Remove(Collider collider)
    {
        ColliderProxy proxy = collider.Proxy;
        if (!proxy.Registered) return;
        proxy.Registered = false;
        tree.RemoveProxy(proxy);
        RemoveFromList(proxy);
    }

    /// <summary>Re-places a switched-on volume at once (its size or centre changed).</summary>
    internal void Refresh(Collider collider)
    {
        ColliderProxy proxy = collider.Proxy;
        if (proxy.Registered) tree.Update(proxy);
    }

    /// <summary>A body appeared or is going: the volumes below it look up their body again before the next step or query.</summary>
    internal void BodyChanged(Rigidbody body)
    {
        colliderScan.Clear();
        body.GameObject.GetComponentsInChildren(colliderScan, includeInactive: true);
        for (int i = 0; i < colliderScan.Count; i++)
        {
            ColliderProxy proxy = colliderScan[i].Proxy;
            if (!proxy.Registered || proxy.BodyDirty) continue;
            proxy.BodyDirty = true;
            bodyDirty.Add(proxy);
        }
        colliderScan.Clear();
    }

    /// <summary>Drops every volume and contact; used when a world is torn down.</summary>
    internal void Clear()
    {
        Forget(statics);
        Forget(bodies);
        bodyDirty.Clear();
        previous.Clear();
        current.Clear();
        events.Clear();
        candidates.Clear();
        handlerBuffer.Clear();
        tree = CreateTree();

        static void Forget(List<ColliderProxy> list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                ColliderProxy proxy = list[i];
                proxy.Registered = false;
                proxy.BodyDirty = false;
                proxy.ListIndex = -1;
                proxy.SetIndex = -1;
            }
            list.Clear();
        }
    }

    private void ResolveDirtyBodies()
    {
        for (int i = 0; i < bodyDirty.Count; i++)
        {
            ColliderProxy proxy = bodyDirty[i];
            proxy.BodyDirty = false;
            if (proxy.Registered) ResolveBody(proxy);
        }
        bodyDirty.Clear();
    }

    /// <summary>Looks up the proxy's body and moves it between the static and the body list if that changed.</summary>
    private void ResolveBody(ColliderProxy proxy)
    {
        proxy.ResolveBody();
        bool hasBody = proxy.Body is not null;
        if (hasBody == proxy.InBodyList) return;
        RemoveFromList(proxy);
        AddToList(proxy);
    }

    private void AddToList(ColliderProxy proxy)
    {
        proxy.InBodyList = proxy.Body is not null;
        List<ColliderProxy> list = proxy.InBodyList ? bodies : statics;
        proxy.ListIndex = list.Count;
        list.Add(proxy);
    }

    // Swap-remove: the lists' order does not matter, contacts are sorted by instance ids.
    private void RemoveFromList(ColliderProxy proxy)
    {
        List<ColliderProxy> list = proxy.InBodyList ? bodies : statics;
        int index = proxy.ListIndex;
        int last = list.Count - 1;
        ColliderProxy moved = list[last];
        list[index] = moved;
        moved.ListIndex = index;
        list.RemoveAt(last);
        proxy.ListIndex = -1;
    }
}
