using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Behaviours;
using CombineRush.Game.Content;
using CombineRush.Game.Party;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;
using LevelList = CombineRush.Game.Arena.Levels;
using static CombineRush.Game.Content.ModelBuilder;

namespace CombineRush.Game.Map;

/// <summary>
/// Builds the level map, "StartScene": the nodes of <see cref="LevelList.All"/> along a straight path going
/// away from the camera, the map harvester, the camera, and the screen: coins and settings at the top,
/// the browsed level's name and state, the current node's fruit goals, browse buttons, and shop, play and party
/// buttons at the bottom. Laid out on a 720-high canvas so it fits from 405 canvas pixels wide (a tall phone
/// window) to wide screens.
/// </summary>
public static class MapSceneBuilder
{
    public const string SceneName = "StartScene";
    public const string HarvesterName = "MapHarvester";

    /// <summary>Below this width (at the map's 720 reference height) the map's interface scales by the width.</summary>
    public const float MapReferenceWidth = 460f;

    /// <summary>Canvas pixels from the top of the title to the bottom of the play button, with room between them.</summary>
    public const float MapFitHeight = 580f;

    /// <summary>Pixels a drag must travel to browse: more than a tap's wobble.</summary>
    public const float SwipeDistance = 30f;
    public const string PlayButtonName = "PlayButton";

    /// <summary>Nodes the scene asks for; the map adds more as the player gets further.</summary>
    public const int NodeCount = 12;

    public static readonly Vector3 NodeStep = new(0f, 0f, 24f);
    public static readonly Vector3 CameraStart = new(0f, 20f, -25f);
    // Looking at a point in front of the node puts the node in the upper middle, above the goals panel.
    public static readonly Quaternion CameraRotation = Geometry.LookRotation(new Vector3(0f, 0f, -6.5f) - CameraStart);
    public static readonly Vector3 HarvesterStart = new(0f, MapScenery.IslandTop, -5f);

    private const float Margin = 16f;
    private static readonly Color Backing = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Sky = Color.FromBytes(140, 205, 245);

    public static void Build(World world, MapPlaces places)
    {
        // Back on the map, a party is over: the next match is one player's again.
        PartyLineup.End(world);
        GameObject cameraObject = world.CreateObject("Main Camera");
        cameraObject.Transform.Position = CameraStart;
        cameraObject.Transform.Rotation = CameraRotation;
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = Sky;
        cameraObject.AddComponent<MapCameraFit>();

        Part(world.CreateObject("Ground").Transform, "Meadow", MeshShape.Plane, new Vector3(0f, -0.05f, NodeStep.Z * NodeCount * 0.5f),
            new Vector3(220f, 1f, NodeStep.Z * (NodeCount + 4)), Color.FromBytes(96, 176, 70));

        Countryside(world);
        world.CreateObject("Music").AddComponent<MusicCue>().piece = Sounds.MapTheme;
        GameObject harvester = Harvester(world);
        GameObject spawn = world.CreateObject("NodeSpawn");

        GameObject hud = world.CreateObject("MapCanvas");
        Canvas canvas = hud.AddComponent<Canvas>();
        canvas.ReferenceHeight = 720f;
        // In a tall window the map's interface scales by the width, so the title never runs edge to edge.
        canvas.ReferenceWidth = MapReferenceWidth;
        // The title hangs from the top and the goals and play button stand on the bottom: a larger
        // interface may grow the canvas only while they keep clear of each other.
        canvas.FitHeight = MapFitHeight;
        canvas.SortOrder = 10;

        // The detector first: a swipe made in a frame reaches the map in that frame.
        // One drag, one farm: the swipe is read when the pointer lets go, however far it travelled.
        SwipeDetector swipes = world.CreateObject("Swipes").AddComponent<SwipeDetector>();
        swipes.detectSwipeOnlyAfterRelease = true;
        swipes.minDistanceForSwipe = SwipeDistance;

        (GameObject goals, TextLabel goalsCaption) = Goals(hud.Transform);

        StartSceneLevelController map = world.CreateObject("LevelMap").AddComponent<StartSceneLevelController>();
        map.camera = cameraObject.Transform;
        map.harvest = harvester;
        map.startSpawnLevelPosition = spawn.Transform;
        map.parentItemFruitIcon = goals.Transform;
        map.itemFruit = FruitIconTemplate.Tile;
        map.currentLevel = NodeCount;
        map.offsetLevel = NodeStep;
        for (int i = 0; i < LevelList.All.Count; i++) map.levelInfos.Add(Template(LevelList.All[i], i));

        MapNodeMarkers markers = world.CreateObject("NodeMarkers").AddComponent<MapNodeMarkers>();
        markers.map = map;
        markers.nodeRadius = MapScenery.IslandRadius;
        markers.badgeIcon = Icons.Circle;
        markers.lockIcon = Icons.Lock;
        markers.doneIcon = Icons.Check;

        BuildScreen(hud.Transform, map, goals.Transform.Parent!.GameObject.GetComponent<Image>()!, goalsCaption, places);

        // The coins shown are the wallet's; it keeps its object across loads and later copies remove themselves.
        world.CreateObject("Wallet").AddComponent<MoneyManager>();
    }

    /// <summary>Trees, bushes and flowers scattered along both sides of the path, so the map is a landscape.</summary>
    private static void Countryside(World world)
    {
        Transform root = world.CreateObject("Countryside").Transform;
        var random = new Random(17);
        float length = NodeStep.Z * (NodeCount + 2);
        for (int i = 0; i < 90; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * (13f + (float)random.NextDouble() * 30f);
            float z = -20f + (float)random.NextDouble() * length;
            var at = new Vector3(x, 0f, z);
            // Every draw is made whether or not the piece is planted, so the rest of the landscape stays put.
            switch (random.Next(4))
            {
                case 0:
                case 1:
                    float size = 0.9f + (float)random.NextDouble() * 0.7f;
                    bool young = random.Next(3) == 0;
                    if (!MapCorners.Clear(at, 1.3f * size, 3.8f * size)) break;
                    Part(root, "Trunk", MeshShape.Cylinder, at + new Vector3(0f, 0.9f * size, 0f), new Vector3(0.45f, 1.8f, 0.45f) * size, Color.FromBytes(120, 80, 50));
                    Part(root, "Crown", MeshShape.Sphere, at + new Vector3(0f, 2.6f * size, 0f), new Vector3(2.6f, 2.3f, 2.6f) * size,
                        young ? Color.FromBytes(90, 165, 60) : Color.FromBytes(55, 140, 60));
                    break;
                case 2:
                    if (!MapCorners.Clear(at, 0.9f, 0.9f)) break;
                    Part(root, "Bush", MeshShape.Sphere, at + new Vector3(0f, 0.4f, 0f), new Vector3(1.8f, 1f, 1.5f), Color.FromBytes(70, 150, 65));
                    break;
                default:
                    Color petal = (random.Next(3)) switch { 0 => Color.FromBytes(255, 120, 160), 1 => Color.FromBytes(255, 230, 80), _ => Color.White };
                    if (!MapCorners.Clear(at, 1.3f, 0.3f)) break;
                    for (int f = 0; f < 5; f++)
                        Part(root, "Flower", MeshShape.Sphere, at + new Vector3(f * 0.5f - 1f, 0.15f, (f % 2) * 0.5f), new Vector3(0.35f), petal);
                    break;
            }
        }
    }

    /// <summary>A map node template: the level's scene, its fruits in tally order, and its scenery.</summary>
    public static LevelInfo Template(LevelDesign design, int index)
    {
        var info = new LevelInfo { sceneName = design.SceneName, prefabLevel = MapScenery.For(design, index) };
        foreach (FruitType fruit in design.TallyFruits)
            info.fruitLevels.Add(new FruitLevel { fruitType = fruit, icon = FruitLooks.Icon(fruit), isActiveInCurentLevel = true });
        return info;
    }

    /// <summary>The equipped vehicle as a model only: no driver, no volumes.</summary>
    private static GameObject Harvester(World world)
    {
        GameObject root = world.CreateObject(HarvesterName);
        root.Transform.SetPositionAndRotation(HarvesterStart, Geometry.Yaw(200f));
        root.AddComponent<MapHarvesterLook>();
        return root;
    }

    private static (GameObject Row, TextLabel Caption) Goals(Transform hud)
    {
        World world = hud.GameObject.World;
        GameObject panel = world.CreateObject("Goals", hud);
        Image backing = panel.AddComponent<Image>();
        backing.Anchor = new Vector2(0.5f, 1f);
        backing.Pivot = new Vector2(0.5f, 1f);
        backing.Offset = new Vector2(0f, -120f);
        backing.Size = new Vector2(330f, 146f);
        backing.Color = Backing;
        backing.Roundness = 0.16f;
        backing.CoversWorldLabels = true;

        TextLabel caption = Text(panel.Transform, "Caption", "", 24f, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(320f, 28f));

        GameObject row = world.CreateObject("FruitRow", panel.Transform);
        Image rowArea = row.AddComponent<Image>();
        rowArea.Anchor = new Vector2(0.5f, 1f);
        rowArea.Pivot = new Vector2(0.5f, 1f);
        rowArea.Offset = new Vector2(0f, -10f);
        rowArea.Size = new Vector2(320f, FruitIconTemplate.Size.Y);
        rowArea.Color = new Color(0f, 0f, 0f, 0f);
        row.AddComponent<IconRow>();
        return (row, caption);
    }

    private static void BuildScreen(Transform hud, StartSceneLevelController map, Image goals, TextLabel goalsCaption, MapPlaces places)
    {
        World world = hud.GameObject.World;

        GameObject wallet = world.CreateObject("Coins", hud);
        Image walletBacking = wallet.AddComponent<Image>();
        walletBacking.Anchor = Vector2.Zero;
        walletBacking.Pivot = Vector2.Zero;
        walletBacking.Offset = new Vector2(Margin, Margin);
        walletBacking.Size = new Vector2(150f, 56f);
        walletBacking.Color = Backing;
        walletBacking.Roundness = 0.5f;
        walletBacking.CoversWorldLabels = true;
        Image coin = world.CreateObject("CoinIcon", wallet.Transform).AddComponent<Image>();
        coin.Sprite = Icons.Coin;
        coin.Anchor = new Vector2(0f, 0.5f);
        coin.Pivot = new Vector2(0f, 0.5f);
        coin.Offset = new Vector2(6f, 0f);
        coin.Size = new Vector2(46f, 46f);
        TextLabel coins = Text(wallet.Transform, "Amount", "0", 32f, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(90f, 48f), TextAlign.Right);

        Button settings = SquareButton(hud, MapPlaces.SettingsButtonName, Icons.Gear, new Vector2(1f, 0f), new Vector2(-Margin, Margin), 64f,
            Color.FromBytes(90, 110, 140));
        Attach(places.Settings, settings, hud);

        Image titleBacking = world.CreateObject("TitleBacking", hud).AddComponent<Image>();
        titleBacking.Anchor = new Vector2(0.5f, 0f);
        titleBacking.Pivot = new Vector2(0.5f, 0f);
        titleBacking.Offset = new Vector2(0f, 82f);
        titleBacking.Size = new Vector2(404f, 84f);
        titleBacking.Color = Backing;
        titleBacking.Roundness = 0.3f;
        // The farms' badges go behind the map's panels and buttons, not through them.
        titleBacking.CoversWorldLabels = true;
        TextLabel title = Text(hud, "MapTitle", "", 34f, new Vector2(0.5f, 0f), new Vector2(0f, 86f), new Vector2(396f, 44f));
        TextLabel status = Text(hud, "MapStatus", "", 20f, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(396f, 30f));
        status.Color = Color.FromBytes(255, 240, 190);

        Button play = world.CreateObject(PlayButtonName, hud).AddComponent<Button>();
        play.Anchor = new Vector2(0.5f, 1f);
        play.Pivot = new Vector2(0.5f, 1f);
        play.Offset = new Vector2(0f, -22f);
        play.Size = new Vector2(186f, 88f);
        play.Caption = "PLAY";
        play.FontSize = 36f;
        play.Sprite = Icons.Play;
        play.Color = Color.FromBytes(60, 190, 80);
        play.CoversWorldLabels = true;
        play.AddHandler(map.PlayLevel);
        // Keys and the pad start on play, as a thumb would.
        play.GameObject.AddComponent<FocusStart>();

        Button shop = SquareButton(hud, MapPlaces.ShopButtonName, Icons.Shop, new Vector2(0f, 1f), new Vector2(Margin, -46f), 74f,
            Color.FromBytes(240, 140, 40));
        Caption(shop, "Shop");
        Attach(places.Shop, shop, hud);

        // The party (several people on one screen) mirrors the shop in the other corner: beside Play
        // there is no room on the narrowest canvas.
        Button party = SquareButton(hud, PartyJoin.ButtonName, Icons.Controller, new Vector2(1f, 1f), new Vector2(-Margin, -46f), 74f,
            Color.FromBytes(150, 90, 200));
        Caption(party, "Party");
        PartyJoin.Build(hud, map.PlayParty, party);

        // Browsing by click, for a mouse: the same as swiping.
        Button next = SquareButton(hud, "NextLevelButton", Icons.ChevronUp, new Vector2(1f, 0.5f), new Vector2(-Margin, -98f), 60f, Color.FromBytes(70, 140, 220));
        next.AddHandler(() => SwipeDetector.Send(SwipeDirection.Down));
        Button previous = SquareButton(hud, "PreviousLevelButton", Icons.ChevronDown, new Vector2(1f, 0.5f), new Vector2(-Margin, -30f), 60f, Color.FromBytes(70, 140, 220));
        previous.AddHandler(() => SwipeDetector.Send(SwipeDirection.Up));
        ScreenKit.KeyHint(next.Transform, "PageHint", "E", "RB", new Vector2(0f, 0.5f), new Vector2(-34f, 0f));
        ScreenKit.KeyHint(previous.Transform, "PageHint", "Q", "LB", new Vector2(0f, 0.5f), new Vector2(-34f, 0f));

        MapHud texts = hud.GameObject.AddComponent<MapHud>();
        texts.map = map;
        texts.title = title;
        texts.status = status;
        texts.targetsCaption = goalsCaption;
        texts.coins = coins;
        texts.play = play;
        foreach (LevelDesign design in LevelList.All) texts.titles[design.SceneName] = design.Title;
        texts.liftWithBanner.AddRange(new Widget[] { goals, play, shop, party });

        BuildFarmCompleteCard(hud, map, texts.titles);
    }

    /// <summary>
    /// The card for a farm just completed, low over the goals and the play button, so the farm now open
    /// shows above it, in the middle of the screen, as the camera glides there.
    /// Its button is an ordinary one; Escape closes it too.
    /// </summary>
    private static void BuildFarmCompleteCard(Transform hud, StartSceneLevelController map, Dictionary<string, string> titles)
    {
        Image card = ScreenKit.Panel(hud, "FarmComplete", new Vector2(440f, 196f), ScreenKit.Card, new Vector2(0f, -100f), new Vector2(0.5f, 1f),
            roundness: 0.12f, blocks: true);
        card.CoversWorldLabels = true;
        Image badge = ScreenKit.Panel(card.Transform, "Badge", new Vector2(64f, 64f), Color.FromBytes(60, 175, 80), new Vector2(0f, -30f), new Vector2(0.5f, 0f),
            sprite: Icons.Circle);
        ScreenKit.Panel(badge.Transform, "Tick", new Vector2(36f, 36f), Color.White, sprite: Icons.Check);
        TextLabel heading = ScreenKit.Label(card.Transform, "Heading", "", 32f, Color.FromBytes(50, 45, 60), new Vector2(0f, 38f),
            new Vector2(420f, 40f), anchor: new Vector2(0.5f, 0f));
        TextLabel line = ScreenKit.Label(card.Transform, "Line", "", 24f, Color.FromBytes(110, 120, 140), new Vector2(0f, 80f),
            new Vector2(420f, 30f), anchor: new Vector2(0.5f, 0f));
        FarmCompleteCard component = card.GameObject.AddComponent<FarmCompleteCard>();
        Button ok = ScreenKit.Button(card.Transform, "Great", "Great!", Color.FromBytes(60, 190, 80), new Vector2(0f, -16f), new Vector2(180f, 60f),
            component.Close, sprite: Icons.Check, fontSize: 28f);
        ok.Anchor = ok.Pivot = new Vector2(0.5f, 1f);
        component.map = map;
        component.heading = heading;
        component.line = line;
        component.titles = titles;
        card.GameObject.AddComponent<CloseOnBack>().close = component.Close;
        card.GameObject.AddComponent<FocusScope>().DefaultFocus = ok;
    }

    /// <summary>A place's panel builder hooks itself to its button; a place without one shows its button greyed.</summary>
    private static void Attach(Action<Button, Transform>? builder, Button button, Transform canvas)
    {
        if (builder is null) { button.Interactable = false; return; }
        builder(button, canvas);
    }

    private static Button SquareButton(Transform hud, string name, IconId icon, Vector2 corner, Vector2 offset, float side, Color colour)
    {
        Button button = hud.GameObject.World.CreateObject(name, hud).AddComponent<Button>();
        button.Anchor = corner;
        button.Pivot = corner;
        button.Offset = offset;
        button.Size = new Vector2(side, side);
        button.Sprite = icon;
        button.Color = colour;
        button.FontSize = 30f;
        button.CoversWorldLabels = true;
        return button;
    }

    /// <summary>A corner button's name under it: anchored to its bottom edge, hanging below it.</summary>
    private static void Caption(Button button, string text) =>
        Text(button.Transform, "Caption", text, 22f, new Vector2(0.5f, 1f), new Vector2(0f, 2f), new Vector2(90f, 26f)).Pivot = new Vector2(0.5f, 0f);

    /// <summary>White outlined text, readable over the 3D map.</summary>
    private static TextLabel Text(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 offset, Vector2 size,
        TextAlign align = TextAlign.Center) =>
        ScreenKit.Label(parent, name, text, fontSize, Color.White, offset, size, outline: true, anchor: anchor, align: align);
}
