using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Shop;

/// <summary>Lays the active child elements of its object out in rows, left to right, from the top left.</summary>
public sealed class CellGridLayout : Component, ILateUpdate
{
    public int columns = 3;
    public Vector2 cellSize = new(180f, 196f);
    public Vector2 spacing = new(16f, 16f);

    public void LateUpdate() => Arrange();

    /// <summary>Places the children now (the grid also does it after every frame's updates).</summary>
    public void Arrange()
    {
        int index = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            GameObject child = Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.DestroyPending) continue;
            Widget? cell = child.GetComponent<Widget>();
            if (cell is null) continue;
            int column = index % Math.Max(1, columns), row = index / Math.Max(1, columns);
            cell.Anchor = Vector2.Zero;
            cell.Pivot = new Vector2(0.5f, 0.5f);
            cell.Offset = new Vector2(column * (cellSize.X + spacing.X) + cellSize.X * 0.5f, row * (cellSize.Y + spacing.Y) + cellSize.Y * 0.5f);
            index++;
        }
    }
}
