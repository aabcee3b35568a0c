/*
 * Assembles the factory as one object with its parts as children, so moving or turning the root
 * carries everything along. Build places the root, adds the hall and pad, then gives the
 * controller one tank per player and finally adds the trigger volume over the pad. Local +Z is the
 * front: the pad lies at the origin, the hall behind it and the tanks behind the hall.
 */
using System.Numerics;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Physics;
using CombineRush.Platform.Rendering;
using static CombineRush.Game.Content.ModelBuilder;

namespace CombineRush.Game.Content.Levels;

/// <summary>
/// The juice factory: a building with four tanks in the harvesters' colours and an unloading pad in
/// front. The pad is the trigger tagged "Factory", a child of the factory object.
/// </summary>
public static class FactoryBuilder
{
    /// <summary>
    /// Sizes both the painted pad and its trigger, so what the player sees and what reacts stay the
    /// same area.
    /// </summary>
    public static readonly Vector3 PadSize = new(9f, 2f, 6f);

    public static GameObject Build(World world, LevelDesign design)
    {
        GameObject factory = world.CreateObject("Factory");
        factory.Transform.Position = design.FactoryPosition;
        // The building faces the field's centre.
        factory.Transform.Rotation = Geometry.LookRotation(-design.FactoryPosition with { Y = 0f });
        Transform t = factory.Transform;

        Color wall = Color.FromBytes(245, 235, 215);
        Color roof = Color.FromBytes(210, 80, 60);
        Part(t, "Hall", MeshShape.Box, new Vector3(0f, 2f, -6f), new Vector3(10f, 4f, 5f), wall);
        // Centred at 4.3 and 0.6 high, the roof starts at y = 4, exactly the hall's top, and
        // overhangs the walls by 0.3 on each side.
        Part(t, "Roof", MeshShape.Box, new Vector3(0f, 4.3f, -6f), new Vector3(10.6f, 0.6f, 5.6f), roof);
        Part(t, "Door", MeshShape.Box, new Vector3(0f, 1.4f, -3.45f), new Vector3(4f, 2.8f, 0.1f), Color.FromBytes(110, 75, 50));
        Part(t, "Chimney", MeshShape.Cylinder, new Vector3(3.5f, 5.5f, -7f), new Vector3(0.8f, 2.6f, 0.8f), Palette.Metal);
        GameObject pad = Part(t, "PadMark", MeshShape.Plane, new Vector3(0f, 0.02f, 0f), new Vector3(PadSize.X, 1f, PadSize.Z), Color.FromBytes(250, 210, 70));
        pad.GetComponent<MeshRenderer>()!.Unlit = true;
        // Lies 0.01 above the yellow plane so the two don't flicker, and is 0.8 smaller each way,
        // which leaves a yellow border 0.4 wide.
        Part(t, "PadInner", MeshShape.Plane, new Vector3(0f, 0.03f, 0f), new Vector3(PadSize.X - 0.8f, 1f, PadSize.Z - 0.8f), Color.FromBytes(200, 190, 175));

        FactoryController controller = factory.AddComponent<FactoryController>();
        controller.prefabBlob = VehicleTemplates.Blob;
        // The index p serves as player id, colour index and tank position, so entry p in the list
        // belongs to player p.
        for (int p = 0; p < 4; p++)
            controller.tanks.Add(new Tank { playerId = p, color = Palette.ForPlayer(p), tank = TankObject(t, p) });

        GameObject trigger = world.CreateObject("FactoryTrigger", t);
        trigger.Tag = Tags.Factory;
        BoxCollider volume = trigger.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = PadSize;
        // Half the volume's height of 2, so the trigger stands on the ground instead of reaching
        // below it.
        volume.Center = new Vector3(0f, 1f, 0f);
        return factory;
    }

    private static GameObject TankObject(Transform factory, int playerIndex)
    {
        World world = factory.GameObject.World;
        // Gives -6.6, -2.2, 2.2 and 6.6 for players 0 to 3, a row centred on the factory; the
        // bases are 3 wide, leaving gaps of 1.4.
        float x = -6.6f + playerIndex * 4.4f;
        var at = new Vector3(x, 0f, -10.5f);
        Part(factory, "TankBase", MeshShape.Cylinder, at + new Vector3(0f, 0.15f, 0f), new Vector3(3f, 0.3f, 3f), Palette.Metal);
        Part(factory, "TankRing", MeshShape.Cylinder, at + new Vector3(0f, 3.3f, 0f), new Vector3(2.9f, 0.2f, 2.9f), Palette.ForPlayer(playerIndex));

        GameObject tank = world.CreateObject("Tank" + playerIndex, factory);
        tank.Transform.LocalPosition = at + new Vector3(0f, 1.7f, 0f);
        // The juice spans y 0.2 to 3.2, from just inside the base to the ring's underside. Base
        // and ring are children of the factory, as this scale would stretch them.
        tank.Transform.LocalScale = new Vector3(2.6f, 3f, 2.6f);
        LiquidVolume liquid = tank.AddComponent<LiquidVolume>();
        liquid.ContainerShape = MeshShape.Cylinder;
        liquid.Materials.Add(new Material("TankJuice", Palette.ForPlayer(playerIndex)) { Emission = 0.15f });
        Wobble wobble = tank.AddComponent<Wobble>();
        wobble.fillamount = 0f;
        wobble.color = Palette.ForPlayer(playerIndex);
        return tank;
    }
}
