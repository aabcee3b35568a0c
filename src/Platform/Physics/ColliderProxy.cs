using System.Numerics;
using CombineRush.Platform.Core;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace CombineRush.Platform.Physics;

internal enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>
/// A collider's entry in the physics world: its world pose and shape as last read, the body it belongs
/// to, and the exact overlap and ray tests against Jitter's support shapes.
/// </summary>
internal sealed class ColliderProxy
{
    // Jitter's support shapes reject zero sizes; a flattened volume stays a very thin one.
    private const float MinExtent = 1e-4f;

    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private ShapeKind kind;
    private JVector position;
    private JQuaternion orientation = JQuaternion.Identity;
    private SupportPrimitives.Box box = new(new JVector(0.5f));
    private SupportPrimitives.Sphere sphere = new(0.5f);
    private SupportPrimitives.Capsule capsule = new(0.5f, 0.5f);
    private JVector halfBounds;
    // The same pose for the closed-form tests (ClosedFormOverlap).
    private BoxFrame frame;
    private float radius;
    private JBoundingBox bounds;

    public ColliderProxy(Collider collider)
    {
        Collider = collider;
        ReportedObject = null!;
    }

    public Collider Collider { get; }

    // ----- bookkeeping of the physics world -----

    /// <summary>In the physics world's lists: the component is enabled on an active object.</summary>
    public bool Registered;

    /// <summary>Bumped on every registration, so a contact remembered from before a switch-off is not taken for the same one.</summary>
    public int Epoch;

    /// <summary>Index in the static or the body list of the physics world.</summary>
    public int ListIndex = -1;

    /// <summary>Belongs to a body: sits in the body list and searches for contacts each step.</summary>
    public bool InBodyList;

    /// <summary>The static layer this proxy sits in (resting volumes are kept per layer).</summary>
    public int FiledLayer;

    // Where the static layer keeps it: its place in the layer's list, and in the wide list or else the
    // layer's grid (-1 where it is not).
    public int LayerIndex = -1;
    public int WideIndex = -1;
    public int GridEntry = -1;

    /// <summary>In the physics world's list of volumes whose body is to be looked up again.</summary>
    public bool BodyDirty;

    /// <summary>In the physics world's list of volumes to re-place.</summary>
    public bool Moved;

    public Rigidbody? Body;

    /// <summary>What contacts and ray hits report: the body's object, else the collider's own.</summary>
    public GameObject ReportedObject;

    public GameObject GameObject => Collider.GameObject;
    public int Id => Collider.InstanceId;

    /// <summary>Switched on and not about to be destroyed.</summary>
    public bool IsLive => Registered && !Collider.GameObject.DestroyPending;

    public ref readonly JBoundingBox Bounds => ref bounds;

    public void ResolveBody()
    {
        Body = Collider.GameObject.GetComponentInParent<Rigidbody>();
        ReportedObject = Body is null ? Collider.GameObject : Body.GameObject;
    }

    /// <summary>The box around the pose last read.</summary>
    public void UpdateWorldBoundingBox() => bounds = new JBoundingBox(position - halfBounds, position + halfBounds);

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        bool hit = kind switch
        {
            ShapeKind.Box => NarrowPhase.RayCast(in box, in orientation, in position, in origin, in direction, out lambda, out normal),
            ShapeKind.Sphere => NarrowPhase.RayCast(in sphere, in orientation, in position, in origin, in direction, out lambda, out normal),
            _ => NarrowPhase.RayCast(in capsule, in orientation, in position, in origin, in direction, out lambda, out normal),
        };
        // A ray that starts inside a volume does not hit that volume (Jitter reports it with lambda 0 and no normal).
        return hit && normal != JVector.Zero;
    }

    // ----- pose and shape -----

    /// <summary>Re-reads the world pose and size from the transform and the collider (the box follows in <see cref="UpdateWorldBoundingBox"/>).</summary>
    public void ReadPose()
    {
        Transform transform = Collider.Transform;
        Vector3 scale = Vector3.Abs(transform.LossyScale);
        Quaternion rotation = transform.Rotation;
        Vector3 center = transform.TransformPoint(Collider.Center);
        Vector3 extent;

        switch (Collider)
        {
            case BoxCollider b:
            {
                kind = ShapeKind.Box;
                Vector3 half = Vector3.Max(Vector3.Abs(b.Size * scale) * 0.5f, new Vector3(MinExtent));
                box = new SupportPrimitives.Box(half);
                frame = new BoxFrame(center, rotation, half);
                Vector3 ax = frame.AxisX, ay = frame.AxisY, az = frame.AxisZ;
                extent = new Vector3(
                    MathF.Abs(ax.X) * half.X + MathF.Abs(ay.X) * half.Y + MathF.Abs(az.X) * half.Z,
                    MathF.Abs(ax.Y) * half.X + MathF.Abs(ay.Y) * half.Y + MathF.Abs(az.Y) * half.Z,
                    MathF.Abs(ax.Z) * half.X + MathF.Abs(ay.Z) * half.Y + MathF.Abs(az.Z) * half.Z);
                break;
            }
            case SphereCollider s:
            {
                kind = ShapeKind.Sphere;
                float radius = MathF.Max(MathF.Abs(s.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), MinExtent);
                sphere = new SupportPrimitives.Sphere(radius);
                this.radius = radius;
                frame = new BoxFrame(center, Quaternion.Identity, Vector3.Zero);
                extent = new Vector3(radius);
                break;
            }
            case CapsuleCollider c:
            {
                kind = ShapeKind.Capsule;
                (float along, float across, Quaternion axis) = c.Direction switch
                {
                    CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z), AlongX),
                    CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y), AlongZ),
                    _ => (scale.Y, MathF.Max(scale.X, scale.Z), Quaternion.Identity),
                };
                float radius = MathF.Max(MathF.Abs(c.Radius) * across, MinExtent);
                float halfLength = MathF.Max(MathF.Abs(c.Height) * along * 0.5f - radius, 0f);
                capsule = new SupportPrimitives.Capsule(radius, halfLength);
                rotation = Quaternion.Normalize(rotation * axis);
                Vector3 spine = Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation)) * halfLength;
                extent = spine + new Vector3(radius);
                break;
            }
            default:
                throw new InvalidOperationException($"Unknown collider type {Collider.GetType().Name}.");
        }

        position = center;
        orientation = rotation;
        halfBounds = extent;
    }

    // ----- exact tests -----

    /// <summary>Whether two volumes overlap, as of their last refresh.</summary>
    public static bool Overlap(ColliderProxy a, ColliderProxy b)
    {
        if (JBoundingBox.Disjoint(in a.bounds, in b.bounds)) return false;
        Verdict quick = (a.kind, b.kind) switch
        {
            (ShapeKind.Sphere, ShapeKind.Sphere) => ClosedFormOverlap.Spheres(a.frame.Position, a.radius, b.frame.Position, b.radius),
            (ShapeKind.Box, ShapeKind.Sphere) => ClosedFormOverlap.BoxSphere(in a.frame, b.frame.Position, b.radius),
            (ShapeKind.Sphere, ShapeKind.Box) => ClosedFormOverlap.BoxSphere(in b.frame, a.frame.Position, a.radius),
            (ShapeKind.Box, ShapeKind.Box) => ClosedFormOverlap.Boxes(in a.frame, in b.frame),
            _ => Verdict.Unsure,
        };
        if (quick != Verdict.Unsure) return quick == Verdict.Overlapping;
        return a.kind switch
        {
            ShapeKind.Box => b.OverlapWith(in a.box, in a.orientation, in a.position),
            ShapeKind.Sphere => b.OverlapWith(in a.sphere, in a.orientation, in a.position),
            _ => b.OverlapWith(in a.capsule, in a.orientation, in a.position),
        };
    }

    /// <summary>Whether this volume overlaps a sphere (the sphere's box is tested by the caller's layer query).</summary>
    public bool OverlapSphere(in SupportPrimitives.Sphere query, in JVector center)
    {
        JQuaternion identity = JQuaternion.Identity;
        return OverlapWith(in query, in identity, in center);
    }

    private bool OverlapWith<T>(in T other, in JQuaternion otherOrientation, in JVector otherPosition)
        where T : struct, ISupportMappable => kind switch
    {
        ShapeKind.Box => NarrowPhase.Overlap(in other, in box, in otherOrientation, in orientation, in otherPosition, in position),
        ShapeKind.Sphere => NarrowPhase.Overlap(in other, in sphere, in otherOrientation, in orientation, in otherPosition, in position),
        _ => NarrowPhase.Overlap(in other, in capsule, in otherOrientation, in orientation, in otherPosition, in position),
    };

    public override string ToString() => Collider.ToString();
}
