using System.Numerics;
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

    /// <summary>
    /// One fixed step, after the fixed updates:
    ///  1. volumes that moved are re-placed in their tree, volumes whose body changed look it up again,
    ///     and body volumes note how far they went (the tree fattens their boxes by it);
    ///  2. each body volume searches the trees and tests its candidates exactly;
    ///  3. the overlaps are compared with the last step's: exits, enters and stays, in instance-id order;
    ///  4. the handlers run. Handlers may destroy, spawn or switch volumes off: a contact whose volume went
    ///     off or became destroy-pending is skipped from then on.
    /// </summary>
    internal void Step()
    {
        SettleMoves();
        for (int i = 0; i < bodies.Count; i++) bodies[i].TrackVelocity(world.Time.FixedDeltaTime);
        FindOverlaps();
        current.Sort();
        BuildEvents();
        (previous, current) = (current, previous);
        current.Clear();
        Dispatch();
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
            int selfLayer = self.Collider.GameObject.Layer;
            int meets = collidesWith[selfLayer];
            for (int layers = staticLayers & meets; layers != 0; layers &= layers - 1)
                staticTrees[BitOperations.TrailingZeroCount(layers)]!.Query(ref sink, in self.Bounds);

            for (int k = 0; k < candidates.Count; k++) Consider(self, (ColliderProxy)candidates[k], meets);
            for (int k = 0; k < bodies.Count; k++) Consider(self, bodies[k], meets);
        }
        candidates.Clear();
    }

    private void Consider(ColliderProxy self, ColliderProxy other, int meets)
    {
        if (other == self || other.Body == self.Body || !other.IsLive) return;
        if ((meets & (1 << other.Collider.GameObject.Layer)) == 0) return;
        if (!self.Collider.IsTrigger && !other.Collider.IsTrigger) return;
        // Two body volumes find each other twice; the lower id keeps the pair.
        if (other.InBodyList && other.Id < self.Id) return;
        if (ColliderProxy.Overlap(self, other)) current.Add(new ContactPair(self, other));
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
