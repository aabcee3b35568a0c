/*
 * Rebuilds a frame's picture from flat shapes: earlier parts are recognised by name and retired,
 * then one child image is added per shape in list order, far side first. Other children are left
 * alone, and a null icon just clears the picture.
 */
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Shop;

/// <summary>Draws a <see cref="SkinIcon"/> into an image frame as child images, replacing what it drew before.</summary>
public static class SkinIconPainter
{
    public const string PartName = "IconPart";

    public static void Paint(Image frame, SkinIcon? icon)
    {
        Transform t = frame.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            GameObject child = t.GetChild(i).GameObject;
            if (child.Name != PartName || child.DestroyPending) continue;
            child.SetActive(false);
            frame.World.Destroy(child);
        }
        if (icon is null) return;

        // The shorter side scales both dimensions: in a 200 by 120 frame, a 0.5 by 0.25 shape
        // becomes 60 by 30.
        float side = MathF.Min(frame.Size.X, frame.Size.Y);
        foreach (IconShape shape in icon.Shapes)
        {
            Image part = frame.World.CreateObject(PartName, t).AddComponent<Image>();
            part.Anchor = shape.Center;
            part.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            part.Size = shape.Size * side;
            part.Color = shape.Color;
            part.Roundness = shape.Roundness;
        }
    }
}
