using System.Numerics;
using CombineRush.Desktop.Rendering;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;

namespace CombineRush.Desktop.Tests.Rendering;

public class FrustumTests
{
    // A camera at the origin looking along +z (the world's forward), 60 degrees tall, 16:9, 0.1..100.
    private static readonly Frustum View = new(
        GlSpace.Perspective(60f, 16f / 9f, 0.1f, 100f) * GlSpace.View(Vector3.Zero, Quaternion.Identity));

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(0f, 0f, 150f, 1f, false)]     // past the far plane
    [InlineData(-40f, 0f, 10f, 1f, false)]    // far off to the left
    [InlineData(11.5f, 0f, 10f, 2f, true)]    // centre just outside the right edge, but its bounds reach in
    [InlineData(11.5f, 0f, 10f, 0.3f, false)] // the same place, small enough to be wholly outside
    [InlineData(0f, 8f, 10f, 1f, false)]      // above the top edge
    [InlineData(0f, 0f, -0.5f, 1f, true)]     // round the eye itself
    public void Intersects_KeepsWhatCanBeSeen_AndDropsTheRest(float x, float y, float z, float radius, bool expected)
    {
        Assert.Equal(expected, View.Intersects(GlSpace.ToGl(new Vector3(x, y, z)), radius));
    }

    [Fact]
    public void Intersects_FollowsTheCameraTurn()
    {
        // Turned to heading 90 the camera looks along +x: what was ahead is now off to its left.
        var turned = new Frustum(GlSpace.Perspective(60f, 16f / 9f, 0.1f, 100f) * GlSpace.View(Vector3.Zero, Geometry.Yaw(90f)));

        Assert.True(turned.Intersects(GlSpace.ToGl(new Vector3(10f, 0f, 0f)), 0.5f));
        Assert.False(turned.Intersects(GlSpace.ToGl(new Vector3(0f, 0f, 10f)), 0.5f));
    }

    [Theory]
    [InlineData(MeshShape.Sphere, 0.35f, 2f, 0)]     // a fruit right by the camera
    [InlineData(MeshShape.Sphere, 0.35f, 10f, 2)]    // the same fruit a few lengths ahead
    [InlineData(MeshShape.Sphere, 0.35f, 20f, 3)]    // and across the field
    [InlineData(MeshShape.Sphere, 0.35f, 40f, 4)]    // and at the far fence
    [InlineData(MeshShape.Cylinder, 1f, 12f, 1)]
    [InlineData(MeshShape.Box, 0.2f, 80f, 0)]        // boxes have one level
    [InlineData(MeshShape.Plane, 120f, 5f, 0)]       // large ground keeps its vertices for the haze
    [InlineData(MeshShape.Plane, 0.5f, 5f, 3)]
    public void DetailLevels_SpendTrianglesWhereTheyShow(MeshShape shape, float radius, float distance, int expected)
    {
        Assert.Equal(expected, DetailLevels.For(shape, radius, distance));
    }

    [Theory]
    [InlineData(720f, 50f, 1f)]
    [InlineData(1440f, 50f, 2f)]
    [InlineData(960f, 50f, 1.333f)]
    [InlineData(720f, 25f, 2.10f)] // a narrow view magnifies
    public void ScreenScale_FollowsPixelsPerRadian(float height, float fov, float expected)
    {
        Assert.Equal(expected, DetailLevels.ScreenScale(height, fov), 2);
    }

    [Theory]
    [InlineData(0.06f, 10f, false)]  // a leaf close by
    [InlineData(0.06f, 30f, true)]   // the same leaf across the field: under two pixels
    [InlineData(0.35f, 60f, false)]  // a fruit beyond the far fence still shows
    public void DetailLevels_DropPartsTooSmallToSee(float radius, float distance, bool expected)
    {
        Assert.Equal(expected, DetailLevels.TooSmall(radius, distance));
    }
}
