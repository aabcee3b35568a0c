/*
 * Checks that physics colliders turn into navigation obstacles of the right shape and place. The
 * first test compares a box obstacle with points found through the object's transform; the second
 * adds a whole object tree to an area and probes the cells around it.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Navigation;
using CombineRush.Platform.Physics;

namespace CombineRush.Platform.Tests.Navigation;

public class NavObstacleTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(125f)]
    public void TryFromCollider_MatchesTheTurnedScaledBox_OfABoxCollider(float heading)
    {
        var world = new World();
        GameObject factory = world.CreateObject("Factory");
        factory.Transform.SetPositionAndRotation(new Vector3(3f, 0f, -2f), Geometry.Yaw(heading));
        // Scaling x by 2 makes the box 6 units wide and moves its centre 1 unit along its own x
        // axis, so the conversion has to scale the centre as well as the size, and then turn both.
        factory.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        BoxCollider box = factory.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 2f, 1f);
        box.Center = new Vector3(0.5f, 0f, 0f);

        Assert.True(NavObstacle.TryFromCollider(box, out NavObstacle obstacle));

        // Just inside and just outside each face, found through the transform itself.
        Transform t = factory.Transform;
        foreach (Vector3 face in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Multiplying by the face direction keeps just that axis. For +x it gives 1.5, so the
            // inside point is at local x 0.5 + 1.425 = 1.925, or 3.85 after scaling, against a
            // face at 4.
            Vector3 half = box.Size * 0.5f * face;
            Vector3 inside = t.TransformPoint(box.Center + half * 0.95f);
            Vector3 outside = t.TransformPoint(box.Center + half * 1.05f);
            Assert.True(obstacle.SignedDistance(inside) < 0f, $"{face}: {inside} should be inside");
            Assert.True(obstacle.SignedDistance(outside) > 0f, $"{face}: {outside} should be outside");
        }
    }

    [Fact]
    public void AddObstaclesFrom_BlocksTheCellsUnderEveryCollider_OfATree()
    {
        var world = new World();
        NavigationArea area = world.CreateObject("Navigation").AddComponent<NavigationArea>();
        area.Size = new Vector2(20f, 20f);
        GameObject tree = world.CreateObject("Tree");
        tree.Transform.Position = new Vector3(4f, 0f, 4f);
        tree.AddComponent<CapsuleCollider>().Radius = 0.75f;
        GameObject stone = world.CreateObject("Stone", tree.Transform);
        // The position is relative to the tree at (4, 0, 4), so the stone stands at (-4, 0, 4).
        stone.Transform.LocalPosition = new Vector3(-8f, 0f, 0f);
        stone.AddComponent<SphereCollider>().Radius = 1f;

        area.AddObstaclesFrom(tree);

        // One obstacle for the tree's own collider and one for its child's.
        Assert.Equal(2, area.Obstacles.Count);
        // Cell centres 0.35 and 1.27 units from the trunk, 0.79 and 1.27 from the stone.
        Assert.False(area.IsWalkable(new Vector3(4.25f, 0f, 4.25f), 0f));
        // 1.27 units is beyond the trunk's radius of 0.75, while the cell at 0.35 is within it.
        Assert.True(area.IsWalkable(new Vector3(5.25f, 0f, 4.25f), 0f));
        // The stone's radius is 1, so the centre at 0.79 is blocked and the one at 1.27 is free.
        Assert.False(area.IsWalkable(new Vector3(-3.75f, 0f, 4.75f), 0f));
        Assert.True(area.IsWalkable(new Vector3(-3.75f, 0f, 5.25f), 0f));
    }
}
