/*
 * Builds the advert widgets in code and returns them ready for use. BuildCard goes from the
 * backdrop to the panel and its contents, then adds a HouseAdvertCard to the root and hands it the
 * widgets that change while it runs; BuildBanner returns just its root object. Both place their
 * parts through Box, Text and Badge, each of which creates a child object holding one widget or
 * more. Anchors run from (0, 0) at the parent's top left to (1, 1) at its bottom right, so a
 * negative offset moves in from the right or bottom edge.
 */
using System.Numerics;
using CombineRush.Game.Services;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Content.Adverts;

/// <summary>
/// Lays out the house advert widgets on a 720-high canvas: a full-screen card (dimmed backdrop that
/// takes every press, the card labelled "Advert", a headline, a drawn harvester, a countdown bar, the
/// close and collect buttons) and the small bottom banner.
/// </summary>
/// <remarks>
/// The card is 860×560 centred, so it fits a 4:3 window at 720 high (960 wide) with room to spare; the
/// banner is 520×60 at the bottom centre.
/// </remarks>
public static class HouseAdvertBuilder
{
    /// <summary>
    /// Only the headline, subline and status widths follow this value. The countdown bar and the
    /// side pictures have fixed sizes and offsets, so a different width means checking those by
    /// hand.
    /// </summary>
    public const float CardWidth = 860f;
    public const float CardHeight = 560f;
    public const float BannerWidth = 520f;
    public const float BannerHeight = 60f;
    public const string AdvertLabel = "Advert";

    private static readonly Color Ink = Color.FromBytes(30, 34, 48);
    /// <summary>
    /// Shared by the "Advert" tag and the countdown fill, so a change here recolours both.
    /// </summary>
    private static readonly Color Tag = Color.FromBytes(255, 214, 40);
    private static readonly Color Go = Color.FromBytes(60, 190, 90);

    /// <summary>Builds the card for <paramref name="advert"/> under <paramref name="canvas"/>; its component runs the countdown.</summary>
    public static HouseAdvertCard BuildCard(Transform canvas, HouseAdvert advert, bool rewarded)
    {
        World world = canvas.GameObject.World;
        GameObject root = world.CreateObject("AdvertCard", canvas);

        // Over the whole window whatever its shape, and catching every press meant for the game beneath.
        Image backdrop = root.AddComponent<Image>();
        // On a 720-high canvas this is about eleven times the height in both directions, so even a
        // very wide window shows no uncovered edge.
        backdrop.Size = new Vector2(8000f, 8000f);
        backdrop.Color = new Color(0.04f, 0.05f, 0.1f, 0.86f);
        backdrop.Roundness = 0f;
        backdrop.RaycastTarget = true;

        GameObject panelObject = world.CreateObject("Card", root.Transform);
        Image panel = panelObject.AddComponent<Image>();
        // No anchor or pivot is set here, so the card's centring rests on the widget defaults.
        panel.Size = new Vector2(CardWidth, CardHeight);
        panel.Color = advert.Background;
        panel.Roundness = 0.06f;
        Transform card = panelObject.Transform;

        Badge(card, new Vector2(24f, 22f), new Vector2(130f, 42f), AdvertLabel, 26f);
        if (rewarded)
        {
            // Starts at x 166 because the tag beside it spans 24 to 154, which leaves a gap of 12;
            // both are 42 high and share the same top.
            Image ribbon = Box(card, "Kind", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(166f, 22f), new Vector2(190f, 42f), new Color(1f, 1f, 1f, 0.22f), 0.5f);
            Text(ribbon.Transform, "Text", "Rewarded", 24f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 40f)).Outline = false;
        }

        // The pivot is the top centre, so 84 is the label's top edge and it ends at 148, above the
        // vehicle picture. Taking 80 off the width leaves 40 on either side.
        TextLabel headline = Text(card, "Headline", advert.Headline, 48f, new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(CardWidth - 80f, 64f));
        headline.Color = Color.White;

        Art(card, advert);

        // Measured up from the card's bottom: on the 560-high card this label spans 384 to 424
        // from the top, and the countdown bar follows at 438 to 456.
        TextLabel subline = Text(card, "Subline", advert.Subline, 26f, new Vector2(0.5f, 1f), new Vector2(0f, -136f), new Vector2(CardWidth - 80f, 40f));
        subline.Color = Color.White;

        Image barBack = Box(card, "Countdown", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -104f), new Vector2(560f, 18f), new Color(0f, 0f, 0f, 0.3f), 0.5f);
        // Has the same size as its track and is pinned to the track's left end, so FillAmount
        // alone decides how much of it shows.
        Image bar = Box(barBack.Transform, "Fill", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(560f, 18f), Tag, 0.5f);
        bar.FillAmount = 0f;

        // Runs from x 32 to 592, which stops short of the collect button, whose left edge is at
        // 860 - 24 - 200 = 636.
        TextLabel status = Text(card, "Status", "", 26f, new Vector2(0f, 1f), new Vector2(32f, -30f), new Vector2(CardWidth - 300f, 40f));
        status.Align = TextAlign.Left;

        // Top right: the seconds left while the advert cannot be closed yet, then the close button.
        Image timerDisk = Box(card, "Timer", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-22f, 22f), new Vector2(60f, 60f), new Color(0f, 0f, 0f, 0.35f), 0.5f);
        TextLabel timerText = Text(timerDisk.Transform, "Seconds", "", 32f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f));

        // Anchor, pivot, offset and size equal those of the timer disk, so the button takes
        // exactly the disk's place. Move or resize the two together.
        Button close = world.CreateObject("Close", card).AddComponent<Button>();
        close.Anchor = new Vector2(1f, 0f);
        close.Pivot = new Vector2(1f, 0f);
        close.Offset = new Vector2(-22f, 22f);
        close.Size = new Vector2(60f, 60f);
        close.Sprite = Icons.Close;
        close.Color = new Color(0f, 0f, 0f, 0.45f);

        Button collect = world.CreateObject("Collect", card).AddComponent<Button>();
        collect.Anchor = new Vector2(1f, 1f);
        collect.Pivot = new Vector2(1f, 1f);
        collect.Offset = new Vector2(-24f, -24f);
        collect.Size = new Vector2(200f, 64f);
        // A rewarded advert changes only this button's wording and icon here; its place, size and
        // colour stay the same.
        collect.Caption = rewarded ? "Collect" : "Continue";
        collect.Sprite = rewarded ? Icons.Check : Icons.Play;
        collect.Color = Go;

        // The widget fields are filled only after AddComponent has returned, so code that runs
        // while the component is being added cannot use them yet.
        HouseAdvertCard component = root.AddComponent<HouseAdvertCard>();
        component.status = status;
        component.countdownBar = bar;
        component.timerDisk = timerDisk.GameObject;
        component.timerText = timerText;
        component.closeButton = close;
        component.collectButton = collect;
        return component;
    }

    /// <summary>Builds the bottom banner under <paramref name="canvas"/>, showing <paramref name="line"/>.</summary>
    public static GameObject BuildBanner(Transform canvas, string line)
    {
        World world = canvas.GameObject.World;
        GameObject root = world.CreateObject("AdvertBanner", canvas);
        Image strip = root.AddComponent<Image>();
        strip.Anchor = new Vector2(0.5f, 1f);
        strip.Pivot = new Vector2(0.5f, 1f);
        // Anchor and pivot are both the bottom centre, so this lifts the strip 6 units clear of
        // the window's bottom edge.
        strip.Offset = new Vector2(0f, -6f);
        strip.Size = new Vector2(BannerWidth, BannerHeight);
        strip.Color = Color.FromBytes(28, 40, 70, 235);
        strip.Roundness = 0.25f;
        // Makes the strip itself take presses, so one that lands on the banner does not go on to
        // what lies behind it.
        strip.RaycastTarget = true;

        Badge(root.Transform, new Vector2(10f, 16f), new Vector2(84f, 28f), AdvertLabel, 18f);
        Image coin = Box(root.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(104f, 0f), new Vector2(40f, 40f), Color.White, 0f);
        coin.Sprite = Icons.Coin;
        TextLabel text = Text(root.Transform, "Line", line, 24f, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(BannerWidth - 160f, 44f));
        text.Pivot = new Vector2(0f, 0.5f);
        text.Offset = new Vector2(152f, 0f);
        text.Align = TextAlign.Left;
        return root;
    }

    /// <summary>The advert's vehicle, large, with its pictures either side.</summary>
    private static void Art(Transform card, HouseAdvert advert)
    {
        // The centre sits 6 above the card's middle, at 274 from the top, so the vehicle spans 164
        // to 384: below the headline's end at 148 and just reaching the subline's top.
        Image glow = Box(card, "Stage", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(300f, 200f), new Color(1f, 1f, 1f, 0.16f), 0.5f);
        // A child of the stage, so it moves with it. At 220 high against 200, it stands out 10
        // above and 10 below.
        Image vehicle = Box(glow.Transform, "Vehicle", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 220f), Color.White, 0f);
        vehicle.Sprite = HouseAdverts.VehiclePicture(advert);

        // At most two pictures are drawn, the first on the left and the second on the right. A
        // single icon leaves the right side empty, an empty array draws none, and further icons
        // are ignored.
        for (int i = 0; i < advert.Icons.Length && i < 2; i++)
        {
            Image icon = Box(card, "Picture" + i, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(i == 0 ? -300f : 300f, -6f), new Vector2(110f, 110f), Color.White, 0f);
            icon.Sprite = advert.Icons[i];
        }
    }

    /// <summary>
    /// Anchor and pivot are both the top left corner, so the offset is the gap from the parent's
    /// left and top edges. The label gets the tag's full size and is centred in it.
    /// </summary>
    private static void Badge(Transform parent, Vector2 offset, Vector2 size, string text, float fontSize)
    {
        Image badge = Box(parent, "AdvertTag", Vector2.Zero, Vector2.Zero, offset, size, Tag, 0.3f);
        TextLabel label = Text(badge.Transform, "Text", text, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        label.Color = Ink;
        label.Outline = false;
    }

    private static Image Box(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size, Color color, float roundness)
    {
        Image image = parent.GameObject.World.CreateObject(name, parent).AddComponent<Image>();
        image.Anchor = anchor;
        image.Pivot = pivot;
        image.Offset = offset;
        image.Size = size;
        image.Color = color;
        image.Roundness = roundness;
        return image;
    }

    /// <summary>
    /// The anchor doubles as the pivot, so the offset runs between matching points of label and
    /// parent: with (0.5, 1) and (0, -136) the label's bottom edge lies 136 above the parent's
    /// bottom. A caller that needs another pivot must set it afterwards.
    /// </summary>
    private static TextLabel Text(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        TextLabel label = parent.GameObject.World.CreateObject(name, parent).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Anchor = anchor;
        label.Pivot = anchor;
        label.Offset = offset;
        label.Size = size;
        return label;
    }
}
