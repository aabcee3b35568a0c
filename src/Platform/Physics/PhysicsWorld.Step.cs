using System.Numerics;
using System.Runtime.InteropServices;
using CombineRush.Platform.Core;
using Jitter2.LinearMath;

namespace CombineRush.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Overlaps of the last step and of this one, both sorted by instance ids; swapped after each step.
    // Sized for a harvester parked on a field of grain, so that the contacts' lists are not grown mid-match.
    private List<ContactPair> previous = new(256);
    private List<ContactPair> current = new(256);
    private readonly List<ContactEvent> events = new(512);
    private readonly List<ColliderProxy> candidates = new(64);

    /// <summary>
    /// One fixed step, after the fixed updates:
    ///  1. volumes that moved are re-placed (resting ones in their layer), volumes whose body changed
    ///     look it up again;
    ///  2. each body volume searches the static layers and tests its candidates exactly;
    ///  3. the overlaps are compared with the last step's: exits, enters and stays, in instance-id order;
    ///  4. the handlers run. Handlers may destroy, spawn or switch volumes off: a contact whose volume went
    ///     off or became destroy-pending is skipped from then on.
    /// </summary>
    internal void Step()
    {
        SettleMoves();
        FindOverlaps();
        SortByKey(current);
        BuildEvents();
        (previous, current) = (current, previous);
        current.Clear();
        Dispatch();
    }

    // What each body volume's pair tests read, gathered once per step rather than looked up through the
    // collider and its object for every pair.
    private struct BodyEntry
    {
        public JBoundingBox Bounds;
        public ColliderProxy Proxy;
        public Rigidbody? Body;
        public int Meets;
        public int LayerBit;
        public int Id;
        public bool Live;
        public bool Trigger;
    }

    private BodyEntry[] bodyEntries = new BodyEntry[16];
    // The body volumes by the low x of their boxes, so each meets only those that start before it ends.
    private int[] sweepOrder = new int[16];

    /// <summary>
    /// Pairs are searched from body volumes only, so static volumes never meet each other. Each body pair
    /// is tested once, from the volume with the lower instance id.
    /// </summary>
    private void FindOverlaps()
    {
        int count = bodies.Count;
        if (bodyEntries.Length < count)
        {
            bodyEntries = new BodyEntry[Math.Max(count, bodyEntries.Length * 2)];
            sweepOrder = new int[bodyEntries.Length];
        }
        bool ordered = true;
        for (int i = 0; i < count; i++)
        {
            ColliderProxy proxy = bodies[i];
            GameObject owner = proxy.Collider.GameObject;
            int layer = owner.Layer;
            bodyEntries[i] = new BodyEntry
            {
                Bounds = proxy.Bounds, Proxy = proxy, Body = proxy.Body, Meets = collidesWith[layer], LayerBit = 1 << layer, Id = proxy.Id,
                Live = proxy.Registered && !owner.DestroyPending, Trigger = proxy.Collider.IsTrigger,
            };
            // A box without a number for an edge cannot be placed in the order: then every pair is tried.
            if (float.IsNaN(proxy.Bounds.Min.X) || float.IsNaN(proxy.Bounds.Max.X)) ordered = false;
        }
        SortByLowX(count);

        for (int a = 0; a < count; a++)
        {
            ref readonly BodyEntry self = ref bodyEntries[sweepOrder[a]];
            if (!self.Live) continue;

            candidates.Clear();
            int searched = staticLayers & self.Meets & (self.Trigger ? ~0 : staticTriggerLayers);
            for (int layers = searched; layers != 0; layers &= layers - 1)
                staticByLayer[BitOperations.TrailingZeroCount(layers)]!.Query(in self.Proxy.Bounds, candidates);
            for (int k = 0; k < candidates.Count; k++) ConsiderStatic(in self, candidates[k]);

            for (int b = a + 1; b < count; b++)
            {
                ref readonly BodyEntry other = ref bodyEntries[sweepOrder[b]];
                // This one and all after it start beyond the end of self's box.
                if (ordered && other.Bounds.Min.X > self.Bounds.Max.X) break;
                if (!other.Live || other.Body == self.Body || (!self.Trigger && !other.Trigger)) continue;
                bool selfLower = self.Id < other.Id;
                ref readonly BodyEntry lower = ref selfLower ? ref self : ref other;
                ref readonly BodyEntry higher = ref selfLower ? ref other : ref self;
                if ((lower.Meets & higher.LayerBit) == 0) continue;
                // The exact test's own first check, without reaching into the two volumes.
                if (JBoundingBox.Disjoint(in lower.Bounds, in higher.Bounds)) continue;
                if (ColliderProxy.Overlap(lower.Proxy, higher.Proxy)) current.Add(new ContactPair(lower.Proxy, higher.Proxy));
            }
        }
        candidates.Clear();
        for (int i = 0; i < count; i++) bodyEntries[i] = default;
    }

    // An insertion sort, for a dozen or so volumes. Which pairs are found does not depend on the order:
    // contacts are ordered by instance ids afterwards.
    private void SortByLowX(int count)
    {
        for (int i = 0; i < count; i++) sweepOrder[i] = i;
        for (int i = 1; i < count; i++)
        {
            int item = sweepOrder[i];
            float low = bodyEntries[item].Bounds.Min.X;
            int j = i - 1;
            while (j >= 0 && bodyEntries[sweepOrder[j]].Bounds.Min.X > low)
            {
                sweepOrder[j + 1] = sweepOrder[j];
                j--;
            }
            sweepOrder[j + 1] = item;
        }
    }

    private void ConsiderStatic(in BodyEntry self, ColliderProxy other)
    {
        if (!other.IsLive) return;
        Collider collider = other.Collider;
        if ((self.Meets & (1 << collider.GameObject.Layer)) == 0) return;
        if (!self.Trigger && !collider.IsTrigger) return;
        if (ColliderProxy.Overlap(self.Proxy, other)) current.Add(new ContactPair(self.Proxy, other));
    }

    // A step usually finds a dozen or so overlaps, for which an insertion sort beats the general sort's
    // set-up. Many more (a full harvester parked on dense grain) are ordered by sorting plain numbers, the
    // pair's two ids and its place packed in one: far cheaper than moving the pairs themselves about.
    // Keys are unique, so the order is the same either way.
    private long[] sortKeys = new long[64];
    private ContactPair[] sortScratch = new ContactPair[64];

    private const int PackedIdBits = 23;
    private const int PackedIndexBits = 16;

    private void SortByKey(List<ContactPair> pairs)
    {
        Span<ContactPair> items = CollectionsMarshal.AsSpan(pairs);
        if (items.Length <= 16)
        {
            InsertionSort(items);
            return;
        }
        if (items.Length >= 1 << PackedIndexBits || !IdsFitPacking(items))
        {
            pairs.Sort();
            return;
        }
        if (sortKeys.Length < items.Length)
        {
            sortKeys = new long[items.Length * 2];
            sortScratch = new ContactPair[items.Length * 2];
        }
        Span<long> keys = sortKeys.AsSpan(0, items.Length);
        for (int i = 0; i < items.Length; i++)
            keys[i] = ((long)items[i].A.Id << (PackedIdBits + PackedIndexBits)) | ((long)items[i].B.Id << PackedIndexBits) | (long)i;
        keys.Sort();
        Span<ContactPair> scratch = sortScratch.AsSpan(0, items.Length);
        items.CopyTo(scratch);
        for (int i = 0; i < items.Length; i++) items[i] = scratch[(int)(keys[i] & ((1 << PackedIndexBits) - 1))];
        scratch.Clear();
    }

    private static bool IdsFitPacking(Span<ContactPair> items)
    {
        for (int i = 0; i < items.Length; i++)
            if ((uint)items[i].A.Id >= 1u << PackedIdBits || (uint)items[i].B.Id >= 1u << PackedIdBits) return false;
        return true;
    }

    private static void InsertionSort(Span<ContactPair> items)
    {
        for (int i = 1; i < items.Length; i++)
        {
            ContactPair item = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Key > item.Key)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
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
}
