using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Arena;

/// <summary>
/// Popups over the arena: the load a harvester lost in a hit, in large red figures, and the units a
/// harvester is unloading at the factory ("+N", coloured by whoever delivers).
/// </summary>
public static class HitPopups
{
    public static readonly Color LossColor = Color.FromBytes(255, 70, 60);

    public static readonly Template LoadLost = new("LoadLostPopup", root =>
    {
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.WorldSpace = true;
        canvas.SortOrder = 5;
        TextLabel label = root.World.CreateObject("Text", root.Transform).AddComponent<TextLabel>();
        label.FontSize = 40f;
        label.Size = new Vector2(200f, 50f);
        label.Color = LossColor;
        label.Outline = true;
        root.AddComponent<RisingLabel>();
    });

    public static readonly Template Delivered = new("DeliveredPopup", root =>
    {
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.WorldSpace = true;
        canvas.SortOrder = 5;
        TextLabel label = root.World.CreateObject("Text", root.Transform).AddComponent<TextLabel>();
        label.FontSize = 34f;
        label.Size = new Vector2(200f, 56f);
        label.Color = Color.White;
        label.Outline = true;
    });
}
