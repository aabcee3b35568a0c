/*
 * Checks ray and sphere queries against small scenes whose distances can be worked out by hand. A
 * test places volumes with the PhysicsScene builders, casts from the origin, mostly along z or x,
 * and compares the collider, object or distance reported. Several tests change a volume and query
 * with no step in between, because queries must answer for the present state and not for the last
 * step. Unit boxes reach 0.5 from their centre, which is where most of the expected distances come
 * from.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Physics;
using static CombineRush.Platform.Tests.Physics.PhysicsScene;

namespace CombineRush.Platform.Tests.Physics;

public class RaycastTests
{
    private static readonly Vector3 Origin = Vector3.Zero;

    [Fact]
    public void Raycast_ReportsTheNearestHit_AcrossSeveralVolumes()
    {
        var world = new World();
        Box(world, "Far", new Vector3(0f, 0f, 10f));
        BoxCollider near = Box(world, "Near", new Vector3(0f, 0f, 4f));
        Box(world, "Middle", new Vector3(0f, 0f, 7f));
        // Closer to the origin than the others but spans x 2.5 to 3.5, so the ray along z passes
        // it by.
        Box(world, "Aside", new Vector3(3f, 0f, 2f));

        // The direction has length 2, yet the distance must come out in world units: the near face
        // is at 4 - 0.5 = 3.5.
        Assert.True(world.Physics.Raycast(Origin, new Vector3(0f, 0f, 2f), out RaycastHit hit, 20f));

        Assert.Same(near, hit.Collider);
        Assert.Same(near.GameObject, hit.GameObject);
        Assert.Equal(3.5f, hit.Distance, 3);
        AssertClose(new Vector3(0f, 0f, 3.5f), hit.Point);
        AssertClose(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void Raycast_SkipsLayersOutsideTheMask()
    {
        var world = new World();
        BoxCollider near = Box(world, "Near", new Vector3(0f, 0f, 3f), layer: 5);
        Box(world, "Far", new Vector3(0f, 0f, 6f), layer: 2);
        // Layer 7 is in the mask but holds nothing until Near is moved there below.
        int mask = LayerMask.Of(2) | LayerMask.Of(7);

        Assert.True(world.Physics.Raycast(Origin, Vector3.UnitZ, out RaycastHit masked, 10f, mask));
        Assert.True(world.Physics.Raycast(Origin, Vector3.UnitZ, out RaycastHit all, 10f));
        Assert.False(world.Physics.Raycast(Origin, Vector3.UnitZ, out _, 10f, LayerMask.Of(7)));
        // No step follows the layer change, so the next ray must already filter by the new layer.
        near.GameObject.Layer = 7;
        Assert.True(world.Physics.Raycast(Origin, Vector3.UnitZ, out RaycastHit moved, 10f, mask));

        Assert.Equal("Far", masked.GameObject.Name);
        Assert.Equal("Near", all.GameObject.Name);
        Assert.Equal("Near", moved.GameObject.Name);
    }

    [Theory]
    [InlineData(true, TriggerInteraction.UseGlobal, "Trigger")]
    [InlineData(false, TriggerInteraction.UseGlobal, "Solid")]
    [InlineData(true, TriggerInteraction.Ignore, "Solid")]
    [InlineData(false, TriggerInteraction.Collide, "Trigger")]
    public void Raycast_SeesTriggers_AsTheInteractionSays(bool queriesHitTriggers, TriggerInteraction triggers, string expected)
    {
        var world = new World();
        // The global switch decides only under UseGlobal; Ignore and Collide override it in either
        // setting. The trigger stands in front, so seeing through it means hitting Solid.
        world.Physics.QueriesHitTriggers = queriesHitTriggers;
        Box(world, "Trigger", new Vector3(0f, 0f, 3f), trigger: true);
        Box(world, "Solid", new Vector3(0f, 0f, 6f));

        Assert.True(world.Physics.Raycast(Origin, Vector3.UnitZ, out RaycastHit hit, 10f, LayerMask.Everything, triggers));

        Assert.Equal(expected, hit.GameObject.Name);
    }

    [Fact]
    public void Raycast_CloserObjectOfAnotherTag_HidesTheBoundsBehindIt()
    {
        var world = new World();
        Box(world, "Border", new Vector3(0f, 0f, 2.5f), new Vector3(10f, 1f, 0.5f), tag: "Bounds");
        Box(world, "Trailer", new Vector3(0f, 0f, 1.5f), tag: "Cargo");

        // Both volumes are in range, Trailer's face at 1.0 and Border's at 2.25, so a caller
        // looking for a tag gets the nearest hit and must check its tag.
        Assert.True(world.Physics.Raycast(Origin, Vector3.UnitZ, out RaycastHit hit, 3f));

        Assert.Equal("Cargo", hit.GameObject.Tag);
    }

    [Fact]
    public void Raycast_ReportsTheBodyObject_ForAVolumeOfABody()
    {
        var world = new World();
        GameObject body = Body(world, "Harvester", new Vector3(0f, 0f, 5f));
        BoxCollider hull = Box(world, "Hull", new Vector3(0f, 0f, 4f), parent: body.Transform);

        Assert.True(world.Physics.Raycast(Origin, Vector3.UnitZ, out RaycastHit hit, 10f));

        // The hit keeps the two apart: the collider is the volume struck, the object is the body
        // that owns it.
        Assert.Same(hull, hit.Collider);
        Assert.Same(body, hit.GameObject);
    }

    /// <summary>
    /// Unturned, the plank's face is at 3 - 0.1 = 2.9 and it covers z -2 to 2, so a ray at z 1.5
    /// hits. Turned by 90 degrees it reaches back to 3 - 2 = 1 but covers only z -0.1 to 0.1, so
    /// that ray misses. A negative distance in the table means no hit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2.9f)]
    [InlineData(0f, 1.5f, 2.9f)]
    [InlineData(90f, 1.5f, -1f)]
    [InlineData(90f, 0f, 1f)]
    public void Raycast_FollowsBoxRotation(float yawDegrees, float rayZ, float expectedDistance)
    {
        var world = new World();
        BoxCollider plank = Box(world, "Plank", new Vector3(3f, 0f, 0f), new Vector3(0.2f, 1f, 4f));
        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        world.StepFixed();

        bool hit = world.Physics.Raycast(new Vector3(0f, 0f, rayZ), Vector3.UnitX, out RaycastHit result, 10f);

        Assert.Equal(expectedDistance >= 0f, hit);
        if (hit) Assert.Equal(expectedDistance, result.Distance, 3);
    }

    public enum Shape { Sphere, ScaledSphere, CapsuleAlongX, CapsuleAlongY, OffsetBoxOnScaledParent, TurnedCube }

    /// <summary>
    /// With centres at x 5, the sphere is hit at 5 - 1 = 4 and the turned cube at its corner, 5 -
    /// 0.7071 = 4.2929. The offset box has its centre at 5 + 2 = 7 and its face at 6.
    /// </summary>
    [Theory]
    [InlineData(Shape.Sphere, 4f)]
    [InlineData(Shape.ScaledSphere, 3f)]
    [InlineData(Shape.CapsuleAlongX, 3f)]
    [InlineData(Shape.CapsuleAlongY, 4.5f)]
    [InlineData(Shape.OffsetBoxOnScaledParent, 6f)]
    [InlineData(Shape.TurnedCube, 4.2929f)]
    public void Raycast_HitsEachShapeAtItsSurface(Shape shape, float expectedDistance)
    {
        var world = new World();
        var at = new Vector3(5f, 0f, 0f);
        switch (shape)
        {
            case Shape.Sphere:
                Sphere(world, "S", at, 1f);
                break;
            case Shape.ScaledSphere:
                // Only y is stretched, yet the expected hit along x is 5 - 2 = 3: a sphere stays
                // round and takes its radius from the largest scale.
                Sphere(world, "S", at, 1f).Transform.LocalScale = new Vector3(1f, 2f, 1f);
                break;
            case Shape.CapsuleAlongX:
            case Shape.CapsuleAlongY:
                GameObject go = world.CreateObject("C");
                go.Transform.Position = at;
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                // The height includes the round ends: along x the tip lies 2 from the centre and
                // is hit at 3, while along y only the radius counts, giving 4.5.
                capsule.Height = 4f;
                capsule.Direction = shape == Shape.CapsuleAlongX ? CapsuleAxis.X : CapsuleAxis.Y;
                break;
            case Shape.OffsetBoxOnScaledParent:
                GameObject parent = world.CreateObject("P");
                parent.Transform.LocalScale = new Vector3(2f);
                parent.Transform.Position = at;
                // Centre (1,0,0) local is 2 units away at scale 2; the unit box becomes 2 wide.
                Box(world, "B", at, parent: parent.Transform).Center = Vector3.UnitX;
                break;
            case Shape.TurnedCube:
                Box(world, "B", at).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
                break;
        }
        world.StepFixed();

        Assert.True(world.Physics.Raycast(Origin, Vector3.UnitX, out RaycastHit hit, 10f));

        Assert.Equal(expectedDistance, hit.Distance, 3);
    }

    /// <summary>
    /// In turn: no direction, no length, negative length, a ray of 2 that stops short of the face
    /// at 2.5, and a ray pointing away.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, -5f)]
    [InlineData(0f, 0f, 1f, 2f)]
    [InlineData(0f, 0f, -1f, 10f)]
    public void Raycast_HitsNothing_ForDegenerateOrShortRays(float dx, float dy, float dz, float maxDistance)
    {
        var world = new World();
        Box(world, "Target", new Vector3(0f, 0f, 3f));

        Assert.False(world.Physics.Raycast(Origin, new Vector3(dx, dy, dz), out RaycastHit hit, maxDistance));
        // A miss must also leave the out value without a collider, so callers cannot read a stale
        // hit.
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void Raycast_StartingInsideAVolume_HitsTheNextOneOnly()
    {
        var world = new World();
        // Reaches 2 units on either side of the origin, so the ray leaves through its face at z 2;
        // that exit must not count as a hit.
        Box(world, "Around", Vector3.Zero, new Vector3(4f));
        Box(world, "Beyond", new Vector3(0f, 0f, 5f));

        Assert.True(world.Physics.Raycast(Origin, Vector3.UnitZ, out RaycastHit hit, 10f));

        Assert.Equal("Beyond", hit.GameObject.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_IgnoresSwitchedOffAndDestroyPendingVolumes()
    {
        var world = new World();
        BoxCollider off = Box(world, "Off", new Vector3(0f, 0f, 2f));
        BoxCollider doomed = Box(world, "Doomed", new Vector3(0f, 0f, 4f));
        Box(world, "Last", new Vector3(0f, 0f, 6f));

        off.Enabled = false;
        // The destroy is still pending at the first ray, which must skip the object already; the
        // second ray repeats the check after a step.
        world.Destroy(doomed.GameObject);

        Assert.True(world.Physics.Raycast(Origin, Vector3.UnitZ, out RaycastHit hit, 10f));
        Assert.Equal("Last", hit.GameObject.Name);
        world.StepFixed();
        Assert.True(world.Physics.Raycast(Origin, Vector3.UnitZ, out hit, 10f));
        Assert.Equal("Last", hit.GameObject.Name);
    }

    [Fact]
    public void Raycast_SeesABodyWhereItIsNow()
    {
        var world = new World();
        BoxCollider mover = Mover(world, "Mover", new Vector3(0f, 0f, 8f));
        world.StepFixed();

        // Moved after the step with no step to follow, so the expected 3 - 0.5 = 2.5 comes only
        // from the present position.
        mover.Transform.Position = new Vector3(0f, 0f, 3f);

        Assert.True(world.Physics.Raycast(Origin, Vector3.UnitZ, out RaycastHit hit, 10f));
        Assert.Equal(2.5f, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_OnOneLayer_LeavesOtherLayersMovesPending_AndTheyAreStillSeenWhereTheyAreNow()
    {
        var world = new World();
        BoxCollider mover = Mover(world, "Mover", new Vector3(0f, 0f, 8f));
        mover.GameObject.Layer = 4;
        Box(world, "Fence", new Vector3(0f, 0f, 9f), layer: 5);
        world.StepFixed();

        mover.Transform.Position = new Vector3(0f, 0f, 3f);
        // This query leaves out the mover's layer, so it may not use up or lose the mover's
        // pending move.
        Assert.True(world.Physics.Raycast(Origin, Vector3.UnitZ, out RaycastHit hit, 20f, LayerMask.Of(5)));
        Assert.Equal("Fence", hit.GameObject.Name);
        // A second move on top of the pending one; the ray on layer 4 must use the latest place, 4
        // - 0.5 = 3.5.
        mover.Transform.Position = new Vector3(0f, 0f, 4f);

        Assert.True(world.Physics.Raycast(Origin, Vector3.UnitZ, out hit, 20f, LayerMask.Of(4)));
        Assert.Equal(3.5f, hit.Distance, 3);
        var near = new List<Collider>();
        world.StepFixed();
        world.Physics.OverlapSphere(new Vector3(0f, 0f, 4f), 0.25f, near);
        // The mover must be listed exactly once at its new place, even after two moves and a step.
        Assert.Equal(new Collider[] { mover }, near);
    }

    [Fact]
    public void OverlapSphere_ListsOverlappingVolumes_InIdOrder_WithLayerAndTriggerFilters()
    {
        var world = new World();
        BoxCollider first = Box(world, "First", new Vector3(1.2f, 0f, 0f));
        SphereCollider trigger = Sphere(world, "Trigger", new Vector3(0f, 0f, -1f), 0.5f, trigger: true);
        // The nearest corner is (0.9, 0.9), about 1.27 from the centre, so it is outside the
        // radius of 1 although the bounding boxes overlap.
        Box(world, "Corner", new Vector3(1.4f, 0f, 1.4f));
        BoxCollider otherLayer = Box(world, "OtherLayer", new Vector3(-1f, 0f, 0f), layer: 3);
        Box(world, "Far", new Vector3(5f, 0f, 0f));
        // Starts with an entry that the query will also find; it would appear twice if the query
        // added to the list without emptying it.
        var results = new List<Collider> { otherLayer };

        int all = world.Physics.OverlapSphere(Vector3.Zero, 1f, results);
        Assert.Equal(new Collider[] { first, trigger, otherLayer }, results);
        Assert.Equal(3, all);

        // The mask removes OtherLayer and the interaction removes Trigger, so the two filters are
        // seen to work together.
        world.Physics.OverlapSphere(Vector3.Zero, 1f, results, ~LayerMask.Of(3), TriggerInteraction.Ignore);
        Assert.Equal(new Collider[] { first }, results);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
