using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Shop;

/// <summary>
/// The shop cell: a card that equips its vehicle when pressed, with the vehicle's picture and name, a lock
/// mask, a level badge, an advert button with its progress and an equipped tick. Mask, badge and advert
/// block start shown; the cell hides what does not apply.
/// </summary>
public static class ShopCellTemplate
{
    public static readonly Vector2 Size = new(180f, 196f);

    private static readonly Color Card = Color.FromBytes(250, 248, 240);
    private static readonly Color Ink = Color.FromBytes(50, 55, 70);
    private static readonly Color MaskColor = new(0.12f, 0.14f, 0.22f, 0.55f);
    private static readonly Color Badge = Color.FromBytes(255, 140, 40);
    private static readonly Color AdvertGreen = Color.FromBytes(60, 190, 90);
    private static readonly Color EquippedGreen = Color.FromBytes(40, 185, 80);

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static readonly Template Cell = new("SkinCell", Build);

    private static void Build(GameObject root)
    {
        Button card = root.AddComponent<Button>();
        card.Size = Size;
        card.Color = Card;
        SkinItem item = root.AddComponent<SkinItem>();
        card.AddHandler(item.Equip);
        Transform t = root.Transform;

        item.icon = ShopPanelBuilder.Widget<Image>(t, "Icon", Top, Top, new Vector2(0f, 4f), new Vector2(150f, 150f));

        TextLabel title = ShopPanelBuilder.Widget<TextLabel>(t, "Title", Bottom, Bottom, new Vector2(0f, -14f), new Vector2(170f, 26f));
        title.FontSize = 21f;
        title.Color = Ink;
        title.Outline = false;
        item.title = title;

        // The mask dims the card and shows a lock while the vehicle is not owned.
        Image mask = ShopPanelBuilder.Widget<Image>(t, "Mask", Top, Top, Vector2.Zero, Size - new Vector2(0f, 6f));
        mask.Color = MaskColor;
        mask.Roundness = 0.1f;
        ShopPanelBuilder.Widget<Image>(mask.Transform, "Lock", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-8f, 8f), new Vector2(46f, 46f)).Sprite = Icons.Lock;
        item.mask = mask.GameObject;

        // The level badge: a small "LV" over the level number.
        Image badge = ShopPanelBuilder.Widget<Image>(t, "LevelBadge", Vector2.Zero, Vector2.Zero, new Vector2(8f, 8f), new Vector2(54f, 48f));
        badge.Color = Badge;
        badge.Roundness = 0.3f;
        // 16, not less: on a tall window the shop shrinks to 0.6 and the caption must stay 9 pixels tall.
        ShopPanelBuilder.Text(badge.Transform, "LevelCaption", Top, Top, new Vector2(0f, 2f), new Vector2(54f, 18f), "LV", 16f);
        item.lvlCount = ShopPanelBuilder.Text(badge.Transform, "Level", Bottom, Bottom, new Vector2(0f, -3f), new Vector2(54f, 28f), "", 25f);
        item.lvlBlock = badge.GameObject;

        // The advert block: a green button with a video sign and the progress "2/5".
        Button ads = ShopPanelBuilder.Widget<Button>(t, "AdsButton", Bottom, Bottom, new Vector2(0f, -8f), new Vector2(160f, 46f));
        ads.Color = AdvertGreen;
        ShopPanelBuilder.Widget<Image>(ads.Transform, "Video", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, -2f), new Vector2(34f, 30f)).Sprite = Icons.Video;
        item.adsCount = ShopPanelBuilder.Text(ads.Transform, "Progress", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-12f, -2f), new Vector2(96f, 40f), "", 26f);
        item.adsBlock = ads.GameObject;
        item.ads = ads;

        // The equipped tick, top right, over the mask's corner.
        Image equipped = ShopPanelBuilder.Widget<Image>(t, "Equipped", new Vector2(1f, 0f), Middle, new Vector2(-12f, 12f), new Vector2(44f, 44f));
        equipped.Sprite = Icons.Circle;
        equipped.Color = EquippedGreen;
        ShopPanelBuilder.Widget<Image>(equipped.Transform, "Tick", Middle, Middle, Vector2.Zero, new Vector2(28f, 28f)).Sprite = Icons.Check;
        equipped.GameObject.SetActive(false);
        item.equiped = equipped.GameObject;
    }
}
