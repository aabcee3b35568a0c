using CombineRush.Platform.Core;

namespace CombineRush.Platform.Physics;

/// <summary>
/// Trigger volumes and queries of one world. Volumes that belong to a body, which move nearly every step
/// and look for overlaps, are few (a dozen in a match): they are kept in a plain list and tested one by
/// one. The others (grain, borders, the factory), which are only found by them, are kept per layer
/// (<see cref="StaticLayer"/>: a list, and a grid of ground cells once the layer is large), so a ray cast
/// against the border layer never walks the grain and a mowing head looks only at the grain under it. A
/// volume is re-placed when its transform reports a move: resting volumes cost nothing per step.
/// </summary>
/// <remarks>
/// Nothing here allocates per step or per query once the lists have grown to the scene's size.
/// See PhysicsWorld.Step.cs for the order of one step and PhysicsWorld.Query.cs for ray and overlap queries.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private readonly World world;
    private const int LayerCount = 32;

    private StaticLayer?[] staticByLayer = new StaticLayer?[LayerCount];
    private int staticLayers; // bit n set: static layer n has volumes
    // Triggers among each layer's static volumes: a volume that is no trigger itself can only meet those,
    // so it skips the layers without any (the fences, for a vehicle's hull).
    private readonly int[] staticTriggerCounts = new int[LayerCount];
    private int staticTriggerLayers;

    // Volumes without a body, and volumes of bodies: only the latter search the layers for contacts.
    private readonly List<ColliderProxy> statics = new();
    private readonly List<ColliderProxy> bodies = new();

    // Volumes whose transform moved, and volumes whose body may have changed because a Rigidbody
    // appeared or went away above them; both are settled before the next step or query.
    private readonly List<ColliderProxy> moved = new();
    private readonly List<ColliderProxy> bodyDirty = new();
    private readonly List<Collider> colliderScan = new();

    internal PhysicsWorld(World world)
    {
        this.world = world;
    }

    /// <summary>Whether queries with <see cref="TriggerInteraction.UseGlobal"/> hit trigger volumes (default: yes).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    // Bit b of collidesWith[a]: volumes on layers a and b can be in contact. Everything meets everything by default.
    private readonly int[] collidesWith = CreateCollisionMatrix();

    private static int[] CreateCollisionMatrix()
    {
        var matrix = new int[LayerCount];
        Array.Fill(matrix, ~0);
        return matrix;
    }

    /// <summary>
    /// Stops (or restores) contacts between volumes of two layers, so that, say, a crash detector never
    /// tests the thousands of grain items it drives over. Ray casts are filtered by their own mask instead.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= LayerCount || (uint)layerB >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layerA));
        if (ignore)
        {
            collidesWith[layerA] &= ~(1 << layerB);
            collidesWith[layerB] &= ~(1 << layerA);
        }
        else
        {
            collidesWith[layerA] |= 1 << layerB;
            collidesWith[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (collidesWith[layerA] & (1 << layerB)) == 0;

    /// <summary>Switched-on volumes (destroy-pending ones included until their object goes).</summary>
    public int VolumeCount => statics.Count + bodies.Count;

    /// <summary>Switched-on volumes that belong to a body.</summary>
    public int BodyVolumeCount => bodies.Count;

    /// <summary>Overlapping pairs found by the last fixed step.</summary>
    public int ContactCount => previous.Count;

    /// <summary>
    /// From this many resting volumes on, a layer's queries walk its grid of ground cells instead of every
    /// volume; read when a layer gets its first volume.
    /// </summary>
    internal int GridFrom { get; set; } = 48;

    private StaticLayer CreateStaticLayer() => new(GridFrom);

    internal void Add(Collider collider)
    {
        ColliderProxy proxy = collider.Proxy;
        if (proxy.Registered) return;
        proxy.Registered = true;
        proxy.Epoch++;
        proxy.ResolveBody();
        proxy.ReadPose();
        proxy.UpdateWorldBoundingBox();
        collider.Transform.PhysicsVolumes++;
        AddToList(proxy);
    }

    internal void Remove(Collider collider)
    {
        ColliderProxy proxy = collider.Proxy;
        if (!proxy.Registered) return;
        proxy.Registered = false;
        collider.Transform.PhysicsVolumes--;
        RemoveFromList(proxy);
    }

    /// <summary>Re-places a switched-on volume at once (its size or centre changed).</summary>
    internal void Refresh(Collider collider)
    {
        ColliderProxy proxy = collider.Proxy;
        if (!proxy.Registered) return;
        proxy.ReadPose();
        Replace(proxy);
    }

    /// <summary>Called by a transform carrying volumes whenever its world pose changes.</summary>
    internal void VolumeMoved(Transform transform)
    {
        IReadOnlyList<Component> components = transform.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider collider) continue;
            ColliderProxy proxy = collider.Proxy;
            if (!proxy.Registered || proxy.Moved) continue;
            proxy.Moved = true;
            moved.Add(proxy);
        }
    }

    /// <summary>Called by an object carrying volumes when its layer changes: its resting volumes change layers.</summary>
    internal void LayerChanged(GameObject gameObject)
    {
        IReadOnlyList<Component> components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider collider) continue;
            ColliderProxy proxy = collider.Proxy;
            if (!proxy.Registered || proxy.InBodyList) continue;
            RemoveFromList(proxy);
            AddToList(proxy);
        }
    }

    /// <summary>A body appeared or is going: the volumes below it look up their body again before the next step or query.</summary>
    internal void BodyChanged(Rigidbody body)
    {
        colliderScan.Clear();
        body.GameObject.GetComponentsInChildren(colliderScan, includeInactive: true);
        for (int i = 0; i < colliderScan.Count; i++)
        {
            ColliderProxy proxy = colliderScan[i].Proxy;
            if (proxy.Registered) MarkBodyDirty(proxy);
        }
        colliderScan.Clear();
    }

    /// <summary>
    /// A transform was re-parented: the volumes in its subtree may belong to another body now, and look it up
    /// again before the next step or query. (A volume that merely moved keeps its body.)
    /// </summary>
    internal void HierarchyChanged(Transform root)
    {
        if (root.PhysicsVolumes > 0)
        {
            IReadOnlyList<Component> components = root.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Collider { Proxy.Registered: true } collider) MarkBodyDirty(collider.Proxy);
        }
        for (int i = 0; i < root.ChildCount; i++) HierarchyChanged(root.GetChild(i));
    }

    /// <summary>Drops every volume and contact; used when a world is torn down.</summary>
    internal void Clear()
    {
        Forget(statics);
        Forget(bodies);
        for (int i = 0; i < moved.Count; i++) moved[i].Moved = false;
        moved.Clear();
        for (int i = 0; i < bodyDirty.Count; i++) bodyDirty[i].BodyDirty = false;
        bodyDirty.Clear();
        previous.Clear();
        current.Clear();
        events.Clear();
        candidates.Clear();
        staticByLayer = new StaticLayer?[LayerCount];
        staticLayers = 0;
        Array.Clear(staticTriggerCounts);
        staticTriggerLayers = 0;

        static void Forget(List<ColliderProxy> list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                ColliderProxy proxy = list[i];
                proxy.Registered = false;
                proxy.ListIndex = -1;
                proxy.LayerIndex = -1;
                proxy.WideIndex = -1;
                proxy.GridEntry = -1;
                proxy.Collider.Transform.PhysicsVolumes = 0;
            }
            list.Clear();
        }
    }

    /// <summary>
    /// Re-places the volumes on the masked layers that moved since the last call, and settles the volumes
    /// whose body may have changed. A query sees only its own layers, so a ray at the fences leaves the
    /// moving harvesters to the next step, which reads them where they are by then.
    /// </summary>
    private void SettleMoves(int layerMask = LayerMask.Everything)
    {
        int kept = 0;
        for (int i = 0; i < moved.Count; i++)
        {
            ColliderProxy proxy = moved[i];
            if (proxy.Registered && !LayerMask.Contains(layerMask, proxy.GameObject.Layer))
            {
                moved[kept++] = proxy;
                continue;
            }
            proxy.Moved = false;
            if (!proxy.Registered) continue;
            proxy.ReadPose();
            Replace(proxy);
        }
        moved.RemoveRange(kept, moved.Count - kept);

        for (int i = 0; i < bodyDirty.Count; i++)
        {
            ColliderProxy proxy = bodyDirty[i];
            proxy.BodyDirty = false;
            if (proxy.Registered) ResolveBody(proxy);
        }
        bodyDirty.Clear();
    }

    private void MarkBodyDirty(ColliderProxy proxy)
    {
        if (proxy.BodyDirty) return;
        proxy.BodyDirty = true;
        bodyDirty.Add(proxy);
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

    /// <summary>Moves a volume's box to its pose as last read; a resting volume's layer files it again.</summary>
    private void Replace(ColliderProxy proxy)
    {
        proxy.UpdateWorldBoundingBox();
        if (!proxy.InBodyList) staticByLayer[proxy.FiledLayer]!.Moved(proxy);
    }

    private void AddToList(ColliderProxy proxy)
    {
        proxy.InBodyList = proxy.Body is not null;
        List<ColliderProxy> list = proxy.InBodyList ? bodies : statics;
        proxy.ListIndex = list.Count;
        list.Add(proxy);
        if (proxy.InBodyList) return;
        // Layer masks test bit (layer mod 32), so the layer index does the same.
        int layer = proxy.GameObject.Layer & (LayerCount - 1);
        proxy.FiledLayer = layer;
        StaticLayer resting = staticByLayer[layer] ??= CreateStaticLayer();
        resting.Add(proxy);
        if (resting.Count == 1) staticLayers |= 1 << layer;
        if (proxy.Collider.IsTrigger) CountStaticTrigger(layer, +1);
    }

    private void CountStaticTrigger(int layer, int change)
    {
        staticTriggerCounts[layer] += change;
        if (staticTriggerCounts[layer] > 0) staticTriggerLayers |= 1 << layer;
        else staticTriggerLayers &= ~(1 << layer);
    }

    /// <summary>A switched-on volume is about to stop or start being a trigger (<see cref="TriggerChanged"/> follows).</summary>
    internal void TriggerChanging(Collider collider)
    {
        ColliderProxy proxy = collider.Proxy;
        if (!proxy.InBodyList && collider.IsTrigger) CountStaticTrigger(proxy.FiledLayer, -1);
    }

    internal void TriggerChanged(Collider collider)
    {
        ColliderProxy proxy = collider.Proxy;
        if (!proxy.InBodyList && collider.IsTrigger) CountStaticTrigger(proxy.FiledLayer, +1);
    }

    // Swap-remove: the lists' order does not matter, contacts are sorted by instance ids.
    private void RemoveFromList(ColliderProxy proxy)
    {
        if (!proxy.InBodyList)
        {
            StaticLayer resting = staticByLayer[proxy.FiledLayer]!;
            resting.Remove(proxy);
            if (resting.Count == 0) staticLayers &= ~(1 << proxy.FiledLayer);
            if (proxy.Collider.IsTrigger) CountStaticTrigger(proxy.FiledLayer, -1);
        }
        List<ColliderProxy> list = proxy.InBodyList ? bodies : statics;
        int index = proxy.ListIndex;
        int last = list.Count - 1;
        ColliderProxy tail = list[last];
        list[index] = tail;
        tail.ListIndex = index;
        list.RemoveAt(last);
        proxy.ListIndex = -1;
    }
}
