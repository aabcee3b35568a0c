using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Physics;
using CombineRush.Platform.Rendering;
using static CombineRush.Game.Content.ModelBuilder;

namespace CombineRush.Game.Arena;

/// <summary>
/// The juice factory: a building with four tanks in the harvesters' colours and an unloading pad in
/// front. The pad is the trigger tagged "Factory", a child of the factory object.
/// </summary>
public static class FactoryBuilder
{
    public static readonly Vector3 PadSize = new(12f, 2f, 9f);

    /// <summary>The sign over the pad.</summary>
    public const string SignText = "JUICE";

    /// <summary>
    /// What makes the pad read as the factory's: an intake hopper with a wide orange funnel beside the pad,
    /// low enough never to hide a harvester, and a sign over it that always faces the camera.
    /// </summary>
    private static void BuildHopper(Transform t, Vector3 at)
    {
        Color steel = Color.FromBytes(120, 130, 150);
        Color orange = Color.FromBytes(245, 140, 30);
        Part(t, "HopperBase", MeshShape.Box, at + new Vector3(0f, 0.5f, 0f), new Vector3(1.6f, 1f, 1.6f), steel);
        Part(t, "HopperBand", MeshShape.Box, at + new Vector3(0f, 0.75f, 0f), new Vector3(1.7f, 0.22f, 1.7f), orange);
        // The funnel, wide mouth up, on top of the intake.
        Part(t, "Funnel", MeshShape.Cone, at + new Vector3(0f, 1.75f, 0f), new Vector3(2.6f, 1.5f, 2.6f), orange,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        Part(t, "SignPost", MeshShape.Box, at + new Vector3(0.95f, 1.5f, 0f), new Vector3(0.2f, 3f, 0.2f), steel);

        GameObject sign = t.GameObject.World.CreateObject("Sign", t);
        sign.Transform.LocalPosition = at + new Vector3(0f, 3.4f, 0f);
        Canvas canvas = sign.AddComponent<Canvas>();
        canvas.WorldSpace = true;
        Image board = sign.World.CreateObject("Board", sign.Transform).AddComponent<Image>();
        board.Size = new Vector2(150f, 50f);
        board.Color = Color.FromBytes(220, 70, 55);
        board.Roundness = 0.35f;
        TextLabel text = sign.World.CreateObject("Text", board.Transform).AddComponent<TextLabel>();
        text.Text = SignText;
        text.FontSize = 34f;
        text.Size = new Vector2(140f, 44f);
        text.Color = Color.White;
        text.Outline = false;
    }

    public static GameObject Build(World world, LevelDesign design)
    {
        GameObject factory = world.CreateObject("Factory");
        factory.Transform.Position = design.FactoryPosition;
        // Local +z is the pad's side: the hall stands behind the pad, the tanks on the hall's roof.
        factory.Transform.Rotation = Geometry.Yaw(design.FactoryHeading);
        Transform t = factory.Transform;

        // The hall with its tanks may stand apart from the pad (outside the fence, say): the juice flies there.
        Vector3 hallAt = Vector3.Transform(design.HallPosition - design.FactoryPosition, Quaternion.Inverse(t.Rotation));
        Color wall = Color.FromBytes(245, 235, 215);
        Color roof = Color.FromBytes(210, 80, 60);
        GameObject hall = Part(t, "Hall", MeshShape.Box, hallAt + new Vector3(0f, 2f, 0f), new Vector3(9f, 4f, 4f), wall);
        // Like the fence, the hall wrecks a player's harvester that touches it.
        hall.Tag = Tags.Bounds;
        hall.Layer = Layers.Border;
        hall.AddComponent<BoxCollider>();
        Part(t, "Roof", MeshShape.Box, hallAt + new Vector3(0f, 4.15f, 0f), new Vector3(9.6f, 0.3f, 4.6f), roof);
        Part(t, "Door", MeshShape.Box, hallAt + new Vector3(0f, 1.4f, 2.05f), new Vector3(3.6f, 2.8f, 0.1f), Color.FromBytes(110, 75, 50));
        Part(t, "Window", MeshShape.Box, hallAt + new Vector3(-3f, 2.4f, 2.05f), new Vector3(1.4f, 1f, 0.1f), Palette.Glass);
        Part(t, "Window", MeshShape.Box, hallAt + new Vector3(3f, 2.4f, 2.05f), new Vector3(1.4f, 1f, 0.1f), Palette.Glass);
        Part(t, "Chimney", MeshShape.Cylinder, hallAt + new Vector3(3.6f, 5.2f, -1.3f), new Vector3(0.7f, 2.2f, 0.7f), Palette.Metal);

        GameObject pad = Part(t, "PadMark", MeshShape.Plane, new Vector3(0f, 0.02f, 0f), new Vector3(PadSize.X, 1f, PadSize.Z), Color.FromBytes(250, 210, 70));
        pad.GetComponent<MeshRenderer>()!.Unlit = true;
        Part(t, "PadInner", MeshShape.Plane, new Vector3(0f, 0.03f, 0f), new Vector3(PadSize.X - 0.8f, 1f, PadSize.Z - 0.8f), Color.FromBytes(200, 190, 175));
        for (int i = -1; i <= 1; i++)
            Part(t, "PadArrow", MeshShape.Box, new Vector3(i * 2.6f, 0.04f, 0.6f), new Vector3(0.5f, 1f, 2.2f), Color.FromBytes(250, 210, 70));

        BuildHopper(t, design.HopperOffset);

        FactoryController controller = factory.AddComponent<FactoryController>();
        controller.prefabBlob = VehicleTemplates.Blob;
        TankMarks marks = factory.AddComponent<TankMarks>();
        for (int p = 0; p < 4; p++)
            controller.tanks.Add(new Tank { playerId = p, color = Palette.ForPlayer(p), tank = TankObject(t, hallAt, p, marks) });

        GameObject trigger = world.CreateObject("FactoryTrigger", t);
        trigger.Tag = Tags.Factory;
        BoxCollider volume = trigger.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = PadSize;
        volume.Center = new Vector3(0f, 1f, 0f);
        return factory;
    }

    /// <summary>A tank standing on the hall's roof: a metal base, a coloured ring and the juice inside.</summary>
    private static GameObject TankObject(Transform factory, Vector3 hallAt, int playerIndex, TankMarks marks)
    {
        World world = factory.GameObject.World;
        Vector3 at = hallAt + new Vector3(-3.3f + playerIndex * 2.2f, 4.3f, 0f);
        Part(factory, "TankBase", MeshShape.Cylinder, at + new Vector3(0f, 0.1f, 0f), new Vector3(1.95f, 0.2f, 1.95f), Palette.Metal);
        Part(factory, "TankRing", MeshShape.Cylinder, at + new Vector3(0f, 2.75f, 0f), new Vector3(1.95f, 0.15f, 1.95f), Palette.ForPlayer(playerIndex));

        GameObject tank = world.CreateObject("Tank" + playerIndex, factory);
        tank.Transform.LocalPosition = at + new Vector3(0f, 1.45f, 0f);
        tank.Transform.LocalScale = new Vector3(1.8f, 2.5f, 1.8f);
        LiquidVolume liquid = tank.AddComponent<LiquidVolume>();
        liquid.ContainerShape = MeshShape.Cylinder;
        liquid.Materials.Add(new Material("TankJuice", Palette.ForPlayer(playerIndex)) { Emission = 0.15f });
        Wobble wobble = tank.AddComponent<Wobble>();
        wobble.fillamount = 0f;
        wobble.color = Palette.ForPlayer(playerIndex);
        // On the hall's front, under the tank: lower on the screen than the tank itself, so it is in
        // view (and clear of the scoreboard) as soon as the hall is.
        marks.marks.Add(TankMark(factory, new Vector3(at.X, hallAt.Y + 3.2f, hallAt.Z + 2.1f), playerIndex));
        return tank;
    }

    /// <summary>Mark sizes over a tank, in canvas pixels: big enough to read from the match camera.</summary>
    public const float TankMarkSize = 40f;

    /// <summary>
    /// Under each tank, facing the camera, the shape of its harvester (the one its row and, with
    /// colour-blind marks on, its harvester carry): the tanks are not told apart by colour alone.
    /// </summary>
    private static Canvas TankMark(Transform factory, Vector3 at, int playerIndex)
    {
        GameObject holder = factory.GameObject.World.CreateObject("TankMark" + playerIndex, factory);
        holder.Transform.LocalPosition = at;
        Canvas canvas = holder.AddComponent<Canvas>();
        canvas.WorldSpace = true;
        canvas.ReferenceWidth = HudBuilder.ReferenceWidth;
        Image disc = holder.World.CreateObject("Disc", holder.Transform).AddComponent<Image>();
        disc.Sprite = Icons.Circle;
        disc.Size = new Vector2(TankMarkSize, TankMarkSize);
        disc.Color = Palette.ForPlayer(playerIndex);
        Image edge = holder.World.CreateObject("Edge", holder.Transform).AddComponent<Image>();
        edge.Sprite = Icons.Circle;
        edge.Size = new Vector2(TankMarkSize - 6f, TankMarkSize - 6f);
        edge.Color = Color.FromBytes(26, 30, 50);
        // Not a "ColourMark": those come and go with the colour-blind setting; this one always stands.
        Image shape = holder.World.CreateObject("Shape", holder.Transform).AddComponent<Image>();
        shape.Sprite = PlayerMarks.IconFor(playerIndex);
        shape.Size = new Vector2(TankMarkSize * 0.55f, TankMarkSize * 0.55f);
        shape.Color = Color.White;
        return canvas;
    }
}
