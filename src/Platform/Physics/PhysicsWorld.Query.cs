using System.Numerics;
using CombineRush.Platform.Core;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace CombineRush.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // The query's settings and best hit live in these fields.
    private readonly List<ColliderProxy> rayCandidates = new(64);
    private int queryMask;
    private bool queryTriggers;
    private ColliderProxy? bestProxy;
    private float bestDistance;
    private JVector bestNormal;

    private static readonly Comparison<Collider> ByInstanceId = static (a, b) => a.InstanceId.CompareTo(b.InstanceId);

    /// <summary>
    /// Casts a ray against every switched-on volume whose object's layer is in <paramref name="layerMask"/>;
    /// reports the closest hit nearer than <paramref name="maxDistance"/> (ties go to the lower instance id).
    /// A zero direction or a distance of 0 or less hits nothing. A volume that contains the ray's origin is
    /// not hit; volumes beyond it are. Volumes are seen where they are now.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask = LayerMask.Everything, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f) || !IsFinite(origin)) return false;

        SettleMoves(layerMask);
        Vector3 unit = direction / length;
        queryMask = layerMask;
        queryTriggers = SeesTriggers(triggers);
        bestProxy = null;
        bestDistance = float.MaxValue;
        float reach = MathF.Min(maxDistance, float.MaxValue);
        rayCandidates.Clear();
        for (int layers = staticLayers & layerMask; layers != 0; layers &= layers - 1)
            staticByLayer[BitOperations.TrailingZeroCount(layers)]!.RayCandidates(origin, unit, reach, rayCandidates);
        for (int i = 0; i < rayCandidates.Count; i++) RayCastVolume(rayCandidates[i], origin, unit, reach);
        rayCandidates.Clear();
        for (int i = 0; i < bodies.Count; i++) RayCastVolume(bodies[i], origin, unit, reach);

        ColliderProxy? found = bestProxy;
        bestProxy = null;
        if (found is null) return false;
        hit = new RaycastHit(found.Collider, found.ReportedObject, origin + unit * bestDistance, bestNormal, bestDistance);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the switched-on volumes on the masked layers
    /// that overlap the sphere, in instance-id order, and returns their number.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results,
        int layerMask = LayerMask.Everything, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!(radius > 0f) || !float.IsFinite(radius) || !IsFinite(center)) return 0;

        SettleMoves(layerMask);
        bool seesTriggers = SeesTriggers(triggers);
        var shape = new SupportPrimitives.Sphere(radius);
        JVector position = center;
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));

        candidates.Clear();
        for (int layers = staticLayers & layerMask; layers != 0; layers &= layers - 1)
            staticByLayer[BitOperations.TrailingZeroCount(layers)]!.Query(in box, candidates);
        for (int i = 0; i < candidates.Count; i++) TestSphere(candidates[i]);
        for (int i = 0; i < bodies.Count; i++) TestSphere(bodies[i]);
        candidates.Clear();
        results.Sort(ByInstanceId);
        return results.Count;

        void TestSphere(ColliderProxy proxy)
        {
            if (!Accepts(proxy, layerMask, seesTriggers)) return;
            if (JBoundingBox.Disjoint(in box, in proxy.Bounds)) return;
            if (proxy.OverlapSphere(in shape, in position)) results.Add(proxy.Collider);
        }
    }

    private bool SeesTriggers(TriggerInteraction triggers) =>
        triggers == TriggerInteraction.Collide || (triggers == TriggerInteraction.UseGlobal && QueriesHitTriggers);

    private static bool Accepts(ColliderProxy proxy, int layerMask, bool seesTriggers) =>
        proxy.IsLive && LayerMask.Contains(layerMask, proxy.GameObject.Layer) && (seesTriggers || !proxy.Collider.IsTrigger);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>One volume: its box first (a little widened), then exactly.</summary>
    private void RayCastVolume(ColliderProxy proxy, Vector3 origin, Vector3 unit, float reach)
    {
        if (!Accepts(proxy, queryMask, queryTriggers)) return;
        if (!RayMeetsBox(in proxy.Bounds, origin, unit, reach)) return;
        JVector from = origin, direction = unit;
        if (!proxy.RayCast(in from, in direction, out JVector normal, out float lambda) || lambda > reach) return;
        KeepNearest(proxy, lambda, normal);
    }

    private static bool RayMeetsBox(in JBoundingBox box, Vector3 origin, Vector3 unit, float reach)
    {
        const float Slack = 1e-3f;
        float enter = 0f, leave = reach;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float d = axis == 0 ? unit.X : axis == 1 ? unit.Y : unit.Z;
            float min = (axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z) - Slack;
            float max = (axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z) + Slack;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min || o > max) return false;
                continue;
            }
            float t1 = (min - o) / d, t2 = (max - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return false;
        }
        return true;
    }

    // The nearest hit (lowest id on a tie) is kept, which makes the answer independent of the order
    // the volumes are tested in.
    private void KeepNearest(ColliderProxy proxy, float lambda, JVector normal)
    {
        if (lambda < bestDistance || (lambda == bestDistance && proxy.Id < bestProxy!.Id))
        {
            bestProxy = proxy;
            bestDistance = lambda;
            bestNormal = normal;
        }
    }
}
