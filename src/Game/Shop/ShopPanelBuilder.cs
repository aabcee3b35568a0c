using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Game.Map;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;
using static CombineRush.Game.Content.ModelBuilder;

namespace CombineRush.Game.Shop;

/// <summary>
/// The shop screen on a 720-high canvas: the title and coin counter along the top, a card on the right
/// with the rarity tabs, the grid of cells and the random-unlock offers of the tab shown, and on the left
/// the equipped vehicle turning on a platform in a small studio placed in front of the camera.
/// </summary>
/// <remarks>
/// Coin prices are set here: a random common for 150, a rare for 300 or an advert and 150, an epic for
/// 700, and 50 coins for an advert. They match the notification dots (150 / 300 / 700), and a common comes
/// after a few matches (a match pays 5 coins plus three quarters of the player's share of the grain).
/// </remarks>
public static class ShopPanelBuilder
{
    public const int CommonPrice = 150;
    public const int RarePrice = 300;
    public const int RareAdvertPrice = 150;
    public const int EpicPrice = 700;
    public const int AdvertCoins = 50;

    private const float StudioScale = 0.5f;
    private const float CardWidth = 620f;
    private const float CardHeight = 620f;
    private const float Pad = 24f;

    /// <summary>Room at each end of the tab row for a page key's tag (46 wide) and the focus ring beside it.</summary>
    private const float PageHintRoom = 46f + 18f;

    private static readonly Color CardColor = new(0.1f, 0.13f, 0.24f, 0.88f);
    private static readonly Color Gold = Color.FromBytes(255, 196, 40);
    private static readonly Color Green = Color.FromBytes(60, 190, 90);
    private static readonly Color Red = Color.FromBytes(235, 70, 60);
    private static readonly Color Dot = Color.FromBytes(240, 50, 50);
    private static readonly Color TabInk = Color.FromBytes(40, 45, 60);
    private static readonly Color Backdrop = Color.FromBytes(140, 200, 245);
    private static readonly Color Floor = Color.FromBytes(120, 196, 80);
    private static readonly Color BarnRed = Color.FromBytes(196, 70, 56);
    private static readonly Color BarnSeam = Color.FromBytes(150, 48, 40);

    /// <summary>
    /// Builds the shop (closed) with its studio under <paramref name="camera"/>. Must run inside a scene build.
    /// The shop's manager starts with the scene, so the dots are right before the shop is first opened.
    /// </summary>
    public static ShopScreen Build(World world, Transform camera, IReadOnlyList<SkinSO>? catalogue = null)
    {
        GameObject root = world.CreateObject("Shop");
        SkinManager shop = root.AddComponent<SkinManager>();
        shop.skinSO.AddRange(catalogue ?? SkinCatalogue.All);
        shop.prefabItemSkin = ShopCellTemplate.Cell;
        shop.unlockSound = Sounds.Unlock;
        ShopScreen screen = root.AddComponent<ShopScreen>();
        screen.shop = shop;
        screen.cameraTransform = camera;

        BuildStudio(world, camera, shop, screen);

        GameObject canvasObject = world.CreateObject("ShopCanvas", root.Transform);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceHeight = 720f;
        // The garage fills the 720 reference already; a larger interface size must not push it off screen.
        canvas.FitHeight = 720f;
        canvas.SortOrder = 40;
        screen.panel = canvasObject;
        canvasObject.AddComponent<CloseOnBack>().close = screen.Close;
        FocusScope scope = canvasObject.AddComponent<FocusScope>();

        // Presses anywhere on the open shop stay with it: no swiping the map behind it.
        Image blocker = Widget<Image>(canvasObject.Transform, "Blocker", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(4000f, 4000f));
        blocker.Color = Color.Clear;
        blocker.RaycastTarget = true;

        BuildHeader(canvasObject.Transform, shop, screen);
        BuildPreviewCaption(canvasObject.Transform, screen);
        BuildPaintPicker(canvasObject.Transform, shop, screen);
        BuildCard(canvasObject.Transform, shop, screen);
        scope.DefaultFocus = screen.tabCommon;
        return screen;
    }

    /// <summary>
    /// Builds the shop into the level map during its construction: <paramref name="button"/> (the map's shop
    /// button) opens it, and the map's screen <paramref name="mapCanvas"/> hides while it is open.
    /// </summary>
    public static ShopScreen AttachToMap(Button button, Transform mapCanvas)
    {
        World world = mapCanvas.GameObject.World;
        Transform camera = world.FindFirst<Camera>()?.Transform ?? world.CreateObject("Main Camera").AddComponent<Camera>().Transform;
        ShopScreen screen = Build(world, camera);
        AttachEntry(screen, button);
        screen.hideWhileOpen.Add(mapCanvas.GameObject);
        return screen;
    }

    /// <summary>Makes <paramref name="entry"/> open the shop and gives it the shop's main notification dot.</summary>
    public static void AttachEntry(ShopScreen screen, Button entry)
    {
        entry.AddHandler(screen.Open);
        Image dot = Widget<Image>(entry.Transform, "RedDot", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-6f, 6f), new Vector2(26f, 26f));
        dot.Sprite = Icons.Circle;
        dot.Color = Dot;
        dot.GameObject.SetActive(false);
        if (screen.shop is not null) screen.shop.redDotMain = dot.GameObject;
    }

    private static void BuildStudio(World world, Transform camera, SkinManager shop, ShopScreen screen)
    {
        // Half size at half the distance: the vehicle looks as big, and the whole studio stays close to
        // the camera, in front of anything the map has in view.
        GameObject studio = world.CreateObject("ShopStudio", camera);
        studio.Transform.LocalScale = new Vector3(StudioScale);
        // Seen from a little above, whatever the camera's own pitch.
        studio.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -18f * Geometry.Deg2Rad);
        screen.studio = studio.Transform;
        screen.previewDistance = 12f * StudioScale;

        GameObject floor = Part(studio.Transform, "Floor", MeshShape.Box, new Vector3(0f, -0.35f, -2f), new Vector3(60f, 0.1f, 34f), Floor);
        screen.studioSurroundings.Add(floor.Transform);
        Part(studio.Transform, "Platform", MeshShape.Cylinder, new Vector3(0f, -0.15f, 0f), new Vector3(5.4f, 0.3f, 5.4f), Color.White);
        GameObject rim = Part(studio.Transform, "PlatformRim", MeshShape.Cylinder, new Vector3(0f, -0.2f, 0f), new Vector3(5.8f, 0.22f, 5.8f), Gold);
        rim.GetComponent<MeshRenderer>()!.Material.Emission = 0.3f;

        GameObject turntable = world.CreateObject("Turntable", studio.Transform);
        turntable.Transform.LocalRotation = Geometry.Yaw(230f);
        PartSpinner spin = turntable.AddComponent<PartSpinner>();
        spin.degreesPerSecond = 24f;
        shop.vehicleParent = turntable.Transform;

        BuildBarnWall(studio.Transform, screen);

        // The sky behind it all, facing the camera and filling its view.
        GameObject backdrop = Part(studio.Transform, "Backdrop", MeshShape.Box, new Vector3(0f, 8f, 12f), new Vector3(80f, 50f, 0.2f), Backdrop,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 18f * Geometry.Deg2Rad));
        backdrop.GetComponent<MeshRenderer>()!.Unlit = true;
        screen.studioSurroundings.Add(backdrop.Transform);
    }

    /// <summary>
    /// The garage is a farm's barn: a red plank wall with white trim stands behind the grass floor, under
    /// the sky, as on the map.
    /// </summary>
    private static void BuildBarnWall(Transform studio, ShopScreen screen)
    {
        const float width = 80f, height = 9f;
        // Standing on the floor's far part and reaching below it, so no sky shows under it.
        GameObject wall = world(studio).CreateObject("BarnWall", studio);
        wall.Transform.LocalPosition = new Vector3(0f, 0.9f, 7f);
        screen.studioSurroundings.Add(wall.Transform);
        Transform w = wall.Transform;
        Unlit(Part(w, "Boards", MeshShape.Box, Vector3.Zero, new Vector3(width, height, 0.1f), BarnRed));
        // Boards: darker seams every two units, a white beam along the top and a skirting board.
        for (float x = -width * 0.5f + 2f; x < width * 0.5f; x += 2f)
            Unlit(Part(w, "Seam", MeshShape.Box, new Vector3(x, 0f, -0.08f), new Vector3(0.14f, height, 0.05f), BarnSeam));
        Unlit(Part(w, "Beam", MeshShape.Box, new Vector3(0f, height * 0.5f, -0.1f), new Vector3(width, 0.5f, 0.1f), Color.White));
        Unlit(Part(w, "Skirting", MeshShape.Box, new Vector3(0f, -height * 0.5f + 0.2f, -0.1f), new Vector3(width, 0.4f, 0.1f), Color.White));
    }

    private static World world(Transform t) => t.GameObject.World;

    private static void Unlit(GameObject part) => part.GetComponent<MeshRenderer>()!.Unlit = true;

    private static void BuildHeader(Transform canvas, SkinManager shop, ShopScreen screen)
    {
        TextLabel title = Widget<TextLabel>(canvas, "Title", Vector2.Zero, Vector2.Zero, new Vector2(32f, 18f), new Vector2(320f, 60f));
        title.Text = "GARAGE";
        title.FontSize = 48f;
        title.Align = TextAlign.Left;
        screen.title = title;

        Button close = Widget<Button>(canvas, "Close", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 16f), new Vector2(64f, 64f));
        close.Color = Red;
        close.Sprite = Icons.Close;
        close.AddHandler(screen.Close);

        Image pill = Widget<Image>(canvas, "Coins", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-104f, 20f), new Vector2(190f, 56f));
        pill.Color = new Color(0f, 0f, 0f, 0.4f);
        pill.Roundness = 0.5f;
        Image coin = Widget<Image>(pill.Transform, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(44f, 44f));
        coin.Sprite = Icons.Coin;
        TextLabel coins = Widget<TextLabel>(pill.Transform, "CoinText", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(120f, 44f));
        coins.FontSize = 32f;
        coins.Align = TextAlign.Right;
        coins.Text = SkinManager.Balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
        shop.textCoin = coins;
        screen.coinsPill = pill;
        screen.coinsPillOffset = pill.Offset;

        Button freeCoins = Widget<Button>(canvas, "FreeCoins", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-310f, 18f), new Vector2(170f, 60f));
        freeCoins.Color = Green;
        freeCoins.Sprite = Icons.Video;
        freeCoins.Caption = "+" + AdvertCoins;
        freeCoins.FontSize = 28f;
        freeCoins.AddHandler(() => shop.GetMoneyReward(AdvertCoins));
        screen.advertOnly.Add(freeCoins);
        screen.freeCoinsButton = freeCoins;
        screen.freeCoinsOffset = freeCoins.Offset;
    }

    private static void BuildPreviewCaption(Transform canvas, ShopScreen screen)
    {
        float x = screen.previewPoint.X;
        TextLabel caption = Widget<TextLabel>(canvas, "YourHarvester", new Vector2(x, 0.84f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 28f));
        caption.Text = "YOUR HARVESTER";
        caption.FontSize = 22f;
        caption.Color = new Color(1f, 1f, 1f, 0.9f);
        TextLabel name = Widget<TextLabel>(canvas, "EquippedName", new Vector2(x, 0.9f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 52f));
        name.FontSize = 42f;
        name.Color = Gold;
        screen.equippedName = name;

        TextLabel banner = Text(canvas, "NewVehicle", new Vector2(x, 0.16f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 64f), "", 50f);
        banner.Color = Gold;
        screen.newBanner = banner;
        screen.previewCaptions.AddRange(new Widget[] { caption, name, banner });
    }

    /// <summary>Arrows either side of a "PAINT n/m" label, between the stand and the caption; the row follows the preview.</summary>
    private static void BuildPaintPicker(Transform canvas, SkinManager shop, ShopScreen screen)
    {
        Image row = Widget<Image>(canvas, "PaintRow", new Vector2(screen.previewPoint.X, 0.775f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 52f));
        row.Color = Color.Clear;
        Image pill = Widget<Image>(row.Transform, "PaintPill", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(236f, 44f));
        pill.Color = new Color(0f, 0f, 0f, 0.3f);
        pill.Roundness = 0.5f;
        TextLabel label = Text(row.Transform, "PaintLabel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 40f), "PAINT", 24f);
        PaintPicker picker = row.GameObject.AddComponent<PaintPicker>();
        picker.shop = shop;
        picker.label = label;
        PaintArrow(row.Transform, "PreviousPaint", Icons.ChevronLeft, -1f, picker.Previous);
        PaintArrow(row.Transform, "NextPaint", Icons.ChevronRight, 1f, picker.Next);
        screen.previewCaptions.Add(row);
    }

    private static void PaintArrow(Transform row, string name, IconId icon, float side, Action press)
    {
        Button arrow = Widget<Button>(row, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(side * 118f, 0f), new Vector2(52f, 52f));
        arrow.Sprite = icon;
        arrow.Color = Color.FromBytes(70, 140, 220);
        arrow.AddHandler(press);
    }

    private static void BuildCard(Transform canvas, SkinManager shop, ShopScreen screen)
    {
        Image card = Widget<Image>(canvas, "Card", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -16f), new Vector2(CardWidth, CardHeight));
        card.Color = CardColor;
        card.Roundness = 0.05f;
        screen.card = card;
        Transform t = card.Transform;

        // The tabs also turn with the page keys and the pad's shoulder buttons: their tags sit at the row's
        // ends, outside the tabs, where a focused tab's ring does not cover them.
        float tabsLeft = Pad + PageHintRoom;
        float tabWidth = (CardWidth - tabsLeft * 2f - 2f * 16f) / 3f;
        screen.tabCommon = Tab(t, "Common", tabsLeft, 0, tabWidth, shop.SpawnCommon, out shop.redDotCommon);
        screen.tabRare = Tab(t, "Rare", tabsLeft, 1, tabWidth, shop.SpawnRare, out shop.redDotRare);
        screen.tabEpic = Tab(t, "Epic", tabsLeft, 2, tabWidth, shop.SpawnEpic, out shop.redDotEpic);
        const float tabsMiddle = 18f + 29f;
        Content.ScreenKit.KeyHint(t, "PageHintPrevious", "Q", "LB", Vector2.Zero, new Vector2(Pad + 23f, tabsMiddle));
        Content.ScreenKit.KeyHint(t, "PageHintNext", "E", "RB", new Vector2(1f, 0f), new Vector2(-Pad - 23f, tabsMiddle));

        Vector2 cell = ShopCellTemplate.Size;
        var gridSize = new Vector2(cell.X * 3f + 16f * 2f, cell.Y * 2f + 16f);
        Image grid = Widget<Image>(t, "Grid", Vector2.Zero, Vector2.Zero, new Vector2((CardWidth - gridSize.X) * 0.5f, 88f), gridSize);
        grid.Color = Color.Clear;
        CellGridLayout layout = grid.GameObject.AddComponent<CellGridLayout>();
        layout.cellSize = cell;
        shop.grid = grid.Transform;

        float offersY = 88f + gridSize.Y + 10f;
        TextLabel offerTitle = Widget<TextLabel>(t, "OfferTitle", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, offersY), new Vector2(CardWidth - Pad * 2f, 28f));
        offerTitle.Text = "UNLOCK A RANDOM VEHICLE";
        offerTitle.FontSize = 22f;
        offerTitle.Color = new Color(1f, 1f, 1f, 0.85f);

        float buttonsY = offersY + 34f;
        float half = (CardWidth - Pad * 2f - 16f) / 2f;
        GameObject common = Offers(t, "CommonOffers", buttonsY);
        shop.commonPrice = Offer(common.Transform, "CommonPrice", 0f, half, Icons.Coin, CommonPrice.ToString(), Gold, () => shop.BuyRandomForPrice(CommonPrice));
        shop.commonReward = Offer(common.Transform, "CommonReward", half + 16f, half, Icons.Video, "FREE", Green, shop.BuyRandomForADS);
        GameObject rare = Offers(t, "RareOffers", buttonsY);
        shop.rarePrice = Offer(rare.Transform, "RarePrice", 0f, half, Icons.Coin, RarePrice.ToString(), Gold, () => shop.BuyRandomForPrice(RarePrice));
        shop.rareReward = Offer(rare.Transform, "RareReward", half + 16f, half, Icons.Video, "+ " + RareAdvertPrice, Green,
            () => shop.BuyRandomForADSAndPrice(RareAdvertPrice));
        GameObject epic = Offers(t, "EpicOffers", buttonsY);
        shop.epicPrice = Offer(epic.Transform, "EpicPrice", half * 0.5f + 8f, half, Icons.Coin, EpicPrice.ToString(), Gold, () => shop.BuyRandomForPrice(EpicPrice));
        screen.priceTags.Add((shop.commonPrice, CommonPrice, Gold));
        screen.priceTags.Add((shop.rarePrice, RarePrice, Gold));
        screen.priceTags.Add((shop.rareReward, RareAdvertPrice, Green));
        screen.priceTags.Add((shop.epicPrice, EpicPrice, Gold));
        screen.commonOffers = common;
        screen.rareOffers = rare;
        screen.epicOffers = epic;
    }

    private static Button Tab(Transform card, string name, float left, int index, float width, Action show, out GameObject? dot)
    {
        Button tab = Widget<Button>(card, "Tab" + name, Vector2.Zero, Vector2.Zero, new Vector2(left + index * (width + 16f), 18f), new Vector2(width, 58f));
        tab.Caption = name.ToUpperInvariant();
        tab.FontSize = 26f;
        tab.TextColor = TabInk;
        tab.AddHandler(show);
        Image red = Widget<Image>(tab.Transform, "RedDot", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-6f, 6f), new Vector2(24f, 24f));
        red.Sprite = Icons.Circle;
        red.Color = Dot;
        red.GameObject.SetActive(false);
        dot = red.GameObject;
        return tab;
    }

    private static GameObject Offers(Transform card, string name, float y)
    {
        Image row = Widget<Image>(card, name, Vector2.Zero, Vector2.Zero, new Vector2(Pad, y), new Vector2(CardWidth - Pad * 2f, 64f));
        row.Color = Color.Clear;
        return row.GameObject;
    }

    private static Button Offer(Transform row, string name, float x, float width, IconId icon, string caption, Color color, Action press)
    {
        Button button = Widget<Button>(row, name, Vector2.Zero, Vector2.Zero, new Vector2(x, 0f), new Vector2(width, 64f));
        button.Sprite = icon;
        button.Caption = caption;
        button.FontSize = 30f;
        button.Color = color;
        button.AddHandler(press);
        return button;
    }

    /// <summary>An element placed by anchor and pivot; a zero pivot with a zero anchor places it from the top left.</summary>
    internal static T Widget<T>(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) where T : Widget, new()
    {
        T widget = parent.GameObject.World.CreateObject(name, parent).AddComponent<T>();
        widget.Anchor = anchor;
        widget.Pivot = pivot;
        widget.Offset = offset;
        widget.Size = size;
        return widget;
    }

    /// <summary>A white, outlined label placed like <see cref="Widget{T}"/>.</summary>
    internal static TextLabel Text(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size, string text, float fontSize)
    {
        TextLabel label = Widget<TextLabel>(parent, name, anchor, pivot, offset, size);
        label.Text = text;
        label.FontSize = fontSize;
        return label;
    }
}
