/*
 * Checks that the match camera shows enough field in narrow windows and keeps its usual view in
 * wide ones. The test loads Meadow, sets the window size, steps once so the camera can adapt, then
 * reads the field of view and the rig's follow offset. WidthSeen turns those two values and the
 * aspect into a ground width for comparison with a square window.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Tests.Arena;

public class MatchCameraFitTests
{
    /// <summary>
    /// About 21.4 units long, so at 50 degrees and aspect 1 WidthSeen gives about 20 units, the
    /// least any window may show.
    /// </summary>
    private static readonly Vector3 LandscapeOffset = new(0f, 17f, -13f);

    /// <summary>Ground seen across the window at the harvester, per unit of distance along the view.</summary>
    private static float WidthSeen(float verticalFov, float aspect, Vector3 offset) =>
        2f * offset.Length() * MathF.Tan(verticalFov * 0.5f * MathF.PI / 180f) * aspect;

    [Theory]
    [MemberData(nameof(LayoutChecks.Windows), MemberType = typeof(LayoutChecks))]
    public void MatchCamera_SeesAtLeastASquareWindowsWidthOfField_AndKeepsTheLandscapeView(int width, int height)
    {
        var world = new World(seed: 1);
        GameSetup.Install(world);
        world.Scenes.LoadImmediately(Levels.Meadow.SceneName);
        world.Input.ScreenSize = new Vector2(width, height);
        world.Step(1f / 60f);

        Camera camera = Camera.Main(world)!;
        VirtualCamera rig = world.FindByName("CameraRig")!.GetComponent<VirtualCamera>()!;
        float aspect = (float)width / height;
        if (aspect >= 1f)
        {
            Assert.Equal(50f, camera.FieldOfView);
            Assert.Equal(LandscapeOffset, rig.FollowOffset);
        }
        else
        {
            // Widening alone is not enough for 540x960: at 68 degrees and the landscape distance
            // it would see about 16 units, so the offset must grow to about 26.
            Assert.InRange(camera.FieldOfView, 50.1f, 68f);
            // Pulled straight back along the landscape offset: same angle down onto the field.
            Assert.Equal(0f, Vector3.Cross(Vector3.Normalize(rig.FollowOffset), Vector3.Normalize(LandscapeOffset)).Length(), 3);
        }
        Assert.True(WidthSeen(camera.FieldOfView, aspect, rig.FollowOffset) >= WidthSeen(50f, 1f, LandscapeOffset) - 0.01f,
            $"{width}x{height} sees {WidthSeen(camera.FieldOfView, aspect, rig.FollowOffset)} across");
    }
}
