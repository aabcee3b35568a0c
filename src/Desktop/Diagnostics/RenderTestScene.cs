/*
 * Fills a world with a fixed scene and leaves behind one component that animates it. Build places
 * the camera, ground and markers, then has Harvester, Fruit and Factory add their models through
 * Part, while BuildHud adds the screen widgets through Widget and Label. Build and BuildHud hand
 * the nested Driver references to the objects that move, and its Update writes new values into
 * them each frame. The Driver therefore has to be created after the harvester and the burst but
 * before BuildHud. Solids are positioned by their centre, so one standing on the ground has a y of
 * half its height.
 */
using System.Numerics;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;
using Image = CombineRush.Platform.Interface.Image;

namespace CombineRush.Desktop.Diagnostics;

/// <summary>
/// A small scene for checking the renderer by eye ("--scene render-test"): a field with a harvester
/// facing heading 90 (its cutter points to +x, toward the red marker on the right; the blue marker is
/// straight ahead along +z), a towed trailer with a juice tank, fruit, a factory, a particle burst, and
/// a screen canvas with a title, a load bar, a timer dial, a coin counter, fruit icons and a button.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "render-test";

    private static readonly Color Grass = Color.FromBytes(120, 196, 82);
    private static readonly Color Wheat = Color.FromBytes(240, 200, 90);
    private static readonly Color Red = Color.FromBytes(226, 58, 44);
    private static readonly Color Yellow = Color.FromBytes(255, 204, 40);
    private static readonly Color Tyre = Color.FromBytes(52, 54, 62);
    /// <summary>
    /// At 0.55 alpha the scene shows through; the name tag and the HUD panels share it.
    /// </summary>
    private static readonly Color Panel = new(0.08f, 0.12f, 0.22f, 0.55f);

    /// <summary>
    /// Only adds objects and removes none, so a second call on the same world would leave two of
    /// everything.
    /// </summary>
    public static void Build(World world)
    {
        GameObject cameraObject = world.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        var eye = new Vector3(0f, 11f, -12.5f);
        // The view direction is target minus eye, (0, -10.5, 15), which looks down at about 35
        // degrees along +z.
        cameraObject.Transform.SetPositionAndRotation(eye, Geometry.LookRotation(new Vector3(0f, 0.5f, 2.5f) - eye));

        GameObject field = world.CreateObject("Field");
        Part(field, "Ground", MeshShape.Plane, Vector3.Zero, new Vector3(60f, 1f, 60f), Grass);
        // Stripes run from x = -9 to x = 9 in steps of 3.6. They lie 0.004 above the ground plane,
        // because two planes at the same height would flicker through each other.
        for (int row = 0; row < 6; row++)
            Part(field, "Stripe", MeshShape.Plane, new Vector3(-9f + row * 3.6f, 0.004f, 10f), new Vector3(1.6f, 1f, 30f), Color.FromBytes(108, 184, 72));
        // Boxes 0.9 wide on a 1.1 grid leave gaps of 0.2, so single crop blocks stay
        // distinguishable.
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 6; z++)
                Part(field, "Crop", MeshShape.Box, new Vector3(-11f + x * 1.1f, 0.3f, -2f + z * 1.1f), new Vector3(0.9f, 0.6f, 0.9f), Wheat);

        Marker(world, "+X", new Vector3(6.5f, 0.5f, 0f), Red);
        Marker(world, "+Z", new Vector3(0f, 0.5f, 9f), Color.FromBytes(40, 110, 235));

        GameObject harvester = Harvester(world);
        Fruit(world);
        Factory(world);

        // Sits just ahead of the cutter: the header's front edge is at local z 1.95 + 0.4 = 2.35,
        // which the harvester's heading turns into world x 2.35. The Driver starts the burst, not
        // this method.
        GameObject burstObject = world.CreateObject("Juice burst");
        burstObject.Transform.Position = new Vector3(3.1f, 0.6f, 0f);
        var burst = burstObject.AddComponent<ParticleBurst>();
        burst.Color = Color.FromBytes(255, 80, 70);
        burst.Count = 16;
        burst.Speed = 3f;
        burst.Size = 0.3f;
        burst.Lifetime = 0.9f;

        // A child of the harvester, so the tag keeps its place 4.2 above the harvester's origin if
        // that is moved.
        GameObject tag = world.CreateObject("Name tag", harvester.Transform);
        tag.Transform.LocalPosition = new Vector3(0f, 4.2f, 0f);
        var tagCanvas = tag.AddComponent<Canvas>();
        tagCanvas.WorldSpace = true;
        Image tagBack = Widget<Image>(tag, "Tag back", Vector2.Zero, new Vector2(120f, 40f));
        tagBack.Color = Panel;
        tagBack.Roundness = 0.5f;
        Label(tagBack.GameObject, "Tag text", Vector2.Zero, new Vector2(110f, 36f), "YOU", 26f, Color.White);

        // The stick lives on the driver's own object. Burst, Liquid and Reel are set here, Bar and
        // BarText by BuildHud, and Update checks each with IsAlive before using it.
        GameObject driverObject = world.CreateObject("Render test driver");
        var driver = driverObject.AddComponent<Driver>();
        driver.Stick = driverObject.AddComponent<VirtualJoystick>();
        driver.Burst = burst;
        // Searches the harvester's subtree, where the trailer's juice is the one liquid volume, so
        // the factory silo keeps its fixed level. A second volume on the harvester or trailer
        // would make this lookup ambiguous.
        driver.Liquid = harvester.GetComponentInChildren<LiquidVolume>();
        // Found by name, so this text must match the object name given in Harvester.
        driver.Reel = harvester.Transform.FindDeep("Reel");
        BuildHud(world, driver);
    }

    /// <summary>
    /// Builds the model in its own space with +z as forward and returns the root, through which
    /// Build finds the reel and the juice.
    /// </summary>
    private static GameObject Harvester(World world)
    {
        GameObject root = world.CreateObject("Harvester");
        // Turns local +z onto world +x: the header at local z 1.95 ends up at world x 1.95. Parts
        // are placed in local space, so changing this heading turns the whole model, trailer
        // included.
        root.Transform.SetPositionAndRotation(Vector3.Zero, Geometry.Yaw(90f));

        Part(root, "Body", MeshShape.Box, new Vector3(0f, 1f, 0f), new Vector3(1.7f, 1.1f, 2.6f), Red);
        Part(root, "Engine", MeshShape.Box, new Vector3(0f, 1.7f, -0.75f), new Vector3(1.5f, 0.45f, 1.0f), Color.FromBytes(200, 45, 35));
        Part(root, "Cab", MeshShape.Box, new Vector3(0f, 2.05f, 0.55f), new Vector3(1.3f, 0.95f, 1.05f), Color.FromBytes(245, 245, 240));
        // Slightly larger than the cab, so it shows as a band of window: 1.34 against 1.3 wide
        // puts each side 0.02 outside the cab wall. With equal sizes the faces would coincide and
        // flicker.
        Part(root, "Glass", MeshShape.Box, new Vector3(0f, 2.12f, 0.58f), new Vector3(1.34f, 0.55f, 1.09f), new Color(0.55f, 0.8f, 1f, 0.75f));
        Part(root, "Roof", MeshShape.Box, new Vector3(0f, 2.58f, 0.55f), new Vector3(1.45f, 0.12f, 1.2f), Yellow);
        Part(root, "Exhaust", MeshShape.Cylinder, new Vector3(0.5f, 2.2f, -1f), new Vector3(0.16f, 0.7f, 0.16f), Tyre);
        Part(root, "Chute", MeshShape.Box, new Vector3(-0.95f, 1.9f, -0.3f), new Vector3(0.25f, 0.25f, 1.6f), Yellow)
            .Transform.LocalRotation = Geometry.Yaw(-35f);

        // Each wheel's y is half its diameter (1.2 / 2 = 0.6, 0.84 / 2 = 0.42), which sets the
        // tyre on the ground; change both together.
        Wheel(root, new Vector3(0.98f, 0.6f, 0.65f), 1.2f, 0.45f);
        Wheel(root, new Vector3(-0.98f, 0.6f, 0.65f), 1.2f, 0.45f);
        Wheel(root, new Vector3(0.9f, 0.42f, -0.9f), 0.84f, 0.36f);
        Wheel(root, new Vector3(-0.9f, 0.42f, -0.9f), 0.84f, 0.36f);

        // The cutting header at the front (+z of the harvester), with its spinning reel.
        Part(root, "Header", MeshShape.Box, new Vector3(0f, 0.35f, 1.95f), new Vector3(3.4f, 0.3f, 0.8f), Yellow);
        Part(root, "Header back", MeshShape.Box, new Vector3(0f, 0.65f, 1.6f), new Vector3(3.4f, 0.6f, 0.12f), Yellow);
        // An empty pivot on the reel's axis. The Driver overwrites this object's rotation every
        // frame, so the drum and the bats carry their own fixed rotations as children.
        GameObject reel = world.CreateObject("Reel", root.Transform);
        reel.Transform.LocalPosition = new Vector3(0f, 0.85f, 2.05f);
        Part(reel, "Reel drum", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.3f, 3.2f, 0.3f), Color.FromBytes(255, 140, 30))
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // Each bat passes through the axis and sticks out on both sides, so three of them at 0, 60
        // and 120 degrees look like six evenly spaced blades.
        for (int i = 0; i < 3; i++)
        {
            GameObject bat = Part(reel, "Bat", MeshShape.Box, Vector3.Zero, new Vector3(3.1f, 0.08f, 0.75f), Color.FromBytes(255, 170, 60));
            bat.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * MathF.PI / 3f);
        }
        // Part adds a MeshRenderer to whatever it creates, so the lookup finds one here and for
        // the other lamp.
        Part(root, "Lamp L", MeshShape.Sphere, new Vector3(0.55f, 1.25f, 1.3f), new Vector3(0.22f, 0.22f, 0.22f), Color.FromBytes(255, 250, 210)).GetComponent<MeshRenderer>()!.Unlit = true;
        Part(root, "Lamp R", MeshShape.Sphere, new Vector3(-0.55f, 1.25f, 1.3f), new Vector3(0.22f, 0.22f, 0.22f), Color.FromBytes(255, 250, 210)).GetComponent<MeshRenderer>()!.Unlit = true;

        // The trailer, hitched behind, with a see-through juice tank.
        GameObject trailer = world.CreateObject("Trailer", root.Transform);
        // In the harvester's space, so the trailer shares its heading and stands at world x -3.5.
        trailer.Transform.LocalPosition = new Vector3(0f, 0f, -3.5f);
        Part(trailer, "Hitch", MeshShape.Box, new Vector3(0f, 0.45f, 1.5f), new Vector3(0.15f, 0.15f, 1.2f), Tyre);
        Part(trailer, "Bed", MeshShape.Box, new Vector3(0f, 0.6f, 0f), new Vector3(1.7f, 0.22f, 2.3f), Color.FromBytes(70, 120, 200));
        Wheel(trailer, new Vector3(0.95f, 0.42f, 0f), 0.84f, 0.32f);
        Wheel(trailer, new Vector3(-0.95f, 0.42f, 0f), 0.84f, 0.32f);
        GameObject tank = Part(trailer, "Tank", MeshShape.Box, new Vector3(0f, 1.3f, 0f), new Vector3(1.55f, 1.2f, 2.1f), new Color(0.9f, 0.96f, 1f, 0.3f));
        GameObject juice = world.CreateObject("Juice", trailer.Transform);
        // Position and scale are copied from the tank, so the juice keeps filling the same box
        // when the tank's numbers change.
        juice.Transform.LocalPosition = tank.Transform.LocalPosition;
        juice.Transform.LocalScale = tank.Transform.LocalScale;
        var liquid = juice.AddComponent<LiquidVolume>();
        liquid.Materials.Add(new Material("Juice", Color.FromBytes(255, 150, 30)));
        // Only a starting value: the Driver sets the level anew each frame.
        liquid.Level = 0.6f;
        return root;
    }

    private static void Wheel(GameObject parent, Vector3 position, float diameter, float width)
    {
        // Cylinders stand upright; a quarter turn about z lays the axle along x.
        Quaternion axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // The scale acts along the cylinder's own axes before the rotation, so the width goes in
        // y, its length, and the diameter in x and z.
        Part(parent, "Tyre", MeshShape.Cylinder, position, new Vector3(diameter, width, diameter), Tyre).Transform.LocalRotation = axle;
        // Picks the outward side from the sign of x, so the hub faces away from the vehicle on
        // both sides; an x of exactly 0 counts as the negative side.
        float side = position.X > 0f ? 1f : -1f;
        // The hub is 1.04 widths long and shifted outward by 0.06, so its outer end lies 0.52 +
        // 0.06 = 0.58 widths from the tyre's centre, against 0.5 for the tyre. Its inner end, at
        // 0.46, stays hidden inside.
        Part(parent, "Hub", MeshShape.Cylinder, position + new Vector3(side * width * 0.06f, 0f, 0f), new Vector3(diameter * 0.5f, width * 1.04f, diameter * 0.5f), Yellow)
            .Transform.LocalRotation = axle;
    }

    /// <summary>
    /// The root objects stay at the origin, so the positions given to Part are also world
    /// positions.
    /// </summary>
    private static void Fruit(World world)
    {
        GameObject apple = Part(world.CreateObject("Apple"), "Apple body", MeshShape.Sphere, new Vector3(3.5f, 0.42f, 4.5f), new Vector3(0.85f, 0.8f, 0.85f), Color.FromBytes(230, 40, 45));
        // Attached to the apple's root rather than to its body, whose scale would otherwise squash
        // and shift the stem.
        Part(apple.Transform.Parent!.GameObject, "Apple stem", MeshShape.Cylinder, new Vector3(3.5f, 0.9f, 4.5f), new Vector3(0.08f, 0.25f, 0.08f), Color.FromBytes(110, 70, 30));
        GameObject banana = Part(world.CreateObject("Banana"), "Banana body", MeshShape.Sphere, new Vector3(-1.8f, 0.25f, 5.5f), new Vector3(0.35f, 0.35f, 1.2f), Color.FromBytes(255, 220, 50));
        banana.Transform.LocalRotation = Geometry.Yaw(35f);
        Part(world.CreateObject("Watermelon"), "Melon", MeshShape.Sphere, new Vector3(4.5f, 0.5f, -3.5f), new Vector3(1.2f, 1f, 1.0f), Color.FromBytes(60, 160, 60));
        GameObject grapes = world.CreateObject("Grapes");
        // Six spheres at 60 degree steps on a ring of radius 0.3, with heights alternating between
        // 0.25 and 0.43 so they read as a bunch rather than a flat circle.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            Part(grapes, "Grape", MeshShape.Sphere, new Vector3(-3.5f + MathF.Cos(a) * 0.3f, 0.25f + (i % 2) * 0.18f, -2.5f + MathF.Sin(a) * 0.3f), new Vector3(0.4f), Color.FromBytes(140, 60, 180));
        }
        GameObject pineapple = world.CreateObject("Pineapple");
        Part(pineapple, "Pine body", MeshShape.Cylinder, new Vector3(2f, 0.45f, 8f), new Vector3(0.7f, 0.9f, 0.7f), Color.FromBytes(240, 170, 40));
        Part(pineapple, "Pine crown", MeshShape.Cone, new Vector3(2f, 1.15f, 8f), new Vector3(0.55f, 0.6f, 0.55f), Color.FromBytes(60, 170, 70));
    }

    private static void Factory(World world)
    {
        GameObject factory = world.CreateObject("Factory");
        factory.Transform.Position = new Vector3(-7.5f, 0f, 6f);
        // The heights stack: the hall ends at 1.4 + 1.4 = 2.8, where the roof (2.95 - 0.15) and
        // the chimney (3.6 - 0.8) begin. A new hall height means moving both.
        Part(factory, "Hall", MeshShape.Box, new Vector3(0f, 1.4f, 0f), new Vector3(4f, 2.8f, 3.2f), Color.FromBytes(230, 236, 245));
        Part(factory, "Roof", MeshShape.Box, new Vector3(0f, 2.95f, 0f), new Vector3(4.3f, 0.3f, 3.5f), Color.FromBytes(60, 140, 220));
        // The hall's wall is at x = 2 and the door reaches 2.01 + 0.025 = 2.035, enough to stand
        // out from it.
        Part(factory, "Door", MeshShape.Box, new Vector3(2.01f, 0.9f, 0f), new Vector3(0.05f, 1.8f, 1.6f), Color.FromBytes(70, 80, 100));
        Part(factory, "Chimney", MeshShape.Cylinder, new Vector3(-1.2f, 3.6f, 0.8f), new Vector3(0.5f, 1.6f, 0.5f), Color.FromBytes(200, 70, 60));
        Part(factory, "Silo", MeshShape.Cylinder, new Vector3(0f, 1.5f, -2.6f), new Vector3(1.4f, 3f, 1.4f), new Color(0.9f, 0.96f, 1f, 0.35f));
        Part(factory, "Silo cap", MeshShape.Cone, new Vector3(0f, 3.35f, -2.6f), new Vector3(1.5f, 0.7f, 1.5f), Color.FromBytes(60, 140, 220));
        GameObject juice = world.CreateObject("Silo juice", factory.Transform);
        // Position and scale repeat the silo's numbers by hand, and the container shape below
        // repeats its cylinder, so a change to the silo has to be made here as well.
        juice.Transform.LocalPosition = new Vector3(0f, 1.5f, -2.6f);
        juice.Transform.LocalScale = new Vector3(1.4f, 3f, 1.4f);
        var liquid = juice.AddComponent<LiquidVolume>();
        liquid.ContainerShape = MeshShape.Cylinder;
        liquid.Materials.Add(new Material("Juice", Color.FromBytes(250, 90, 120)));
        liquid.Level = 0.45f;
    }

    /// <summary>
    /// The position is the centre of a post one unit high, so callers pass y = 0.5 to stand it on
    /// the ground; the label then floats 0.9 above the post's top.
    /// </summary>
    private static void Marker(World world, string text, Vector3 position, Color color)
    {
        GameObject marker = world.CreateObject("Marker " + text);
        marker.Transform.Position = position;
        Part(marker, "Post", MeshShape.Box, Vector3.Zero, new Vector3(1f, 1f, 1f), color);
        GameObject label = world.CreateObject("Marker label", marker.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        label.AddComponent<Canvas>().WorldSpace = true;
        Label(label, "Text", Vector2.Zero, new Vector2(80f, 40f), text, 30f, Color.White);
    }

    /// <summary>
    /// Anchor picks a point of the parent and Pivot the matching point of the widget, as fractions
    /// with y growing downward; Offset is the distance between them. That is why widgets held to
    /// the right or bottom edge have negative offsets.
    /// </summary>
    private static void BuildHud(World world, Driver driver)
    {
        GameObject hud = world.CreateObject("HUD");
        hud.AddComponent<Canvas>().SortOrder = 1;

        TextLabel title = Label(hud, "Title", new Vector2(0f, 22f), new Vector2(700f, 50f), "Combine Rush · render test", 40f, Color.White);
        title.Anchor = new Vector2(0.5f, 0f);
        title.Pivot = new Vector2(0.5f, 0f);

        // Load bar under the title.
        Image barBack = Widget<Image>(hud, "Load bar", new Vector2(0f, 84f), new Vector2(420f, 34f));
        barBack.Anchor = new Vector2(0.5f, 0f);
        barBack.Pivot = new Vector2(0.5f, 0f);
        barBack.Color = Panel;
        barBack.Roundness = 0.5f;
        // Smaller than its back by 8 each way, which leaves a border of 4 all round. The Driver
        // moves FillAmount, not the size.
        Image barFill = Widget<Image>(barBack.GameObject, "Load fill", Vector2.Zero, new Vector2(412f, 26f));
        barFill.Color = Color.FromBytes(120, 220, 70);
        barFill.Roundness = 0.5f;
        barFill.FillMethod = FillMethod.Horizontal;
        // Placeholder text, replaced on the Driver's first Update.
        TextLabel barText = Label(barBack.GameObject, "Load text", Vector2.Zero, new Vector2(400f, 30f), "LOAD 60%", 22f, Color.White);
        driver.Bar = barFill;
        driver.BarText = barText;

        // Coins and stars, top left.
        Image coins = Widget<Image>(hud, "Coins", new Vector2(24f, 22f), new Vector2(210f, 56f));
        coins.Anchor = Vector2.Zero;
        coins.Pivot = Vector2.Zero;
        coins.Color = Panel;
        coins.Roundness = 0.5f;
        Image coin = Widget<Image>(coins.GameObject, "Coin", new Vector2(8f, 0f), new Vector2(46f, 46f));
        coin.Anchor = new Vector2(0f, 0.5f);
        coin.Pivot = new Vector2(0f, 0.5f);
        coin.Sprite = "coin";
        TextLabel coinText = Label(coins.GameObject, "Coin text", new Vector2(62f, 0f), new Vector2(136f, 40f), "1 250", 30f, Color.White);
        coinText.Anchor = new Vector2(0f, 0.5f);
        coinText.Pivot = new Vector2(0f, 0.5f);
        coinText.Align = TextAlign.Left;
        // Stars 42 wide at steps of 46 leave gaps of 4; the third is tinted grey, so both looks
        // can be compared.
        for (int i = 0; i < 3; i++)
        {
            Image star = Widget<Image>(hud, "Star", new Vector2(30f + i * 46f, 90f), new Vector2(42f, 42f));
            star.Anchor = Vector2.Zero;
            star.Pivot = Vector2.Zero;
            star.Sprite = "star";
            if (i == 2) star.Color = new Color(0.45f, 0.45f, 0.5f, 0.8f);
        }

        // Countdown dial, top right.
        Image dialBack = Widget<Image>(hud, "Timer", new Vector2(-24f, 22f), new Vector2(96f, 96f));
        dialBack.Anchor = new Vector2(1f, 0f);
        dialBack.Pivot = new Vector2(1f, 0f);
        dialBack.Color = Panel;
        dialBack.Roundness = 0.5f;
        // Drawn between a back of 96 and a face of 64, so 10 units of it show as a ring. The fill
        // and the time text are fixed; the Driver does not touch them.
        Image dial = Widget<Image>(dialBack.GameObject, "Timer fill", Vector2.Zero, new Vector2(84f, 84f));
        dial.Color = Yellow;
        dial.Roundness = 0.5f;
        dial.FillMethod = FillMethod.Radial;
        dial.FillAmount = 0.7f;
        Image dialFace = Widget<Image>(dialBack.GameObject, "Timer face", Vector2.Zero, new Vector2(64f, 64f));
        dialFace.Color = Color.FromBytes(30, 44, 80);
        dialFace.Roundness = 0.5f;
        Label(dialBack.GameObject, "Timer text", Vector2.Zero, new Vector2(60f, 40f), "0:42", 24f, Color.White);

        // Fruit icons along the bottom left.
        string[] fruits = { "fruit-apple", "fruit-banana", "fruit-pineapple", "fruit-grapes", "fruit-lemon", "fruit-watermelon", "fruit-coconut" };
        // Sized from the list: seven fruits give 7 * 78 + 16 = 562. The last icon ends at 16 + 6 *
        // 78 + 62 = 546, which leaves the same margin of 16 as on the left.
        Image tray = Widget<Image>(hud, "Fruit tray", new Vector2(24f, -24f), new Vector2(fruits.Length * 78f + 16f, 112f));
        tray.Anchor = new Vector2(0f, 1f);
        tray.Pivot = new Vector2(0f, 1f);
        tray.Color = Panel;
        tray.Roundness = 0.2f;
        for (int i = 0; i < fruits.Length; i++)
        {
            Image icon = Widget<Image>(tray.GameObject, fruits[i], new Vector2(16f + i * 78f, 10f), new Vector2(62f, 62f));
            icon.Anchor = Vector2.Zero;
            icon.Pivot = Vector2.Zero;
            icon.Sprite = fruits[i];
            // Starts where the icon ends (10 + 62 = 72). The counts are just i + 2, so they run
            // from x2 to x8.
            TextLabel count = Label(tray.GameObject, "Count", new Vector2(16f + i * 78f, 72f), new Vector2(62f, 30f), "x" + (i + 2), 22f, Color.White);
            count.Anchor = Vector2.Zero;
            count.Pivot = Vector2.Zero;
        }

        Button play = Widget<Button>(hud, "Play", new Vector2(-28f, -28f), new Vector2(230f, 86f));
        play.Anchor = Vector2.One;
        play.Pivot = Vector2.One;
        play.Caption = "PLAY";
        play.Sprite = "play";
        play.FontSize = 38f;
        play.Color = Color.FromBytes(70, 200, 90);
        // Gives a press two visible results, a sound and a log line, so pointer input can be
        // checked too.
        play.AddHandler(() =>
        {
            world.Sound.Play(new SoundRequest("Click", Vector3.Zero, 1f, 1f, 0f, false));
            world.Log.Log("render test: play pressed");
        });
    }

    /// <summary>
    /// Creates a coloured child shape and returns it, so callers can turn it or reach its renderer.
    /// Each part gets a material of its own, so recolouring one leaves the others alone. Sizes hold
    /// as given because the parents passed in are unscaled; a scaled parent would stretch the part.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, MeshShape shape, Vector3 localPosition, Vector3 localScale, Color color)
    {
        GameObject part = parent.World.CreateObject(name, parent.Transform);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = localScale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(name, color);
        return part;
    }

    /// <summary>
    /// Leaves Anchor and Pivot at the widget's defaults; callers that hold a widget to an edge or
    /// corner set both afterwards.
    /// </summary>
    private static T Widget<T>(GameObject parent, string name, Vector2 offset, Vector2 size) where T : Widget, new()
    {
        GameObject o = parent.World.CreateObject(name, parent.Transform);
        var widget = o.AddComponent<T>();
        widget.Offset = offset;
        widget.Size = size;
        return widget;
    }

    private static TextLabel Label(GameObject parent, string name, Vector2 offset, Vector2 size, string text, float fontSize, Color color)
    {
        TextLabel label = Widget<TextLabel>(parent, name, offset, size);
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>Keeps the test scene moving: reel spin, tank level and load bar, repeating juice bursts.</summary>
    private sealed class Driver : Component, IFrameUpdate
    {
        /// <summary>
        /// No percentage is ever -1, so the first Update writes the text whatever the level is.
        /// </summary>
        private int shownPercent = -1;

        public ParticleBurst? Burst;
        public LiquidVolume? Liquid;
        public Transform? Reel;
        public Image? Bar;
        public TextLabel? BarText;
        public VirtualJoystick? Stick;

        /// <summary>
        /// Poses are computed from the world's time rather than added up per frame, so the same
        /// time gives the same level and reel angle at any frame rate.
        /// </summary>
        public void Update()
        {
            float t = (float)World.Time.Time;
            // Swings between 0.25 and 0.95 about every 7 seconds, so the tank is never quite empty
            // or full. At t = 1 it is 0.6 + 0.35 * 0.783 = 0.874, shown as 87%.
            float level = 0.6f + 0.35f * MathF.Sin(t * 0.9f);
            if (Liquid.IsAlive()) Liquid!.Level = level;
            if (Bar.IsAlive()) Bar!.FillAmount = level;
            int percent = (int)MathF.Round(level * 100f);
            // Several frames round to the same percentage; comparing first avoids building a new
            // string for each of them.
            if (BarText.IsAlive() && percent != shownPercent)
            {
                shownPercent = percent;
                BarText!.Text = $"LOAD {percent}%";
            }
            if (Reel.IsAlive()) Reel!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, t * 2.5f);
            // Restarts the burst once it has run out. The sounds are requested inside this branch,
            // so they come once per burst and not once per frame.
            if (Burst.IsAlive() && !Burst!.IsPlaying)
            {
                Burst.Play();
                // The desktop players look sound ids up in the content catalogue and report one it
                // lacks, so these names must exist there.
                World.Sound.Play(new SoundRequest("HitFruit", Burst.Transform.Position, 1f, 1f, 0f, false));
                World.Sound.Play(new SoundRequest("Coin", Burst.Transform.Position, 0.6f, 1f, 0.25f, false));
            }
            ShowStick(t);
        }

        /// <summary>For the first seconds, a pretend thumb drag (bottom right) so the stick overlay can be seen in screenshots.</summary>
        private void ShowStick(float t)
        {
            InputState input = World.Input;
            // A pointer that is already down is left alone, so the pretend drag does not override
            // a real one.
            if (t > 2f || !Stick.IsAlive() || input.PointerDown) return;
            var origin = new Vector2(input.ScreenSize.X * 0.72f, input.ScreenSize.Y * 0.62f);
            // The order matters: the pointer goes down at the origin, IsDragging is read while it
            // is still there, and only then does it move. The value read is discarded, so the call
            // is there for what the getter does with the press.
            input.SetPointer(true, origin);
            _ = Stick!.IsDragging;
            // Sizes are relative to a screen 720 high, so at 1080 the offset grows by 1.5.
            float scale = input.ScreenSize.Y / 720f;
            // Circles at 0.8 of the stick's radius, so the thumb stays inside the rim. It starts
            // to the right and goes up first, since the minus sign allows for y growing downward;
            // by t = 2 it has turned 4 radians, about 229 degrees.
            input.PointerPosition = origin + new Vector2(MathF.Cos(t * 2f), -MathF.Sin(t * 2f)) * Stick.Radius * 0.8f * scale;
        }
    }
}
