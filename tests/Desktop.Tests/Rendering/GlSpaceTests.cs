/*
 * Checks the matrices that carry world positions into GL space and on to the screen. Model
 * matrices are tested by moving a single vertex and by the sign of their determinant. View and
 * projection are tested against the engine's own Camera, then against fixed points whose side of
 * the screen is known.
 */
using System.Numerics;
using CombineRush.Desktop.Rendering;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Desktop.Tests.Rendering;

public class GlSpaceTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// Drops W without dividing by it, so this suits model matrices, which leave W at 1, and not
    /// projections.
    /// </summary>
    private static Vector3 Apply(in Matrix4x4 m, Vector3 p)
    {
        Vector4 r = GlSpace.Apply(m, new Vector4(p, 1f));
        return new Vector3(r.X, r.Y, r.Z);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(270f, -1f, 0f, 0f)]
    public void Model_TurnsTheLocalNose_ToTheHeadingsWorldDirection(float heading, float x, float y, float z)
    {
        // At heading 90 the nose should land at world (3, 0, 3), one unit along +x from the pivot;
        // both sides of the comparison go through ToGl.
        Matrix4x4 model = GlSpace.Model(new Vector3(2f, 0f, 3f), Geometry.Yaw(heading), Vector3.One);

        // A mesh vertex one unit ahead of the pivot, in GL space, lands one unit along the heading.
        Vector3 nose = Apply(model, GlSpace.ToGl(Vector3.UnitZ));
        Vector3 expected = GlSpace.ToGl(new Vector3(2f + x, y, 3f + z));

        Assert.True(Vector3.Distance(expected, nose) < 1e-5f, $"{nose} vs {expected}");
    }

    [Fact]
    public void Model_KeepsWinding_SoFrontFacesStayFront()
    {
        // Uneven scales and a tilt on top of the yaw make this a general pose. A negative
        // determinant would mean a mirror, which reverses the winding and makes culling drop the
        // front faces.
        Matrix4x4 model = GlSpace.Model(new Vector3(1f, 2f, 3f), Geometry.Yaw(37f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f), new Vector3(2f, 1f, 3f));

        Assert.True(model.GetDeterminant() > 0f);
    }

    [Fact]
    public void Project_MatchesTheEnginesOwnProjection_ForAnyCameraPose()
    {
        // The world-space labels use Camera.WorldToScreen; the GPU must agree with it to the pixel.
        var world = new World();
        var camera = world.CreateObject("cam").AddComponent<Camera>();
        // A fixed seed repeats the same poses and points on each run, so the pose named in a
        // failure can be found again.
        var random = new Random(5);
        int compared = 0;
        for (int pose = 0; pose < 20; pose++)
        {
            var eye = new Vector3(random.NextSingle() * 20 - 10, random.NextSingle() * 15 + 1, random.NextSingle() * 20 - 10);
            // The target lies on y = 0 and the eye at 1 or higher, so the look direction can't be
            // zero.
            var target = new Vector3(random.NextSingle() * 6 - 3, 0f, random.NextSingle() * 6 - 3);
            camera.Transform.SetPositionAndRotation(eye, Geometry.LookRotation(target - eye));
            camera.FieldOfView = 35f + pose * 2f;
            Matrix4x4 view = GlSpace.View(eye, camera.Transform.Rotation);
            Matrix4x4 projection = GlSpace.Perspective(camera.FieldOfView, Screen.X / Screen.Y, camera.Near, camera.Far);

            for (int p = 0; p < 10; p++)
            {
                var point = new Vector3(random.NextSingle() * 16 - 8, random.NextSingle() * 3, random.NextSingle() * 16 - 8);
                bool engine = camera.WorldToScreen(point, Screen, out Vector2 expected);
                bool gpu = GlSpace.Project(point, view, projection, Screen, out Vector2 actual);
                Assert.Equal(engine, gpu);
                // Both agree that the point can't be shown, so there is no pixel to compare.
                if (!engine) continue;
                Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"pose {pose}: {actual} vs {expected}");
                compared++;
            }
        }
        // Guards against a hollow pass: more than half of the 200 points must really have been
        // compared.
        Assert.True(compared > 100);
    }

    [Fact]
    public void Project_ShowsWorldRightOnScreenRight_AndUpOnScreenUp()
    {
        // A camera behind the origin looking along +z: +x must be on the right (no mirror), +y above.
        Matrix4x4 view = GlSpace.View(new Vector3(0f, 0f, -10f), Quaternion.Identity);
        Matrix4x4 projection = GlSpace.Perspective(60f, Screen.X / Screen.Y, 0.1f, 100f);

        GlSpace.Project(new Vector3(3f, 0f, 0f), view, projection, Screen, out Vector2 right);
        GlSpace.Project(new Vector3(0f, 3f, 0f), view, projection, Screen, out Vector2 up);
        bool behind = GlSpace.Project(new Vector3(0f, 0f, -20f), view, projection, Screen, out _);

        // Three units at depth 10 with a 60 degree view is about 3 / 5.77 * 360 = 187 pixels from
        // the centre, well beyond the 50 asked for. Screen Y grows downwards, so up means a
        // smaller Y.
        Assert.True(right.X > Screen.X / 2 + 50);
        Assert.True(up.Y < Screen.Y / 2 - 50);
        Assert.False(behind);
    }
}
