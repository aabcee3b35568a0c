using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Content;
using CombineRush.Platform.Animation;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Navigation;
using CombineRush.Platform.Physics;
using CombineRush.Platform.Rendering;
using static CombineRush.Game.Content.ModelBuilder;

namespace CombineRush.Game.Harvester;

/// <summary>
/// Templates of the harvesters and their trailer. A harvester's root stays where it was spawned; its first
/// child is the moving body that carries the model, the crash detector, the mowing head, the sensors,
/// the hitch and the labels. The trailer is spawned by the load counter as a child of the root.
/// </summary>
public static class VehicleTemplates
{
    /// <summary>Trailers settle at uniform scale 20 after their pulse, so their parts are modelled at 1/20.</summary>
    public const float TrailerScale = 20f;

    /// <summary>Name of the ring round the player's harvester, switched on when the harvester enters a match.</summary>
    public const string PlayerRingName = "PlayerRing";

    /// <summary>The tag over the player's harvester and on the player's scoreboard row.</summary>
    public const string PlayerTag = "YOU";

    /// <summary>Circles computer harvesters keep clear of: a body with its head and detector, and a trailer.</summary>
    public const float BodyAvoidRadius = 1.8f;
    public const float TrailerAvoidRadius = 1.4f;

    public static readonly Template Trailer = new("Trailer", BuildTrailer);

    /// <summary>Where a trailer's colour-blind mark stands (over its back wall, facing the camera behind) and how large it is.</summary>
    public static readonly Vector3 TrailerMarkAt = new Vector3(0f, 1.2f, -1.36f) / TrailerScale;
    public const float TrailerMarkSize = 0.72f / TrailerScale;

    public static readonly Template Blob = new("Blob", root =>
    {
        root.Transform.LocalScale = new Vector3(0.45f);
        MeshRenderer renderer = root.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Sphere;
        renderer.Material = new Material("Blob", Color.White) { Emission = 0.3f };
    });

    public static Template PlayerHarvester(VehicleLook look) => new("Harvester", root => BuildPlayer(root, look, null, Trailer));

    /// <summary>
    /// A player harvester that plays exactly like the classic one but is drawn by <paramref name="model"/>
    /// (which adds the visible parts under the body and returns the chassis renderer) and tows
    /// <paramref name="trailer"/>.
    /// </summary>
    public static Template PlayerHarvester(string name, VehicleLook look, Func<Transform, MeshRenderer> model, Template trailer) =>
        new(name, root => BuildPlayer(root, look, model, trailer));

    /// <summary>A trailer that works like the classic one, dressed by <paramref name="dressing"/> (parts at 1/<see cref="TrailerScale"/>).</summary>
    public static Template DressedTrailer(string name, Action<Transform> dressing) => new(name, root =>
    {
        BuildTrailerWorkings(root);
        dressing(root.Transform);
    });

    private static void BuildPlayer(GameObject root, VehicleLook look, Func<Transform, MeshRenderer>? model, Template trailer)
    {
        PlayerController driver = root.AddComponent<PlayerController>();
        CargoController cargo = root.AddComponent<CargoController>();
        root.AddComponent<Animator>();

        Transform body = BuildBody(root, look, cargo, playerIndex: 0, model, trailer);
        driver.player = body;
        driver.layerBorder = LayerMask.Of(Layers.Border);
        // Tuned so an idle harvester heading straight at the fence still turns away in time.
        driver.speedBorderRotation = 0.1f;
        (driver.forward, driver.left, driver.right) = AddBorderSensors(body);
        BuildPlayerRing(body);
        // The player's chosen paint, on every spawn: the match, a revive, the garage's stand.
        Shop.PaintVariants.Attach(root);
    }

    /// <summary>The three points a driver casts its fence rays from: ahead, and 45° to each side.</summary>
    internal static (Transform Forward, Transform Left, Transform Right) AddBorderSensors(Transform body) => (
        Point(body, "SensorForward", new Vector3(0f, 0.5f, 1.8f)),
        Point(body, "SensorLeft", new Vector3(-0.9f, 0.5f, 1.6f), Geometry.Yaw(-45f)),
        Point(body, "SensorRight", new Vector3(0.9f, 0.5f, 1.6f), Geometry.Yaw(45f)));

    /// <summary>The moving body with everything a harvester carries; wires the load counter's scene data.</summary>
    internal static Transform BuildBody(GameObject root, VehicleLook look, CargoController cargo, int playerIndex,
        Func<Transform, MeshRenderer>? model = null, Template? trailer = null)
    {
        World world = root.World;
        Transform body = world.CreateObject("Body", root.Transform).Transform;
        body.GameObject.Layer = Layers.Vehicle;
        body.GameObject.AddComponent<Rigidbody>();
        body.GameObject.AddComponent<EngineHum>();

        MeshRenderer chassis = model is null ? BuildHarvesterModel(body, look) : model(body);

        // Crash detector on the body (its trigger is the first collider of its object).
        GameObject detector = world.CreateObject("TractorDeath", body);
        detector.Tag = Tags.Tractor;
        detector.Layer = Layers.Vehicle;
        BoxCollider detectorVolume = detector.AddComponent<BoxCollider>();
        detectorVolume.IsTrigger = true;
        detectorVolume.Size = new Vector3(1.9f, 1.6f, 3.4f);
        detectorVolume.Center = new Vector3(0f, 0.8f, 0.1f);
        detector.AddComponent<TractorDeath>();

        // Solid hull others can meet.
        GameObject hull = world.CreateObject("TractorCollider", body);
        hull.Layer = Layers.Vehicle;
        BoxCollider hullVolume = hull.AddComponent<BoxCollider>();
        hullVolume.Size = new Vector3(1.8f, 1.5f, 3.2f);
        hullVolume.Center = new Vector3(0f, 0.75f, 0.1f);

        // Computer harvesters steer round the body, its mowing head and crash detector included.
        body.GameObject.AddComponent<NavMovingObstacle>().Radius = BodyAvoidRadius;

        // Mowing head across the front.
        GameObject collectorObject = world.CreateObject("GrainCollector", body);
        collectorObject.Transform.LocalPosition = new Vector3(0f, 0.4f, 1.9f);
        collectorObject.Layer = Layers.Collector;
        BoxCollider collectorVolume = collectorObject.AddComponent<BoxCollider>();
        collectorVolume.IsTrigger = true;
        collectorVolume.Size = new Vector3(2.8f, 1f, 1.2f);
        GrainCollector collector = collectorObject.AddComponent<GrainCollector>();

        Transform hitch = Point(body, "Hitch", new Vector3(0f, 0.3f, -2.2f));

        GameObject arrow = BuildArrow(body);

        cargo.playerIndex = playerIndex;
        cargo.tractorCollector = collector;
        cargo.grainCollector = collectorObject.Transform;
        cargo.cargo = trailer ?? Trailer;
        cargo.initialCargoSpawnPosition = hitch;
        cargo.meshRenderer = chassis;
        cargo.arrowFactory = arrow;
        cargo.guideToFactory = playerIndex == 0;
        BuildLabels(body, cargo, playerIndex);
        if (Settings.PlayerSettings.Of(world).ColourMarks)
        {
            // Over the cabin roof, under the factory arrow; the trailers get theirs as they are spawned.
            PlayerMarks.AddFlat(body, playerIndex, new Vector3(0f, 2.2f, 0.45f), 1.3f);
            PlayerMarks.AddIcon(body.Find("Canvas")!, playerIndex, new Vector2(-64f, -18f), 26f);
            cargo.trailerMark = true;
        }
        return body;
    }

    private static MeshRenderer BuildHarvesterModel(Transform body, VehicleLook look)
    {
        GameObject chassis = Part(body, "Chassis", MeshShape.Box, new Vector3(0f, 0.75f, 0f), new Vector3(1.6f, 0.8f, 2.6f), look.Body);
        chassis.GetComponent<MeshRenderer>()!.Material.SetColor("_ColorDim", look.Body);
        Part(body, "Hopper", MeshShape.Box, new Vector3(0f, 1.35f, -0.55f), new Vector3(1.3f, 0.55f, 1.2f), look.Trim);
        Part(body, "Cabin", MeshShape.Box, new Vector3(0f, 1.55f, 0.55f), new Vector3(1.05f, 0.85f, 0.9f), Palette.Glass);
        Part(body, "Roof", MeshShape.Box, new Vector3(0f, 2.02f, 0.55f), new Vector3(1.2f, 0.1f, 1.05f), look.Trim);
        Part(body, "Chute", MeshShape.Box, new Vector3(0.75f, 1.5f, -0.7f), new Vector3(0.18f, 0.18f, 1.1f), look.Trim,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.5f));
        Part(body, "Exhaust", MeshShape.Cylinder, new Vector3(-0.5f, 1.9f, -0.2f), new Vector3(0.14f, 0.6f, 0.14f), Palette.Metal);

        // Header (the wide mowing reel) at the front.
        Part(body, "HeaderFrame", MeshShape.Box, new Vector3(0f, 0.45f, 1.65f), new Vector3(2.7f, 0.35f, 0.5f), look.Header);
        Part(body, "Reel", MeshShape.Cylinder, new Vector3(0f, 0.75f, 1.75f), new Vector3(0.45f, 2.6f, 0.45f), look.Trim,
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));

        Wheel(body, new Vector3(-0.85f, 0.5f, 0.7f), 1.0f, 0.35f);
        Wheel(body, new Vector3(0.85f, 0.5f, 0.7f), 1.0f, 0.35f);
        Wheel(body, new Vector3(-0.8f, 0.35f, -0.9f), 0.7f, 0.3f);
        Wheel(body, new Vector3(0.8f, 0.35f, -0.9f), 0.7f, 0.3f);
        return chassis.GetComponent<MeshRenderer>()!;
    }

    /// <summary>
    /// A white ring on the ground round the player's harvester, whatever its paint: no computer harvester
    /// has one. Segments of a flat band, lying just over the grass, drawn without shading.
    /// </summary>
    internal static GameObject BuildPlayerRing(Transform body)
    {
        const int segments = 20;
        const float radius = 2.4f;
        GameObject ring = body.GameObject.World.CreateObject(PlayerRingName, body);
        float length = 2f * MathF.PI * radius / segments * 1.05f;
        for (int i = 0; i < segments; i++)
        {
            float angle = i * 360f / segments;
            float radians = angle * Geometry.Deg2Rad;
            var at = new Vector3(MathF.Sin(radians) * radius, 0.06f, MathF.Cos(radians) * radius);
            GameObject piece = Part(ring.Transform, "Segment", MeshShape.Box, at, new Vector3(length, 0.04f, 0.32f), Color.White, Geometry.Yaw(angle + 90f));
            piece.GetComponent<MeshRenderer>()!.Unlit = true;
        }
        // Only a harvester spawned into a match shows it; the garage's turntable keeps it hidden.
        ring.SetActive(false);
        return ring;
    }

    /// <summary>The arrow over the harvester that points the player to the factory (its model points along +x).</summary>
    private static GameObject BuildArrow(Transform body)
    {
        GameObject arrow = body.GameObject.World.CreateObject("Arrow", body);
        // Just over the cabin roof, under the labels, and big enough to read at a glance.
        arrow.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        arrow.Transform.LocalScale = new Vector3(1.6f);
        Quaternion alongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        GameObject shaft = Part(arrow.Transform, "Shaft", MeshShape.Box, new Vector3(-0.25f, 0f, 0f), new Vector3(0.8f, 0.18f, 0.3f), Palette.Yellow);
        shaft.GetComponent<MeshRenderer>()!.Unlit = true;
        GameObject head = Part(arrow.Transform, "Head", MeshShape.Cone, new Vector3(0.3f, 0f, 0f), new Vector3(0.7f, 0.6f, 0.7f), Palette.Yellow, alongX);
        head.GetComponent<MeshRenderer>()!.Unlit = true;
        return arrow;
    }

    private static void BuildLabels(Transform body, CargoController cargo, int playerIndex)
    {
        World world = body.GameObject.World;
        GameObject canvasObject = world.CreateObject("Canvas", body);
        canvasObject.Transform.LocalPosition = new Vector3(0f, 3.8f, 0f);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.WorldSpace = true;
        canvas.KeepApart = true;
        // Sized like the match's interface: in a tall window the labels shrink to its width too.
        canvas.ReferenceWidth = HudBuilder.ReferenceWidth;

        cargo.playerName = Label(canvasObject.Transform, "Name", playerIndex == 0 ? "Player" : "", 18f,
            new Vector2(180f, 24f), new Vector2(0f, -40f), Palette.ForPlayer(playerIndex));
        // The load gauge: a bar in the harvester's colour behind the percentage, "FULL" beside it when full.
        GameObject gaugeObject = world.CreateObject("LoadGauge", canvasObject.Transform);
        Image gaugeBack = gaugeObject.AddComponent<Image>();
        gaugeBack.Color = new Color(0.05f, 0.07f, 0.12f, 0.7f);
        gaugeBack.Size = new Vector2(96f, 24f);
        gaugeBack.Offset = new Vector2(0f, -18f);
        gaugeBack.Roundness = 0.3f;
        Image gaugeFill = world.CreateObject("Fill", gaugeObject.Transform).AddComponent<Image>();
        gaugeFill.Size = new Vector2(92f, 20f);
        gaugeFill.Roundness = 0.3f;
        gaugeFill.FillAmount = 0f;
        cargo.textPercentLoaded = Label(gaugeObject.Transform, "Percent", "0%", 19f,
            new Vector2(92f, 22f), Vector2.Zero, Color.White).GameObject;
        TextLabel full = Label(canvasObject.Transform, "Full", "FULL", 18f, new Vector2(60f, 24f), new Vector2(80f, -18f), Palette.Yellow);
        full.GameObject.SetActive(false);
        LoadGauge gauge = gaugeObject.AddComponent<LoadGauge>();
        gauge.cargo = cargo;
        gauge.fill = gaugeFill;
        gauge.fullBadge = full.GameObject;

        GameObject barBack = world.CreateObject("LevelBarBack", canvasObject.Transform);
        Image back = barBack.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.45f);
        back.Size = new Vector2(70f, 9f);
        back.Offset = new Vector2(0f, 0f);
        GameObject barFill = world.CreateObject("LevelBar", barBack.Transform);
        Image fill = barFill.AddComponent<Image>();
        fill.Color = Palette.Yellow;
        fill.Size = new Vector2(66f, 5f);
        fill.FillAmount = 0f;
        cargo.sliderLevel = fill;

        float levelUpAt = -64f;
        // In a party every person's harvester is somebody's: names tell them apart, not "YOU".
        if (playerIndex == 0 && Party.PartyLineup.Of(world) is null)
        {
            // "YOU" on a white tag over the name: the player's own harvester at a glance, in any paint.
            GameObject tag = world.CreateObject("YouTag", canvasObject.Transform);
            Image tagBack = tag.AddComponent<Image>();
            tagBack.Color = Color.White;
            tagBack.Size = new Vector2(58f, 26f);
            tagBack.Offset = new Vector2(0f, -66f);
            tagBack.Roundness = 0.5f;
            Label(tag.Transform, "Text", PlayerTag, 19f, new Vector2(58f, 24f), Vector2.Zero, Palette.Tyre);
            levelUpAt = -94f;
        }

        // What a level-up gives: the mowing head grows wider.
        GameObject levelUp = Label(canvasObject.Transform, "LevelUp", "Level Up!\nWider mower!", 22f,
            new Vector2(220f, 54f), new Vector2(0f, levelUpAt - 13f), Palette.Yellow).GameObject;
        levelUp.SetActive(false);
        cargo.textLevelUp = levelUp;
    }

    /// <summary>A label of the harvester's world canvas, centred above it.</summary>
    private static TextLabel Label(Transform canvas, string name, string text, float fontSize, Vector2 size, Vector2 offset, Color color)
    {
        TextLabel label = canvas.GameObject.World.CreateObject(name, canvas).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Size = size;
        label.Offset = offset;
        label.Color = color;
        return label;
    }

    private static void BuildTrailer(GameObject root)
    {
        BuildTrailerWorkings(root);
        const float u = 1f / TrailerScale;
        Color wood = Color.FromBytes(200, 150, 90);
        Transform t = root.Transform;
        Part(t, "Bed", MeshShape.Box, new Vector3(0f, 0.45f, -0.2f) * u, new Vector3(1.6f, 0.2f, 2.2f) * u, wood);
        Part(t, "WallLeft", MeshShape.Box, new Vector3(-0.78f, 0.8f, -0.2f) * u, new Vector3(0.08f, 0.55f, 2.2f) * u, wood);
        Part(t, "WallRight", MeshShape.Box, new Vector3(0.78f, 0.8f, -0.2f) * u, new Vector3(0.08f, 0.55f, 2.2f) * u, wood);
        Part(t, "WallFront", MeshShape.Box, new Vector3(0f, 0.8f, 0.88f) * u, new Vector3(1.6f, 0.55f, 0.08f) * u, wood);
        Part(t, "WallBack", MeshShape.Box, new Vector3(0f, 0.8f, -1.28f) * u, new Vector3(1.6f, 0.55f, 0.08f) * u, wood);
        Part(t, "TowBar", MeshShape.Box, new Vector3(0f, 0.35f, 1.15f) * u, new Vector3(0.12f, 0.1f, 0.7f) * u, Palette.Metal);
        Wheel(t, new Vector3(-0.85f, 0.32f, -0.3f) * u, 0.64f * u, 0.22f * u);
        Wheel(t, new Vector3(0.85f, 0.32f, -0.3f) * u, 0.64f * u, 0.22f * u);
    }

    /// <summary>What makes a trailer work: tag, body, volume, follower, juice column and back hitch.</summary>
    private static void BuildTrailerWorkings(GameObject root)
    {
        const float u = 1f / TrailerScale;
        World world = root.World;
        root.Tag = Tags.Cargo;
        root.Layer = Layers.Vehicle;
        root.Transform.LocalScale = new Vector3(TrailerScale);
        root.AddComponent<Rigidbody>();
        BoxCollider volume = root.AddComponent<BoxCollider>();
        volume.Size = new Vector3(1.7f, 1.2f, 2.4f) * u;
        volume.Center = new Vector3(0f, 0.7f, -0.2f) * u;
        CargoMovement movement = root.AddComponent<CargoMovement>();
        root.AddComponent<NavMovingObstacle>().Radius = TrailerAvoidRadius;
        Transform t = root.Transform;

        GameObject juice = world.CreateObject("Juice", t);
        // Deeper than the walls are high, so a full load heaps well over them and a low one lies in the bed.
        juice.Transform.LocalPosition = new Vector3(0f, 1.1f, -0.2f) * u;
        juice.Transform.LocalScale = new Vector3(1.46f, 1.1f, 2.06f) * u;
        LiquidVolume liquid = juice.AddComponent<LiquidVolume>();
        liquid.Materials.Add(new Material("Juice", Color.White) { Emission = 0.15f });
        Wobble wobble = juice.AddComponent<Wobble>();
        wobble.fillamount = 0f;

        movement.water = wobble;
        movement.backCargoFollowPosition = Point(t, "BackHitch", new Vector3(0f, 0.3f, -1.5f) * u);
    }
}
