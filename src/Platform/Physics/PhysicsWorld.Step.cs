using CombineRush.Platform.Core;
using Jitter2.Collision;
using Jitter2.DataStructures;

namespace CombineRush.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Overlaps of the last step and of this one, both sorted by instance ids; swapped after each step.
    private List<ContactPair> previous = new();
    private List<ContactPair> current = new();
    private readonly List<ContactEvent> events = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<ColliderProxy> movedStatics = new();

    /// <summary>
    /// One fixed step, after the fixed updates:
    ///  1. volumes whose body changed look it up again;
    ///  2. volumes whose transform moved are re-placed in the tree;
    ///  3. each body volume searches the tree and tests its candidates exactly;
    ///  4. the overlaps are compared with the last step's: exits, enters and stays, in instance-id order;
    ///  5. the handlers run. Handlers may destroy, spawn or switch volumes off: a contact whose volume went
    ///     off or became destroy-pending is skipped from then on.
    /// </summary>
    internal void Step()
    {
        float dt = world.Time.FixedDeltaTime;
        ResolveDirtyBodies();
        RefreshMoved(dt);
        FindOverlaps();
        current.Sort();
        BuildEvents();
        (previous, current) = (current, previous);
        current.Clear();
        Dispatch();
    }

    private void RefreshMoved(float dt)
    {
        // Body volumes move nearly every step; the tree fattens their boxes by the displacement.
        for (int i = 0; i < bodies.Count; i++)
        {
            ColliderProxy proxy = bodies[i];
            if (proxy.Collider.Transform.Version == proxy.TransformVersion) continue;
            tree.Update(proxy, dt);
            // A moved volume may have been re-parented away from its body; handled after the loop.
            if (proxy.Collider.GameObject.GetComponentInParent<Rigidbody>() != proxy.Body) MarkBodyDirty(proxy);
        }

        // The one per-step cost of a static volume: comparing its transform's version.
        for (int i = 0; i < statics.Count; i++)
        {
            ColliderProxy proxy = statics[i];
            if (proxy.Collider.Transform.Version != proxy.TransformVersion) movedStatics.Add(proxy);
        }
        for (int i = 0; i < movedStatics.Count; i++)
        {
            ColliderProxy proxy = movedStatics[i];
            tree.Update(proxy);
            ResolveBody(proxy);
        }
        movedStatics.Clear();
        ResolveDirtyBodies();
    }

    private void MarkBodyDirty(ColliderProxy proxy)
    {
        if (proxy.BodyDirty) return;
        proxy.BodyDirty = true;
        bodyDirty.Add(proxy);
    }

    /// <summary>Pairs are searched from body volumes only, so static volumes never meet each other.</summary>
    private void FindOverlaps()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            ColliderProxy self = bodies[i];
            if (self.Collider.GameObject.DestroyPending) continue;

            candidates.Clear();
            var sink = new ProxySink(candidates);
            tree.Query(ref sink, in self.Bounds);

            for (int k = 0; k < candidates.Count; k++)
            {
                var other = (ColliderProxy)candidates[k];
                if (other == self || other.Body == self.Body || !other.IsLive) continue;
                if (!self.Collider.IsTrigger && !other.Collider.IsTrigger) continue;
                // Two body volumes find each other twice; the lower id keeps the pair.
                if (other.InBodyList && other.Id < self.Id) continue;
                if (ColliderProxy.Overlap(self, other)) current.Add(new ContactPair(self, other));
            }
        }
        candidates.Clear();
    }

    /// <summary>Merges the sorted overlaps of the last step and this one into exit, enter and stay events.</summary>
    private void BuildEvents()
    {
        events.Clear();
        int i = 0, j = 0;
        while (i < previous.Count || j < current.Count)
        {
            if (j == current.Count || (i < previous.Count && previous[i].Key < current[j].Key))
            {
                Ended(previous[i++]);
            }
            else if (i == previous.Count || current[j].Key < previous[i].Key)
            {
                Began(current[j++]);
            }
            else
            {
                ContactPair now = current[j++];
                // Same ids but a volume was switched off and on in between: a new contact.
                if (previous[i++].SameRegistrations(in now)) events.Add(new ContactEvent(now, ContactKind.Stay));
                else Began(now);
            }
        }

        void Began(in ContactPair pair)
        {
            events.Add(new ContactEvent(pair, ContactKind.Enter));
            events.Add(new ContactEvent(pair, ContactKind.Stay));
        }

        // A pair that ended because a side was switched off or destroyed ends silently.
        void Ended(in ContactPair pair)
        {
            if (pair.IsLive) events.Add(new ContactEvent(pair, ContactKind.Exit));
        }
    }

    private readonly struct ProxySink(List<IDynamicTreeProxy> items) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => items.Add(item);
    }
}
