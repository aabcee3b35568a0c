/*
 * Builds one shop cell as a tree of widgets under a given root object, and hands the parts that
 * change to the SkinItem on that same root. Cell wraps Build in a named Template; Build fills the
 * root, using Add for every child object. Appearance is fixed here, while the item's fields are
 * the link through which the picture, texts, mask, badge, advert block and tick can be reached
 * later. A widget that is added without setting its item field is just decoration, like the lock
 * or the "LV" caption.
 */
using System.Numerics;
using CombineRush.Game.Shop;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Content.Shop;

/// <summary>
/// The shop cell: a card that equips its vehicle when pressed, with the vehicle's picture and name, a lock
/// mask, a level badge, an advert button with its progress and an equipped tick. Mask, badge and advert
/// block start shown; the cell hides what does not apply.
/// </summary>
public static class ShopCellTemplate
{
    /// <summary>
    /// Child sizes and offsets below are plain numbers fitted to this height, and only the mask is
    /// computed from it. Down the card, the icon takes 4 to 154 and the title 156 to 182, so a new
    /// size means refitting them.
    /// </summary>
    public static readonly Vector2 Size = new(180f, 196f);

    private static readonly Color Card = Color.FromBytes(250, 248, 240);
    private static readonly Color Ink = Color.FromBytes(50, 55, 70);
    /// <summary>
    /// The last value is alpha: at 0.55 the picture and name still show through.
    /// </summary>
    private static readonly Color MaskColor = new(0.12f, 0.14f, 0.22f, 0.55f);
    private static readonly Color Badge = Color.FromBytes(255, 140, 40);
    private static readonly Color AdvertGreen = Color.FromBytes(60, 190, 90);
    private static readonly Color EquippedGreen = Color.FromBytes(40, 185, 80);

    /// <summary>
    /// Static fields initialise in textual order, so the size and colours above are set before
    /// Build is handed over.
    /// </summary>
    public static readonly Template Cell = new("SkinCell", Build);

    private static void Build(GameObject root)
    {
        World world = root.World;
        Button card = root.AddComponent<Button>();
        card.Size = Size;
        card.Color = Card;
        SkinItem item = root.AddComponent<SkinItem>();
        // Binds to this cell's own item, so a press equips the vehicle of the pressed cell.
        card.AddHandler(item.Equip);

        Image icon = Add<Image>(root.Transform, "Icon");
        // Anchor and pivot Y run from 0 at the top to 1 at the bottom, and a positive Y offset
        // moves down.
        icon.Size = new Vector2(150f, 150f);
        icon.Anchor = new Vector2(0.5f, 0f);
        icon.Pivot = new Vector2(0.5f, 0f);
        icon.Offset = new Vector2(0f, 4f);
        icon.Color = Color.White;
        item.icon = icon;

        TextLabel title = Add<TextLabel>(root.Transform, "Title");
        title.Size = new Vector2(170f, 26f);
        title.Anchor = new Vector2(0.5f, 1f);
        title.Pivot = new Vector2(0.5f, 1f);
        title.Offset = new Vector2(0f, -14f);
        title.FontSize = 21f;
        title.Color = Ink;
        title.Outline = false;
        item.title = title;

        // The mask dims the card and shows a lock while the vehicle is not owned.
        Image mask = Add<Image>(root.Transform, "Mask");
        // Covers 190 of the 196 units from the top, leaving a strip of 6 uncovered at the bottom.
        mask.Size = Size - new Vector2(0f, 6f);
        mask.Anchor = new Vector2(0.5f, 0f);
        mask.Pivot = new Vector2(0.5f, 0f);
        mask.Color = MaskColor;
        mask.Roundness = 0.1f;
        Image lockIcon = Add<Image>(mask.Transform, "Lock");
        lockIcon.Size = new Vector2(46f, 46f);
        lockIcon.Anchor = new Vector2(1f, 0f);
        lockIcon.Pivot = new Vector2(1f, 0f);
        lockIcon.Offset = new Vector2(-8f, 8f);
        lockIcon.Sprite = Icons.Lock;
        lockIcon.Color = Color.White;
        // The lock is a child of the mask, so hiding this one object hides both.
        item.mask = mask.GameObject;

        // The level badge: a small "LV" over the level number.
        Image badge = Add<Image>(root.Transform, "LevelBadge");
        badge.Size = new Vector2(54f, 48f);
        badge.Anchor = Vector2.Zero;
        badge.Pivot = Vector2.Zero;
        badge.Offset = new Vector2(8f, 8f);
        badge.Color = Badge;
        badge.Roundness = 0.3f;
        TextLabel levelCaption = Add<TextLabel>(badge.Transform, "LevelCaption");
        levelCaption.Size = new Vector2(54f, 16f);
        levelCaption.Anchor = new Vector2(0.5f, 0f);
        levelCaption.Pivot = new Vector2(0.5f, 0f);
        levelCaption.Offset = new Vector2(0f, 3f);
        levelCaption.FontSize = 14f;
        levelCaption.Text = "LV";
        levelCaption.Color = Color.White;
        TextLabel level = Add<TextLabel>(badge.Transform, "Level");
        level.Size = new Vector2(54f, 28f);
        level.Anchor = new Vector2(0.5f, 1f);
        level.Pivot = new Vector2(0.5f, 1f);
        // The number's box spans 17 to 45 in the 48-high badge, overlapping the caption's 3 to 19
        // by 2.
        level.Offset = new Vector2(0f, -3f);
        level.FontSize = 25f;
        level.Color = Color.White;
        item.lvlBlock = badge.GameObject;
        item.lvlCount = level;

        // The advert block: a green button with a video sign and the progress "2/5".
        Button ads = Add<Button>(root.Transform, "AdsButton");
        ads.Size = new Vector2(160f, 46f);
        ads.Anchor = new Vector2(0.5f, 1f);
        ads.Pivot = new Vector2(0.5f, 1f);
        // Spans 142 to 188 down the card, across the title's 156 to 182.
        ads.Offset = new Vector2(0f, -8f);
        ads.Color = AdvertGreen;
        Image video = Add<Image>(ads.Transform, "Video");
        video.Size = new Vector2(34f, 30f);
        video.Anchor = new Vector2(0f, 0.5f);
        video.Pivot = new Vector2(0f, 0.5f);
        video.Offset = new Vector2(16f, -2f);
        video.Sprite = Icons.Video;
        video.Color = Color.White;
        TextLabel progress = Add<TextLabel>(ads.Transform, "Progress");
        // Starts at 160 - 12 - 96 = 52, just right of the video sign, which ends at 16 + 34 = 50.
        progress.Size = new Vector2(96f, 40f);
        progress.Anchor = new Vector2(1f, 0.5f);
        progress.Pivot = new Vector2(1f, 0.5f);
        progress.Offset = new Vector2(-12f, -2f);
        progress.FontSize = 26f;
        progress.Color = Color.White;
        item.adsBlock = ads.GameObject;
        item.ads = ads;
        item.adsCount = progress;

        // The equipped tick, top right, over the mask's corner.
        Image equipped = Add<Image>(root.Transform, "Equipped");
        equipped.Size = new Vector2(44f, 44f);
        equipped.Anchor = new Vector2(1f, 0f);
        // The centred pivot puts the middle 12 units inside the corner; with a radius of 22 the
        // circle sticks out 10 past the top and right edges.
        equipped.Pivot = new Vector2(0.5f, 0.5f);
        equipped.Offset = new Vector2(-12f, 12f);
        equipped.Sprite = Icons.Circle;
        equipped.Color = EquippedGreen;
        Image tick = Add<Image>(equipped.Transform, "Tick");
        tick.Size = new Vector2(28f, 28f);
        tick.Sprite = Icons.Check;
        tick.Color = Color.White;
        // Unlike the other parts, the tick starts hidden, so a cell shows it only once its object
        // is activated.
        equipped.GameObject.SetActive(false);
        item.equiped = equipped.GameObject;
    }

    /// <summary>
    /// Creates the child in the parent's own world and returns the widget, whose GameObject is what
    /// the item keeps for showing or hiding.
    /// </summary>
    private static T Add<T>(Transform parent, string name) where T : Widget, new() =>
        parent.GameObject.World.CreateObject(name, parent).AddComponent<T>();
}
