using CombineRush.Platform.Core;

namespace CombineRush.Platform.Interface;

/// <summary>
/// The order in which interface elements are drawn, shared by the host's renderer and its pointer
/// handling so that what is on top is also what a press hits first.
/// </summary>
public static class InterfaceOrder
{
    /// <summary>
    /// Fills <paramref name="results"/> with the active canvases, lowest <see cref="Canvas.SortOrder"/>
    /// first; canvases of equal order keep the world's creation order. Does not allocate.
    /// </summary>
    public static void CollectCanvases(World world, List<Canvas> results)
    {
        results.Clear();
        IReadOnlyList<Canvas> canvases = world.Rendering.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            // A switched-off canvas shows nothing and takes no presses, like an inactive one.
            if (canvases[i].IsActiveAndEnabled) results.Add(canvases[i]);
        // Insertion sort: stable, allocation-free, and canvases are few.
        for (int i = 1; i < results.Count; i++)
        {
            Canvas item = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].SortOrder > item.SortOrder)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = item;
        }
    }

    /// <summary>
    /// Appends the canvas's active widgets in drawing order: depth first from the canvas's own object,
    /// each object's widgets in component order before its children. A nested canvas's subtree is left
    /// to that canvas.
    /// </summary>
    public static void CollectWidgets(Canvas canvas, List<Widget> results)
    {
        if (!canvas.IsActiveAndEnabled) return;
        Visit(canvas.GameObject, canvas, results);

        static void Visit(GameObject node, Canvas owner, List<Widget> results)
        {
            if (!node.ActiveSelf) return;
            IReadOnlyList<Component> components = node.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Widget widget && widget.IsActiveAndEnabled) results.Add(widget);
            Transform transform = node.Transform;
            for (int i = 0; i < transform.ChildCount; i++)
            {
                GameObject child = transform.GetChild(i).GameObject;
                Canvas? nested = child.GetComponent<Canvas>();
                if (nested is not null && nested != owner) continue;
                Visit(child, owner, results);
            }
        }
    }
}
