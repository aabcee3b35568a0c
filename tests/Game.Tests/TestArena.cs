using System.Numerics;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Platform.Physics;

namespace CombineRush.Game.Tests;

/// <summary>A fresh process state and a world with the pieces a harvester looks for: camera rig and joystick.</summary>
internal sealed class TestArena
{
    public const float Frame = 1f / 60f;

    public TestArena(string sceneName = "Test")
    {
        World = new World(seed: 1);
        World.Scenes.Add(sceneName, w =>
        {
            w.CreateObject("Main Camera").AddComponent<Camera>();
            w.CreateObject("CameraRig").AddComponent<VirtualCamera>();
            w.CreateObject("Joystick").AddComponent<VirtualJoystick>();
        });
        World.Scenes.LoadImmediately(sceneName);
    }

    public World World { get; }

    public VirtualJoystick Joystick => World.FindFirst<VirtualJoystick>()!;
    public VirtualCamera Rig => World.FindFirst<VirtualCamera>()!;

    public GameObject SpawnPlayer(Vector3 at = default) =>
        World.Spawn(VehicleTemplates.PlayerHarvester(VehicleLook.Classic), at, Quaternion.Identity);

    /// <summary>A border wall (tag "Bounds", border layer) centred at <paramref name="center"/>.</summary>
    public GameObject Wall(Vector3 center, Vector3 size, string tag = Tags.Bounds, int layer = Layers.Border)
    {
        GameObject wall = World.CreateObject("Wall");
        wall.Tag = tag;
        wall.Layer = layer;
        wall.Transform.Position = center;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    /// <summary>Holds the joystick at a value for the next frames (as a thumb would).</summary>
    public void Hold(float h, float v) => World.Input.KeyAxis = new Vector2(h, v);
}
