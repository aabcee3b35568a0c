using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Content;

/// <summary>Small factories for the widgets the match's screens are made of, so every screen shares one look.</summary>
public static class ScreenKit
{
    public static readonly Color Ink = Color.FromBytes(45, 50, 70);
    public static readonly Color Card = Color.FromBytes(255, 250, 238);
    public static readonly Color Dim = new(0.05f, 0.07f, 0.12f, 0.6f);
    public static readonly Color Go = Color.FromBytes(70, 190, 90);
    public static readonly Color Reward = Color.FromBytes(255, 170, 30);
    public static readonly Color Quiet = Color.FromBytes(120, 135, 160);
    public static readonly Color Alarm = Color.FromBytes(225, 60, 60);

    /// <summary>The narrowest a screen canvas gets: the widest card (620) with a margin each side.</summary>
    public const float ReferenceWidth = 660f;

    /// <summary>A screen canvas on a 720-high reference (narrowed to fit a card on tall windows), drawn above the match HUD.</summary>
    public static GameObject Canvas(World world, string name, int sortOrder)
    {
        GameObject root = world.CreateObject(name);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.ReferenceHeight = 720f;
        canvas.ReferenceWidth = ReferenceWidth;
        // Cards are laid out to fill the 720 reference: a larger interface size grows them only where
        // they still fit (nowhere, in practice), so a card never leaves the window.
        canvas.FitHeight = 720f;
        canvas.SortOrder = sortOrder;
        return root;
    }

    /// <summary>A panel: a rectangle (or picture) centred on its parent by default; it takes presses when <paramref name="blocks"/>.</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Color color, Vector2 offset = default,
        Vector2? anchor = null, float roundness = 0.08f, bool blocks = false, IconId sprite = default)
    {
        Image image = parent.GameObject.World.CreateObject(name, parent).AddComponent<Image>();
        image.Anchor = anchor ?? new Vector2(0.5f, 0.5f);
        image.Pivot = anchor ?? new Vector2(0.5f, 0.5f);
        image.Offset = offset;
        image.Size = size;
        image.Color = color;
        image.Roundness = roundness;
        image.RaycastTarget = blocks;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A dark veil over the whole screen that keeps presses from steering the harvester underneath.</summary>
    public static Image Veil(Transform parent, string name) =>
        Panel(parent, name, new Vector2(4000f, 2000f), Dim, roundness: 0f, blocks: true);

    public static TextLabel Label(Transform parent, string name, string text, float fontSize, Color color,
        Vector2 offset, Vector2 size, bool outline = false, Vector2? anchor = null, TextAlign align = TextAlign.Center)
    {
        TextLabel label = parent.GameObject.World.CreateObject(name, parent).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Outline = outline;
        label.Anchor = anchor ?? new Vector2(0.5f, 0.5f);
        label.Pivot = anchor ?? new Vector2(0.5f, 0.5f);
        label.Offset = offset;
        label.Size = size;
        label.Align = align;
        return label;
    }

    public static Button Button(Transform parent, string name, string caption, Color color, Vector2 offset, Vector2 size,
        Action? onPress, IconId sprite = default, float fontSize = 30f)
    {
        Button button = parent.GameObject.World.CreateObject(name, parent).AddComponent<Button>();
        button.Caption = caption;
        button.Color = color;
        button.Offset = offset;
        button.Size = size;
        button.Sprite = sprite;
        button.FontSize = fontSize;
        if (onPress is not null) button.AddHandler(onPress);
        return button;
    }

    /// <summary>
    /// A small dark tag naming the key or pad button that does what the control beside it does ("E" or
    /// "RB"); it shows only while keys or a pad are in use. Placed by its centre on <paramref name="anchor"/>
    /// of the parent, plus <paramref name="offset"/>.
    /// </summary>
    public static Image KeyHint(Transform parent, string name, string keyText, string padText, Vector2 anchor, Vector2 offset)
    {
        Image pill = Panel(parent, name, new Vector2(46f, 30f), new Color(0.07f, 0.09f, 0.16f, 0.85f), offset, roundness: 0.5f);
        pill.Anchor = anchor;
        pill.Pivot = new Vector2(0.5f, 0.5f);
        TextLabel label = Label(pill.Transform, "Text", keyText, 20f, Color.White, Vector2.Zero, new Vector2(46f, 30f));
        label.Anchor = label.Pivot = new Vector2(0.5f, 0.5f);
        DeviceHint hint = pill.GameObject.AddComponent<DeviceHint>();
        hint.KeyText = keyText;
        hint.PadText = padText;
        return pill;
    }
}
