/*
 * Checks that no piece of the map's countryside stands behind the coin counter, whichever node the
 * camera is at. It loads the real map once, then for each screen size refits the camera, moves it
 * from node to node and projects the position of each piece onto the screen.
 */
using System.Numerics;
using CombineRush.Game.Map;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Map;

public class MapCornersTests
{
    [Fact]
    public void NoCountrysidePiece_ShowsUnderTheCoinCounter_FromAnyNode_WideOrTall()
    {
        var world = new World(seed: 1);
        GameSetup.Install(world);
        world.Scenes.LoadImmediately(MapSceneBuilder.SceneName);
        world.Step(1f / 60f);
        Camera camera = world.FindByName("Main Camera")!.GetComponent<Camera>()!;
        Widget coins = world.FindByName("Coins")!.GetComponent<Widget>()!;
        var parts = new List<Transform>();
        Transform countryside = world.FindByName("Countryside")!.Transform;
        for (int i = 0; i < countryside.ChildCount; i++) parts.Add(countryside.GetChild(i));
        // Without any pieces the loops below would pass while checking nothing.
        Assert.NotEmpty(parts);

        foreach (Vector2 screen in MapCorners.Screens)
        {
            // The field of view depends on width over height, so it is set again for each screen
            // before anything is projected.
            camera.FieldOfView = MapCameraFit.FieldOfViewFor(screen.X / screen.Y);
            Assert.True(coins.TryGetScreenRect(screen, out ScreenRect panel));
            for (int n = 0; n < MapSceneBuilder.NodeCount; n++)
            {
                camera.Transform.Position = MapSceneBuilder.CameraStart + MapSceneBuilder.NodeStep * n;
                // A piece counts only when WorldToScreen gives it a screen point.
                foreach (Transform part in parts)
                    if (camera.WorldToScreen(part.Position, screen, out Vector2 at))
                        Assert.False(panel.Contains(at), $"{part.GameObject.Name} at {part.Position} under the coins from node {n} at {screen}");
            }
        }
    }
}
