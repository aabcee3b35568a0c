/*
 * Checks how pointer drags, the wheel and page keys become swipes, and how swipes move the map's
 * camera and harvester. The first tests put a lone SwipeDetector in a World and collect the
 * directions its static OnSwipe event raises. The later ones open a full map through MapFixture
 * and send swipes as wheel notches, where Down goes to the next node and Up to the previous one.
 * Input is set before a step and closed with EndFrame after it, so that one notch or press is read
 * by one step.
 */
using System.Numerics;
using CombineRush.Game.Map;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Tests.Map;

public class SwipeTests
{
    /// <summary>Drags the pointer in screen pixels (y down) over the given frames, then releases.</summary>
    private static void Drag(World world, Vector2 from, Vector2 to, int frames)
    {
        // Runs frames + 1 steps: the first presses at the start point, so the detector has an
        // origin before the pointer moves. The count must be above zero, since the position is
        // computed by dividing by it.
        for (int i = 0; i <= frames; i++)
        {
            world.Input.SetPointer(true, Vector2.Lerp(from, to, i / (float)frames));
            world.Step(1f / 60f);
            world.Input.EndFrame();
        }
        // The release gets its own step at the end point, which the release-only mode needs in
        // order to report anything.
        world.Input.SetPointer(false, to);
        world.Step(1f / 60f);
        world.Input.EndFrame();
    }

    /// <summary>
    /// The cases place the minimum distance between 15 and 21 pixels. Distance is measured afresh
    /// after each swipe, so 70 pixels at one per frame give three swipes with a remainder too short
    /// for a fourth. The larger axis picks the direction, and the tie at (30, -30) goes to the
    /// horizontal one.
    /// </summary>
    [Theory]
    [InlineData(0, -15, 1, new SwipeDirection[0])]
    [InlineData(0, -21, 1, new[] { SwipeDirection.Up })] // screen y grows downward: a drag up the screen
    [InlineData(0, 21, 1, new[] { SwipeDirection.Down })]
    [InlineData(0, 70, 70, new[] { SwipeDirection.Down, SwipeDirection.Down, SwipeDirection.Down })]
    [InlineData(30, -30, 1, new[] { SwipeDirection.Right })]
    [InlineData(-25, 5, 1, new[] { SwipeDirection.Left })]
    public void Drags_GiveASwipeEachTimeTheyPassTheMinimumDistance(float dx, float dy, int frames, SwipeDirection[] expected)
    {
        var world = new World();
        world.CreateObject("Swipes").AddComponent<SwipeDetector>();
        var seen = new List<SwipeDirection>();
        SwipeDetector.OnSwipe += s => seen.Add(s.Direction);

        Drag(world, new Vector2(400, 300), new Vector2(400 + dx, 300 + dy), frames);

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void OnlyAfterRelease_ALongDragIsOneSwipe()
    {
        var world = new World();
        // The same 70 pixel drag gives three swipes in the default mode.
        world.CreateObject("Swipes").AddComponent<SwipeDetector>().detectSwipeOnlyAfterRelease = true;
        var seen = new List<SwipeDirection>();
        SwipeDetector.OnSwipe += s => seen.Add(s.Direction);

        Drag(world, new Vector2(400, 300), new Vector2(400, 370), 70);

        Assert.Equal(new[] { SwipeDirection.Down }, seen);
    }

    [Fact]
    public void WheelAndKeys_BrowseLikeSwipes_OneSwipePerKeyPress()
    {
        var world = new World();
        world.CreateObject("Swipes").AddComponent<SwipeDetector>();
        var seen = new List<SwipeDirection>();
        SwipeDetector.OnSwipe += s => seen.Add(s.Direction);

        world.Input.WheelDelta = 1f; world.Step(0.02f); world.Input.EndFrame();
        world.Input.WheelDelta = -1f; world.Step(0.02f); world.Input.EndFrame();
        world.Input.NextPagePressed = true; world.Step(0.02f); world.Input.EndFrame();
        // The axis stays held through the next five steps and the page key press, yet the expected
        // list has no entry for it.
        world.Input.KeyAxis = new Vector2(0f, 1f); // the arrows move the focus, not the map
        for (int i = 0; i < 5; i++) world.Step(0.02f);
        world.Input.PreviousPagePressed = true; world.Step(0.02f); world.Input.EndFrame();

        Assert.Equal(new[] { SwipeDirection.Down, SwipeDirection.Up, SwipeDirection.Down, SwipeDirection.Up }, seen);
    }

    /// <summary>
    /// Sends one wheel notch within a single frame of length dt. Any direction other than Down is
    /// sent as Up.
    /// </summary>
    private static void Swipe(MapFixture map, SwipeDirection direction, float dt = MapFixture.Frame)
    {
        map.World.Input.WheelDelta = direction == SwipeDirection.Down ? 1f : -1f;
        map.Step(1, dt);
        map.World.Input.EndFrame();
    }

    [Fact]
    public void SwipingPastEitherEnd_StaysOnTheEndNode_AndMovesNothing()
    {
        var map = new MapFixture(nodes: 3).Open();
        map.Seconds(1.5f);
        Swipe(map, SwipeDirection.Up);
        map.Seconds(1.5f);
        Assert.Equal(0, StartSceneLevelController.idLevel);
        Assert.Equal(MapFixture.CameraStart, map.Camera.Position);

        // Unlocks up to node 2 without reopening the map. Four swipes from node 0 are more than
        // three nodes need, so the extra ones push against the end.
        Data_LoaderController.SetInt("Level", 2);
        for (int i = 0; i < 4; i++) Swipe(map, SwipeDirection.Down);
        map.Seconds(1.5f);
        int last = map.Map.levels.Count - 1;
        Assert.Equal(last, StartSceneLevelController.idLevel);
        Assert.Equal(MapNodeTests.NodeCamera(last), map.Camera.Position);
    }

    /// <summary>
    /// Positions are compared exactly at three frame rates, so glides and hops must finish
    /// precisely on their target whatever the step length.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void TheCameraGoesToLockedNodes_TheHarvesterOnlyHopsOntoUnlockedOnes(int fps)
    {
        float dt = 1f / fps;
        var map = new MapFixture();
        MapFixture.SaveProgress(2, 0, 0, 0);
        map.Open();
        map.Seconds(1.5f, dt);
        Vector3 onNode2 = map.Harvest.Transform.Position;

        // Level 2 is saved, so node 3 is still locked: the camera moves on and the harvester stays
        // behind.
        Swipe(map, SwipeDirection.Down, dt);
        map.Seconds(1.5f, dt);
        Assert.Equal(MapNodeTests.NodeCamera(3), map.Camera.Position);
        Assert.Equal(onNode2, map.Harvest.Transform.Position);

        Swipe(map, SwipeDirection.Up, dt);
        // By 0.55 seconds a hop would have begun and lifted the harvester, so an unwanted one
        // would show here and not be hidden by its landing.
        map.Seconds(0.55f, dt);
        Assert.Equal(onNode2, map.Harvest.Transform.Position); // already there: no drop from above
        map.Seconds(1f, dt);
        Assert.Equal(MapNodeTests.NodeCamera(2), map.Camera.Position);

        Swipe(map, SwipeDirection.Up, dt); // onto node 1, done: the harvester drops onto it
        map.Seconds(1.5f, dt);
        Assert.Equal(MapFixture.HarvestStart + MapFixture.Offset, map.Harvest.Transform.Position);
    }

    [Fact]
    public void TwoQuickSwipes_TheSecondHopFinishesTheFirstAndDropsOntoTheNewerNode()
    {
        var map = new MapFixture();
        MapFixture.SaveProgress(4, 0, 0, 0);
        map.Open();
        map.Seconds(1.5f);

        Swipe(map, SwipeDirection.Up);   // to node 3
        map.Seconds(0.55f);              // its hop has started
        // Proves the first hop is in the air, so the second swipe really interrupts it.
        Assert.True(map.Harvest.Transform.Position.Y > 5f);
        Swipe(map, SwipeDirection.Up);   // to node 2
        map.Seconds(0.55f);
        // Vector3 is a value type, so this keeps the mid-drop position while the harvester goes on
        // to land.
        Vector3 dropping = map.Harvest.Transform.Position;
        map.Seconds(1f);

        // Z already matches node 2 while Y is still high, which shows a drop from straight above
        // the newer node and not a slide across from node 3.
        Assert.Equal(MapFixture.HarvestStart.Z + MapFixture.Offset.Z * 2, dropping.Z, 3);
        Assert.True(dropping.Y > 5f);
        Assert.Equal(MapFixture.HarvestStart + MapFixture.Offset * 2, map.Harvest.Transform.Position);
    }
}
