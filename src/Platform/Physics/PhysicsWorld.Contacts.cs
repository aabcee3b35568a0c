using CombineRush.Platform.Core;

namespace CombineRush.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Sends each event to both sides: the handlers on A's object get B, those on B's object get A, and a
    /// volume's body object (when it is another object) hears its volume's contacts too.
    /// </summary>
    private void Dispatch()
    {
        for (int i = 0; i < events.Count; i++)
        {
            ContactEvent e = events[i];
            ContactPair pair = e.Pair;
            DispatchSide(e.Kind, in pair, pair.A, pair.B);
            DispatchSide(e.Kind, in pair, pair.B, pair.A);
        }
        events.Clear();
    }

    private void DispatchSide(ContactKind kind, in ContactPair pair, ColliderProxy self, ColliderProxy other)
    {
        GameObject own = self.GameObject;
        Notify(kind, in pair, own, other.Collider);
        if (self.ReportedObject != own) Notify(kind, in pair, self.ReportedObject, other.Collider);
    }

    private void Notify(ContactKind kind, in ContactPair pair, GameObject target, Collider other)
    {
        // Grain lying in a harvester's collector hears nothing of it: most contacts end here.
        if (target.TriggerHandlers == 0 || !pair.IsLive) return;

        // A snapshot: a handler may add or remove components on its own object.
        Component[] handlers = target.ContactHandlers(exits: kind == ContactKind.Exit);
        for (int i = 0; i < handlers.Length; i++)
        {
            // An earlier handler may have switched a volume off or destroyed an object.
            if (!pair.IsLive) break;
            Component handler = handlers[i];
            if (!handler.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.Enter: ((ITriggerHandler)handler).OnTriggerEnter(other); break;
                    case ContactKind.Stay: ((ITriggerHandler)handler).OnTriggerStay(other); break;
                    default: ((ITriggerExitHandler)handler).OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                world.Log.Error($"{handler} failed: {ex}");
            }
        }
    }
}
