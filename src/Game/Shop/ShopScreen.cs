using System.Numerics;
using CombineRush.Game.Content.Vehicles;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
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

    /// <summary>Labels that stand under the preview and follow it across.</summary>
    public List<Widget> previewCaptions = new();
    private float baseStudioScale = float.NaN;

    /// <summary>
    /// A window too narrow for the preview beside the card (a phone held upright) stacks them: the header's
    /// right-hand pills drop to a second row, the card sits centred along the bottom, and the preview stands
    /// in the band between, with <see cref="stackedFoot"/> (the paint arrows) at the band's foot and
    /// <see cref="stackedHidden"/> (captions with no room there) hidden.
    /// </summary>
    public List<Widget> headerPills = new();
    public float headerRowDrop = 66f;
    public float minStackedBand = 190f;
    public Widget? stackedFoot;
    public List<Widget> stackedHidden = new();
    private readonly List<(Widget Widget, Vector2 Anchor, Vector2 Offset)> widePlaces = new();
    private float widePreviewY;
    private bool stacked;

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
    private readonly List<Canvas> canvases = new();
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
        if (open) LateUpdate();
    }

    private void SwitchOffCovered()
    {
        int ownOrder = panel?.GetComponent<Canvas>()?.SortOrder ?? int.MaxValue;
        canvases.Clear();
        World.FindAll(canvases, includeInactive: true);
        foreach (Canvas canvas in canvases)
        {
            if (!canvas.Enabled || !(canvas.WorldSpace || canvas.SortOrder < ownOrder)) continue;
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
        int coins = SkinManager.Balance;
        foreach ((Button button, int price, Color color) in priceTags)
            if (button.IsAlive()) button.Color = coins >= price ? color : Color.Lerp(color, shortOfCoins, 0.6f);
        if (equippedName is not null) equippedName.Text = SkinCatalogue.Find(SkinKeys.EquippedId)?.displayName ?? "";
        Fit();
        PlaceStudio();
    }

    /// <summary>Fits the card and the preview to the window's shape.</summary>
    private void Fit()
    {
        if (card is null) return;
        Vector2 screen = World.Input.ScreenSize;
        float canvasWidth = screen.X / MathF.Max(1f, screen.Y) * referenceHeight;
        float cardWidth = card.Size.X;
        float byWidth = (canvasWidth - cardMargin * 2f - minPreviewWidth) / cardWidth;
        float byHeight = (referenceHeight - topReserve - bottomReserve) / card.Size.Y;
        RememberWidePlaces();
        if (byWidth < minCardScale)
        {
            FitStacked(canvasWidth);
            return;
        }
        RestoreWidePlaces();
        float scale = Math.Clamp(MathF.Min(byWidth, byHeight), minCardScale, 1f);
        card.Transform.LocalScale = new Vector3(scale, scale, 1f);
        card.Offset = new Vector2(-cardMargin, -bottomReserve);
        float free = MathF.Max(1f, canvasWidth - cardMargin - cardWidth * scale);
        previewPoint.X = free * 0.5f / canvasWidth;
        if (studio.IsAlive())
        {
            // Smaller rather than farther: the studio stays close, in front of anything the map has in view.
            if (float.IsNaN(baseStudioScale)) baseStudioScale = studio!.LocalScale.X;
            studio!.LocalScale = new Vector3(baseStudioScale * Math.Clamp(free / referencePreviewWidth, 0.4f, 1f));
        }
        foreach (Widget caption in previewCaptions)
        {
            if (!caption.IsAlive()) continue;
            caption.Anchor = new Vector2(previewPoint.X, caption.Anchor.Y);
            caption.Size = new Vector2(MathF.Max(120f, free - 16f), caption.Size.Y);
        }
    }

    private void FitStacked(float canvasWidth)
    {
        float top = topReserve + headerRowDrop;
        float scale = MathF.Min((canvasWidth - cardMargin * 2f) / card!.Size.X, (referenceHeight - top - bottomReserve - minStackedBand) / card.Size.Y);
        scale = Math.Clamp(scale, 0.3f, 1f);
        card.Transform.LocalScale = new Vector3(scale, scale, 1f);
        card.Offset = new Vector2(-(canvasWidth - card.Size.X * scale) * 0.5f, -bottomReserve);
        float cardTop = referenceHeight - bottomReserve - card.Size.Y * scale;
        float band = cardTop - top;

        // The pills line up from the right edge on the second row, in the order the header placed them.
        float right = cardMargin;
        for (int i = headerPills.Count - 1; i >= 0; i--)
        {
            Widget pill = headerPills[i];
            if (!pill.IsAlive()) continue;
            pill.Offset = new Vector2(-right, PlaceOf(pill).Offset.Y + headerRowDrop);
            right += pill.Size.X + 12f;
        }

        float footHeight = stackedFoot?.Size.Y ?? 0f;
        previewPoint = new Vector2(0.5f, (top + (band - footHeight) * 0.6f) / referenceHeight);
        if (studio.IsAlive())
        {
            if (float.IsNaN(baseStudioScale)) baseStudioScale = studio!.LocalScale.X;
            // No smaller than this, or the studio's floor no longer reaches the foot of the view.
            studio!.LocalScale = new Vector3(baseStudioScale * Math.Clamp(band / 300f, 0.65f, 1f));
        }
        foreach (Widget caption in previewCaptions)
        {
            if (!caption.IsAlive()) continue;
            caption.Anchor = new Vector2(0.5f, ReferenceEquals(caption, stackedFoot)
                ? (cardTop - footHeight * 0.5f - 4f) / referenceHeight
                : (top + 24f) / referenceHeight);
            caption.Size = new Vector2(canvasWidth - 16f, caption.Size.Y);
        }
        if (stacked) return;
        stacked = true;
        foreach (Widget hidden in stackedHidden)
            if (hidden.IsAlive()) hidden.GameObject.SetActive(false);
    }

    /// <summary>The wide layout's anchors and offsets, taken the first time the shop is fitted.</summary>
    private void RememberWidePlaces()
    {
        if (widePlaces.Count > 0) return;
        widePreviewY = previewPoint.Y;
        foreach (Widget w in headerPills) widePlaces.Add((w, w.Anchor, w.Offset));
        foreach (Widget w in previewCaptions) widePlaces.Add((w, w.Anchor, w.Offset));
    }

    private (Widget Widget, Vector2 Anchor, Vector2 Offset) PlaceOf(Widget widget)
    {
        foreach (var place in widePlaces)
            if (ReferenceEquals(place.Widget, widget)) return place;
        return (widget, widget.Anchor, widget.Offset);
    }

    private void RestoreWidePlaces()
    {
        if (!stacked) return;
        stacked = false;
        previewPoint.Y = widePreviewY;
        foreach ((Widget w, Vector2 anchor, Vector2 offset) in widePlaces)
        {
            if (!w.IsAlive()) continue;
            w.Anchor = anchor;
            w.Offset = offset;
        }
        foreach (Widget hidden in stackedHidden)
            if (hidden.IsAlive()) hidden.GameObject.SetActive(true);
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

    private void Mark(Button? tab, bool selected)
    {
        if (tab is null) return;
        tab.Color = selected ? tabSelectedColor : tabColor;
    }
}
