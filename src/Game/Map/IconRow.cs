/*
 * Measures the active widget children, then places them left to right from half the total width
 * left of centre, so a hidden or resized child re-centres the row at the next late update.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Map;

/// <summary>Lays its child widgets out in one centred row, <see cref="Spacing"/> apart, after every frame's updates.</summary>
public sealed class IconRow : Component, ILateUpdate
{
    public float Spacing { get; set; } = 12f;

    public void LateUpdate()
    {
        int count = 0;
        float width = 0f;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Widget? w = Transform.GetChild(i).GameObject.GetComponent<Widget>();
            if (w is null || !w.GameObject.ActiveSelf) continue;
            width += w.Size.X;
            count++;
        }
        if (count == 0) return;
        // Gaps lie only between icons: three 92 wide at spacing 12 take 276 + 24 = 300, so x
        // starts at -150.
        width += Spacing * (count - 1);
        float x = -width * 0.5f;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Widget? w = Transform.GetChild(i).GameObject.GetComponent<Widget>();
            // Must skip the same children as the measuring pass, or the row sits off centre.
            if (w is null || !w.GameObject.ActiveSelf) continue;
            w.Anchor = new Vector2(0.5f, 0.5f);
            // With the pivot on the left edge, x is where the icon begins, so widths may differ.
            w.Pivot = new Vector2(0f, 0.5f);
            w.Offset = new Vector2(x, 0f);
            x += w.Size.X + Spacing;
        }
    }
}
