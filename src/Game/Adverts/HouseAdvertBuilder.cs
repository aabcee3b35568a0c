using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Game.Services;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Adverts;

/// <summary>
/// Lays out the house advert widgets on a 720-high canvas: a full-screen card (dimmed backdrop that
/// takes every press, the card labelled "Advert", a headline, one of the shop's vehicles, a countdown
/// bar, the close and collect buttons) and the small bottom banner.
/// </summary>
/// <remarks>
/// The card is 860×560 centred, so it fits a 4:3 window at 720 high (960 wide) with room to spare. From
/// the top: tags at 22–64, headline 84–148, picture 170–370, text 384–424, bar 438–456, then the status
/// line (left) and the collect button (right) at 472–536. The banner is 360×56 in the bottom right
/// corner, clear of the map's play button (bottom centre, 186 wide) even in a 4:3 window. On a window
/// narrower than that (a tall phone shape) the card and the banner shrink to fit its width.
/// </remarks>
public static class HouseAdvertBuilder
{
    public const float CardWidth = 860f;
    public const float CardHeight = 560f;
    public const float BannerWidth = 360f;
    public const float BannerHeight = 56f;
    public const string AdvertLabel = "Advert";

    /// <summary>The banner's distance from the right and bottom edges, in canvas pixels.</summary>
    public static readonly Vector2 BannerMargin = new(12f, 8f);

    private static readonly Color Tag = Color.FromBytes(255, 214, 40);
    private static readonly Color Backdrop = new(0.04f, 0.05f, 0.1f, 0.86f);
    private static readonly Color Faint = new(1f, 1f, 1f, 0.2f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.35f);
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>Builds the card for <paramref name="advert"/> under <paramref name="canvas"/>; its component runs the countdown.</summary>
    public static HouseAdvertCard BuildCard(Transform canvas, HouseAdvert advert, bool rewarded)
    {
        World world = canvas.GameObject.World;
        GameObject root = world.CreateObject("AdvertCard", canvas);
        HouseAdvertCard component = root.AddComponent<HouseAdvertCard>();
        // Keys and the pad stay on the advert; Escape and B are the card's own.
        root.AddComponent<FocusScope>();

        // Over the whole window whatever its shape, and catching every press meant for the game beneath.
        ScreenKit.Panel(root.Transform, "Backdrop", new Vector2(8000f, 8000f), Backdrop, roundness: 0f, blocks: true);
        Transform card = ScreenKit.Panel(root.Transform, "Card", new Vector2(CardWidth, CardHeight), advert.Background, roundness: 0.06f).Transform;
        FitWidth(root, card, CardWidth, 8f);

        Badge(card, new Vector2(24f, 22f), new Vector2(130f, 42f), 26f);
        if (rewarded)
        {
            Image kind = ScreenKit.Panel(card, "Kind", new Vector2(190f, 42f), Faint, new Vector2(166f, 22f), TopLeft, roundness: 0.5f);
            ScreenKit.Label(kind.Transform, "Text", "Rewarded", 24f, Color.White, Vector2.Zero, new Vector2(180f, 40f));
        }

        ScreenKit.Label(card, "Headline", advert.Headline, 48f, Color.White, new Vector2(0f, 84f), new Vector2(CardWidth - 80f, 64f), outline: true, anchor: Top);
        Art(card, advert);
        ScreenKit.Label(card, "Subline", advert.Subline, 26f, Color.White, new Vector2(0f, -136f), new Vector2(CardWidth - 80f, 40f), outline: true, anchor: Bottom);

        Image barBack = ScreenKit.Panel(card, "Countdown", new Vector2(560f, 18f), Shade, new Vector2(0f, -104f), Bottom, roundness: 0.5f);
        component.countdownBar = ScreenKit.Panel(barBack.Transform, "Fill", new Vector2(560f, 18f), Tag, Vector2.Zero, Left, roundness: 0.5f);
        component.countdownBar.FillAmount = 0f;
        component.status = ScreenKit.Label(card, "Status", "", 26f, Color.White, new Vector2(32f, -30f), new Vector2(CardWidth - 300f, 40f),
            outline: true, anchor: BottomLeft, align: TextAlign.Left);

        // Top right: the seconds left while the advert cannot be closed yet, then the close button.
        Image timer = ScreenKit.Panel(card, "Timer", new Vector2(60f, 60f), Shade, new Vector2(-22f, 22f), TopRight, roundness: 0.5f);
        component.timerDisk = timer.GameObject;
        component.timerText = ScreenKit.Label(timer.Transform, "Seconds", "", 32f, Color.White, Vector2.Zero, new Vector2(60f, 60f), outline: true);
        component.closeButton = Place(ScreenKit.Button(card, "Close", "", new Color(0f, 0f, 0f, 0.45f), new Vector2(-22f, 22f), new Vector2(60f, 60f),
            component.Close, Icons.Close), TopRight);
        component.collectButton = Place(ScreenKit.Button(card, "Collect", rewarded ? "Collect" : "Continue", ScreenKit.Go,
            new Vector2(-24f, -24f), new Vector2(200f, 64f), component.Close, rewarded ? Icons.Check : Icons.Play), BottomRight);
        return component;
    }

    /// <summary>Builds the bottom banner under <paramref name="canvas"/>, showing <paramref name="line"/>.</summary>
    public static GameObject BuildBanner(Transform canvas, string line)
    {
        Image strip = ScreenKit.Panel(canvas, "AdvertBanner", new Vector2(BannerWidth, BannerHeight), Color.FromBytes(28, 40, 70, 235),
            -BannerMargin, BottomRight, roundness: 0.25f, blocks: true);
        Transform t = strip.Transform;
        FitWidth(strip.GameObject, t, BannerWidth, BannerMargin.X);
        Badge(t, new Vector2(10f, 14f), new Vector2(84f, 28f), 18f);
        ScreenKit.Label(t, "Line", line, 20f, Color.White, new Vector2(104f, 0f), new Vector2(BannerWidth - 112f, 44f),
            outline: true, anchor: Left, align: TextAlign.Left);
        return strip.GameObject;
    }

    /// <summary>The advert's vehicle, large, with its pictures either side.</summary>
    private static void Art(Transform card, HouseAdvert advert)
    {
        Image stage = ScreenKit.Panel(card, "Stage", new Vector2(300f, 200f), new Color(1f, 1f, 1f, 0.16f), new Vector2(0f, -6f), roundness: 0.5f);
        ScreenKit.Panel(stage.Transform, "Vehicle", new Vector2(300f, 220f), Color.White, roundness: 0f, sprite: HouseAdverts.VehiclePicture(advert));
        for (int i = 0; i < advert.Icons.Length && i < 2; i++)
            ScreenKit.Panel(card, "Picture" + i, new Vector2(110f, 110f), Color.White, new Vector2(i == 0 ? -300f : 300f, -6f), roundness: 0f, sprite: advert.Icons[i]);
    }

    private static void Badge(Transform parent, Vector2 offset, Vector2 size, float fontSize)
    {
        Image badge = ScreenKit.Panel(parent, "AdvertTag", size, Tag, offset, TopLeft, roundness: 0.3f);
        ScreenKit.Label(badge.Transform, "Text", AdvertLabel, fontSize, ScreenKit.Ink, Vector2.Zero, size);
    }

    private static void FitWidth(GameObject owner, Transform widget, float width, float margin)
    {
        FitToWindowWidth fit = owner.AddComponent<FitToWindowWidth>();
        fit.target = widget;
        fit.width = width;
        fit.margin = margin;
        fit.LateUpdate(); // right from the first frame it is drawn
    }

    private static Button Place(Button button, Vector2 corner)
    {
        button.Anchor = corner;
        button.Pivot = corner;
        return button;
    }
}
