using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Map;

/// <summary>
/// One fruit icon for a row of fruit (the map's targets, the win screen's fruit): a soft tile with the
/// fruit's picture and a large outlined count under it, carrying a <see cref="FruitItemUI"/>.
/// </summary>
public static class FruitIconTemplate
{
    public static readonly Vector2 Size = new(92f, 98f);

    private static readonly Color MetGreen = Color.FromBytes(60, 175, 80);
    private static readonly Color GainOrange = Color.FromBytes(245, 140, 30);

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

        // On the map: a green tick in the corner once the goal is met, and a "+N" pill for what the last
        // match added. Both stay hidden on the result card.
        Image tickBack = world.CreateObject("Met", root.Transform).AddComponent<Image>();
        tickBack.Anchor = new Vector2(1f, 0f);
        tickBack.Pivot = new Vector2(0.5f, 0.5f);
        tickBack.Offset = new Vector2(-12f, 12f);
        tickBack.Size = new Vector2(30f, 30f);
        tickBack.Sprite = Icons.Circle;
        tickBack.Color = MetGreen;
        Image tick = world.CreateObject("Tick", tickBack.Transform).AddComponent<Image>();
        tick.Size = new Vector2(18f, 18f);
        tick.Sprite = Icons.Check;
        tick.Color = Color.White;
        tickBack.GameObject.SetActive(false);

        Image gainBack = world.CreateObject("Gain", root.Transform).AddComponent<Image>();
        // A tab on the tile's top edge, clear of its neighbours.
        gainBack.Anchor = new Vector2(0.5f, 0f);
        gainBack.Pivot = new Vector2(0.5f, 0.5f);
        gainBack.Offset = new Vector2(0f, 0f);
        gainBack.Size = new Vector2(50f, 24f);
        gainBack.Roundness = 0.5f;
        gainBack.Color = GainOrange;
        TextLabel gain = world.CreateObject("Text", gainBack.Transform).AddComponent<TextLabel>();
        gain.Size = new Vector2(50f, 22f);
        gain.FontSize = 18f;
        gain.Color = Color.White;
        gain.Outline = false;
        gainBack.GameObject.SetActive(false);

        FruitItemUI item = root.AddComponent<FruitItemUI>();
        item.icon = picture;
        item.countText = count;
        item.metMark = tickBack.GameObject;
        item.gainMark = gainBack.GameObject;
        item.gainText = gain;
    });
}
