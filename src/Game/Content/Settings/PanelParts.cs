/*
 * Creates the widgets of the service panels and sets their shared look. Panel, Icon, Label and
 * CloseButton all go through Add, which creates the child object and places it, and then set only
 * what is special to their kind. Offsets are measured with y pointing down.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Content.Settings;

/// <summary>Small builders shared by the map's service panels (settings, promotion): centred widgets, cards, labels.</summary>
internal static class PanelParts
{
    public static readonly Color Card = Color.FromBytes(255, 250, 238);
    public static readonly Color Ink = Color.FromBytes(60, 48, 40);
    public static readonly Color On = Color.FromBytes(80, 190, 90);
    public static readonly Color Off = Color.FromBytes(190, 80, 70);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.5f);

    /// <summary>
    /// The pivot stays at the centre even when an anchor is given, so the offset places the
    /// widget's middle. The promotion card, 236 wide and anchored to the left edge, needs x = 24 +
    /// 118 to leave a margin of 24.
    /// </summary>
    public static T Add<T>(Transform parent, string name, Vector2 offset, Vector2 size, Vector2? anchor = null) where T : Widget, new()
    {
        T widget = parent.GameObject.World.CreateObject(name, parent).AddComponent<T>();
        widget.Anchor = anchor ?? new Vector2(0.5f, 0.5f);
        widget.Pivot = new Vector2(0.5f, 0.5f);
        widget.Offset = offset;
        widget.Size = size;
        return widget;
    }

    /// <summary>
    /// Takes offset before size, the reverse of ScreenKit.Panel; both are Vector2, so a swapped
    /// pair still compiles.
    /// </summary>
    public static Image Panel(Transform parent, string name, Vector2 offset, Vector2 size, Color color, float roundness = 0.12f)
    {
        Image image = Add<Image>(parent, name, offset, size);
        image.Color = color;
        image.Roundness = roundness;
        return image;
    }

    public static Image Icon(Transform parent, IconId icon, float size, Color color)
    {
        Image image = Add<Image>(parent, "Icon", Vector2.Zero, new Vector2(size, size));
        image.Sprite = icon;
        image.Color = color;
        return image;
    }

    public static TextLabel Label(Transform parent, string name, string text, float fontSize, Vector2 offset, Vector2 size, Color color, bool outline = false)
    {
        TextLabel label = Add<TextLabel>(parent, name, offset, size);
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Outline = outline;
        return label;
    }

    /// <summary>A round close button at the top right of a card.</summary>
    public static Button CloseButton(Transform card, Vector2 cardSize, Action close)
    {
        // The centre sits 44 in from the top and right edges, and half the button is 26, so 18
        // stays free. On a 236 by 296 card the offset is (74, -104).
        Button button = Add<Button>(card, "Close", new Vector2(cardSize.X * 0.5f - 44f, -cardSize.Y * 0.5f + 44f), new Vector2(52f, 52f));
        button.Color = Off;
        button.Sprite = Content.Icons.Close;
        button.AddHandler(close);
        return button;
    }
}
