using System.Numerics;
using CombineRush.Game.Adverts;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Shop;

/// <summary>
/// Opens and closes the shop over the map: shows the panel and the preview studio in front of the camera,
/// marks the tab shown, shows the purchase buttons of that tab and names the equipped vehicle.
/// </summary>
public sealed class ShopScreen : Component, ILateUpdate
{
    /// <summary>Where on the screen the preview vehicle stands, as fractions of the width and height.</summary>
    public Vector2 previewPoint = new(0.23f, 0.6f);
    public float previewDistance = 6f;

    /// <summary>
    /// The card on the right: on a narrow window it shrinks (to <see cref="minCardScale"/> at the least) so
    /// that at least <see cref="minPreviewWidth"/> canvas pixels stay free for the preview, which is centred
    /// in what is left and shrunk to fit it.
    /// </summary>
    public Widget? card;
    public float cardMargin = 24f;
    public float minPreviewWidth = 300f;
    public float minCardScale = 0.55f;
    public float referenceHeight = 720f;

    /// <summary>Canvas pixels kept free above the card (the title and coins) and below it (the map's banner advert).</summary>
    public float topReserve = 92f;
    public float bottomReserve = 70f;

    /// <summary>The free width the studio's size is set for; in a narrower one the studio shrinks to fit.</summary>
    public float referencePreviewWidth = 636f;

    /// <summary>Labels that follow the preview: "YOUR HARVESTER", the equipped name, "NEW" and the paint arrows' row, in that order.</summary>
    public List<Widget> previewCaptions = new();

    /// <summary>The coins and the coins-for-an-advert button of the header; they move to a second row on a narrow window.</summary>
    public Widget? coinsPill;
    public TextLabel? title;
    public Widget? freeCoinsButton;
    public Vector2 coinsPillOffset;
    public Vector2 freeCoinsOffset;
    private float baseStudioScale = float.NaN;

    /// <summary>The studio's floor and wall: kept at their size when the studio shrinks, so they still fill the view.</summary>
    public List<Transform> studioSurroundings = new();
    private readonly List<Vector3> surroundingScales = new();

    public SkinManager? shop;
    public GameObject? panel;
    public Transform? studio;
    public Transform? cameraTransform;
    public Button? tabCommon, tabRare, tabEpic;
    public GameObject? commonOffers, rareOffers, epicOffers;
    public TextLabel? equippedName;

    /// <summary>"NEW!" over the stand when a vehicle is unlocked: pops in, then fades.</summary>
    public TextLabel? newBanner;
    public float newBannerSeconds = 1.6f;

    /// <summary>Coin buttons, their prices and colours: a button fades toward grey while the balance is short of its price.</summary>
    public List<(Button Button, int Price, Color Color)> priceTags = new();
    public Color shortOfCoins = Color.FromBytes(150, 150, 160);

    /// <summary>Buttons that only show an advert (coins for an advert): pressable while one is ready.</summary>
    public List<Button> advertOnly = new();

    /// <summary>What the open shop covers (the map's own buttons): hidden while it is open.</summary>
    public List<GameObject> hideWhileOpen = new();
    public Color tabColor = new(0.85f, 0.87f, 0.92f, 1f);
    public Color tabSelectedColor = new(1f, 0.78f, 0.2f, 1f);

    // What the open shop covers: labels floating over the 3D scene (node badges, names) and every screen
    // drawn beneath the shop (the map's buttons, the promotion card), which would sit on the studio.
    private readonly List<Canvas> covered = new();

    /// <summary>Buttons that open the shop (the map's shop button) are wired to this.</summary>
    public bool IsOpen => panel.IsAlive() && panel!.ActiveSelf;

    protected override void Start()
    {
        SetOpen(false);
        newBanner?.GameObject.SetActive(false);
        if (shop is not null) shop.Unlocked += ShowNew;
    }

    protected override void OnDestroy()
    {
        if (shop is not null) shop.Unlocked -= ShowNew;
    }

    private void ShowNew(Skin skin)
    {
        if (newBanner is null) return;
        newBanner.Text = "NEW: " + skin.displayName + "!";
        newBanner.GameObject.SetActive(true);
        newBanner.Alpha = 1f;
        World.Tweens.KillTarget(newBanner.Transform, complete: false);
        World.Tweens.KillTarget(newBanner, complete: false);
        newBanner.Transform.LocalScale = new Vector3(0.3f);
        World.Tweens.Scale(newBanner.Transform, 1f, 0.35f).SetEase(Platform.Tweens.Ease.OutBack).SetUpdate(true).SetOwner(newBanner.GameObject);
        World.Tweens.Fade(newBanner, 0f, 0.4f).SetDelay(newBannerSeconds).SetUpdate(true).SetOwner(newBanner.GameObject)
            .OnComplete(() => newBanner.GameObject.SetActive(false));
    }

    public void Open()
    {
        SetOpen(true);
        // The grid grows in again each time the shop opens.
        shop?.ShowAgain();
    }

    public void Close() => SetOpen(false);

    private void SetOpen(bool open)
    {
        panel?.SetActive(open);
        studio?.GameObject.SetActive(open);
        foreach (GameObject covered in hideWhileOpen)
            if (covered.IsAlive()) covered.SetActive(!open);
        if (open) SwitchOffCovered();
        else SwitchOnCovered();
        // The map's banner advertises the shop: it has no place over the open shop.
        if (ADSManager.Instance.IsAlive()) ADSManager.Instance!.CoverBanner(open);
        if (open) LateUpdate();
    }

    private void SwitchOffCovered()
    {
        int ownOrder = panel?.GetComponent<Canvas>()?.SortOrder ?? int.MaxValue;
        // The world keeps its canvases listed; switching them off does not change the list.
        foreach (Canvas canvas in World.Rendering.Canvases)
        {
            if (!canvas.IsAlive() || !canvas.Enabled || !(canvas.WorldSpace || canvas.SortOrder < ownOrder)) continue;
            if ((panel is not null && canvas.Transform.IsChildOf(panel.Transform)) || (studio is not null && canvas.Transform.IsChildOf(studio))) continue;
            // Switched off rather than hidden: their owners show and hide their objects themselves.
            canvas.Enabled = false;
            covered.Add(canvas);
        }
    }

    private void SwitchOnCovered()
    {
        foreach (Canvas canvas in covered)
            if (canvas.IsAlive()) canvas.Enabled = true;
        covered.Clear();
    }

    public void LateUpdate()
    {
        if (!IsOpen || shop is null) return;
        TurnPage();
        TypeSkin shown = shop.typeSkin;
        Mark(tabCommon, shown == TypeSkin.Common);
        Mark(tabRare, shown == TypeSkin.Rare);
        Mark(tabEpic, shown == TypeSkin.Epic);
        commonOffers?.SetActive(shown == TypeSkin.Common);
        rareOffers?.SetActive(shown == TypeSkin.Rare);
        epicOffers?.SetActive(shown == TypeSkin.Epic);
        bool advertReady = ShopAdverts.IsRewardLoaded();
        foreach (Button button in advertOnly)
            if (button.IsAlive()) button.Interactable = advertReady;
        // The advert skins' cells watch one advert a press: greyed out while none is ready.
        foreach (GameObject cell in shop.itemGrid)
            if (cell.IsAlive() && cell.GetComponent<SkinItem>()?.ads is { } watch && watch.IsAlive()) watch.Interactable = advertReady;
        int coins = SkinManager.Balance;
        foreach ((Button button, int price, Color color) in priceTags)
            if (button.IsAlive()) button.Color = coins >= price ? color : Color.Lerp(color, shortOfCoins, 0.6f);
        if (equippedName is not null) equippedName.Text = SkinCatalogue.Find(SkinKeys.EquippedId)?.displayName ?? "";
        Fit();
        PlaceStudio();
    }

    /// <summary>
    /// Fits the card and the preview to the window's shape: side by side (the card on the right) while
    /// the window is wide enough for both, else stacked (<see cref="FitStacked"/>).
    /// </summary>
    private void Fit()
    {
        if (card is null) return;
        Vector2 screen = World.Input.ScreenSize;
        float canvasWidth = screen.X / MathF.Max(1f, screen.Y) * referenceHeight;
        float cardWidth = card.Size.X;
        float byWidth = (canvasWidth - cardMargin * 2f - minPreviewWidth) / cardWidth;
        if (byWidth < minCardScale)
        {
            FitStacked(canvasWidth);
            return;
        }
        float byHeight = (referenceHeight - topReserve - bottomReserve) / card.Size.Y;
        float scale = Math.Clamp(MathF.Min(byWidth, byHeight), minCardScale, 1f);
        card.Transform.LocalScale = new Vector3(scale, scale, 1f);
        card.Offset = new Vector2(-cardMargin, -bottomReserve);
        PlaceHeader(stacked: false);
        float free = MathF.Max(1f, canvasWidth - cardMargin - cardWidth * scale);
        previewPoint = new Vector2(free * 0.5f / canvasWidth, SideBySidePreviewY);
        ScaleStudio(Math.Clamp(free / referencePreviewWidth, 0.4f, 1f));
        for (int i = 0; i < previewCaptions.Count; i++)
        {
            Widget caption = previewCaptions[i];
            if (!caption.IsAlive()) continue;
            if (i < 2) caption.GameObject.SetActive(true);
            caption.Anchor = new Vector2(previewPoint.X, CaptionY(i, stacked: false, 0f));
            caption.Size = new Vector2(MathF.Max(120f, free - 16f), caption.Size.Y);
        }
    }

    /// <summary>
    /// A window too narrow for the card beside the preview (a tall, phone-shaped one): the coins go on a
    /// second row under the title, the card spans the width above the banner, and the preview stands in
    /// the band between them, the vehicle's name under it.
    /// </summary>
    private void FitStacked(float canvasWidth)
    {
        float byWidth = (canvasWidth - cardMargin * 2f) / card!.Size.X;
        float byHeight = (referenceHeight - StackedTopReserve - bottomReserve - StackedPreviewHeight - PaintRowReserve) / card.Size.Y;
        float scale = Math.Clamp(MathF.Min(MathF.Min(byWidth, byHeight), 1f), 0.2f, 1f);
        card.Transform.LocalScale = new Vector3(scale, scale, 1f);
        float cardWidth = card.Size.X * scale;
        card.Offset = new Vector2(-MathF.Max(cardMargin, (canvasWidth - cardWidth) * 0.5f), -bottomReserve);
        PlaceHeader(stacked: true, canvasWidth);

        float cardTop = referenceHeight - bottomReserve - card.Size.Y * scale;
        float band = cardTop - StackedTopReserve - PaintRowReserve;
        // The stand low in the band: the vehicle rises above its centre, toward the header.
        previewPoint = new Vector2(0.5f, (cardTop - StackedNameHeight - 24f) / referenceHeight);
        ScaleStudio(Math.Clamp((band - StackedNameHeight) / StackedStudioHeight, 0.25f, 1f));
        for (int i = 0; i < previewCaptions.Count; i++)
        {
            Widget caption = previewCaptions[i];
            if (!caption.IsAlive()) continue;
            // No room for "YOUR HARVESTER" above the name: the name alone says it; "NEW" stands in for the
            // name while it shows.
            if (i == 0) caption.GameObject.SetActive(false);
            if (i == 1) caption.GameObject.SetActive(newBanner is null || !newBanner.GameObject.ActiveSelf);
            caption.Anchor = new Vector2(0.5f, CaptionY(i, stacked: true, cardTop));
            caption.Size = new Vector2(MathF.Max(120f, canvasWidth - cardMargin * 2f), caption.Size.Y);
        }
    }

    // Side by side: the preview a little below the middle, the paint arrows under the stand, the caption
    // and name near the bottom, "NEW" near the top.
    private const float SideBySidePreviewY = 0.6f;
    private static readonly float[] SideBySideCaptionY = { 0.84f, 0.9f, 0.16f, 0.775f };

    // Stacked: canvas pixels for the two header rows, the least band left for the preview, the name
    // under it, and the studio's height at scale 1.
    private const float StackedTopReserve = 164f;
    private const float StackedPreviewHeight = 150f;
    private const float StackedNameHeight = 44f;
    private const float StackedStudioHeight = 170f;
    private const float StackedPaintHeight = 52f;

    /// <summary>The paint arrows' row takes a strip under the header when there is one.</summary>
    private float PaintRowReserve => previewCaptions.Count > 3 ? StackedPaintHeight : 0f;

    private float CaptionY(int index, bool stacked, float cardTop)
    {
        if (!stacked) return SideBySideCaptionY[Math.Min(index, SideBySideCaptionY.Length - 1)];
        float y = index switch
        {
            1 => cardTop - StackedNameHeight * 0.5f - 4f,                 // the name, just above the card
            2 => cardTop - StackedNameHeight * 0.5f - 4f,                 // "NEW", in the name's place
            3 => StackedTopReserve + StackedPaintHeight * 0.5f,          // the paint arrows, under the header
            _ => cardTop - StackedNameHeight,
        };
        return y / referenceHeight;
    }

    /// <summary>The coins and the coins-for-an-advert button: beside the title, or sharing a row under it.</summary>
    private void PlaceHeader(bool stacked, float canvasWidth = 0f)
    {
        if (coinsPill is null || freeCoinsButton is null) return;
        if (float.IsNaN(coinsPillSize.X))
        {
            coinsPillSize = coinsPill.Size;
            freeCoinsSize = freeCoinsButton.Size;
            if (title is not null) (titleSize, titleFont) = (title.Size, title.FontSize);
        }
        if (title is not null)
        {
            // Left of the close button (64 wide, 24 from the edge), smaller when the row is short.
            float room = stacked ? canvasWidth - title.Offset.X - 64f - cardMargin - 12f : titleSize.X;
            title.Size = new Vector2(MathF.Min(titleSize.X, MathF.Max(60f, room)), titleSize.Y);
            title.FontSize = titleFont * Math.Clamp(title.Size.X / TitleTextWidth, 0.5f, 1f);
        }
        if (!stacked)
        {
            coinsPill.Offset = coinsPillOffset;
            coinsPill.Size = coinsPillSize;
            freeCoinsButton.Offset = freeCoinsOffset;
            freeCoinsButton.Size = freeCoinsSize;
            return;
        }
        const float gap = 12f;
        float shrink = Math.Clamp((canvasWidth - cardMargin * 2f - gap) / (coinsPillSize.X + freeCoinsSize.X), 0.3f, 1f);
        coinsPill.Size = new Vector2(coinsPillSize.X * shrink, coinsPillSize.Y);
        freeCoinsButton.Size = new Vector2(freeCoinsSize.X * shrink, freeCoinsSize.Y);
        coinsPill.Offset = new Vector2(-cardMargin, StackedHeaderRowY);
        freeCoinsButton.Offset = new Vector2(-cardMargin - coinsPill.Size.X - gap, StackedHeaderRowY - 2f);
    }

    private Vector2 coinsPillSize = new(float.NaN);
    private Vector2 titleSize;
    private float titleFont;

    // About the width "GARAGE" takes at its full size.
    private const float TitleTextWidth = 240f;
    private Vector2 freeCoinsSize;

    private const float StackedHeaderRowY = 92f;

    private void ScaleStudio(float factor)
    {
        if (!studio.IsAlive()) return;
        // Smaller rather than farther: the studio stays close, in front of anything the map has in view.
        if (float.IsNaN(baseStudioScale))
        {
            baseStudioScale = studio!.LocalScale.X;
            foreach (Transform part in studioSurroundings) surroundingScales.Add(part.IsAlive() ? part.LocalScale : Vector3.One);
        }
        studio!.LocalScale = new Vector3(baseStudioScale * factor);
        for (int i = 0; i < studioSurroundings.Count && i < surroundingScales.Count; i++)
            if (studioSurroundings[i].IsAlive()) studioSurroundings[i].LocalScale = surroundingScales[i] / factor;
    }

    /// <summary>Keeps the studio on the camera's view ray through <see cref="previewPoint"/>, whatever the window's shape.</summary>
    private void PlaceStudio()
    {
        if (!studio.IsAlive() || !cameraTransform.IsAlive()) return;
        Camera? camera = cameraTransform!.GameObject.GetComponent<Camera>();
        float fov = camera?.FieldOfView ?? 50f;
        Vector2 screen = World.Input.ScreenSize;
        float aspect = screen.X / MathF.Max(1f, screen.Y);
        float tan = MathF.Tan(fov * 0.5f * Geometry.Deg2Rad);
        float x = (previewPoint.X * 2f - 1f) * aspect * tan;
        float y = (1f - previewPoint.Y * 2f) * tan;
        studio!.LocalPosition = new Vector3(x, y, 1f) * previewDistance;
    }

    /// <summary>The shoulder buttons (Q / E) step through the rarity tabs, wrapping round.</summary>
    private void TurnPage()
    {
        InputState input = World.Input;
        int step = (input.NextPagePressed ? 1 : 0) - (input.PreviousPagePressed ? 1 : 0);
        if (step == 0) return;
        input.NextPagePressed = input.PreviousPagePressed = false;
        Button? tab = (((int)shop!.typeSkin + step + 3) % 3) switch { 0 => tabCommon, 1 => tabRare, _ => tabEpic };
        tab?.Press();
    }

    private void Mark(Button? tab, bool selected)
    {
        if (tab is null) return;
        tab.Color = selected ? tabSelectedColor : tabColor;
    }
}
