using System.Numerics;
using CombineRush.Game.Map;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Content.Map;

/// <summary>
/// One fruit icon for a row of fruit (the map's targets, the win screen's fruit): a soft tile with the
/// fruit's picture and a large outlined count under it, carrying a <see cref="FruitItemUI"/>.
/// </summary>
public static class FruitIconTemplate
{
    public static readonly Vector2 Size = new(92f, 98f);

    public static readonly Template Tile = new("FruitIcon", root =>
    {
        World world = root.World;
        Image tile = root.AddComponent<Image>();
        tile.Size = Size;
        tile.Color = new Color(1f, 1f, 1f, 0.9f);
        tile.Roundness = 0.22f;

        Image picture = world.CreateObject("Picture", root.Transform).AddComponent<Image>();
        picture.Anchor = new Vector2(0.5f, 0f);
        picture.Pivot = new Vector2(0.5f, 0f);
        picture.Offset = new Vector2(0f, 5f);
        picture.Size = new Vector2(54f, 54f);

        TextLabel count = world.CreateObject("Count", root.Transform).AddComponent<TextLabel>();
        count.Anchor = new Vector2(0.5f, 1f);
        count.Pivot = new Vector2(0.5f, 1f);
        count.Offset = new Vector2(0f, -4f);
        count.Size = new Vector2(Size.X - 6f, 36f);
        count.FontSize = 27f;
        count.Color = Color.FromBytes(60, 45, 30);
        count.Outline = false;
        count.Text = "";

        FruitItemUI item = root.AddComponent<FruitItemUI>();
        item.icon = picture;
        item.countText = count;
    });
}
