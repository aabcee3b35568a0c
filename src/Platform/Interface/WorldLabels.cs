using System.Numerics;
using CombineRush.Platform.Cameras;

namespace CombineRush.Platform.Interface;

/// <summary>
/// Arranges the world canvases on screen once per frame, before they are drawn: canvases marked
/// <see cref="Canvas.KeepApart"/> are nudged off each other and in from the screen's side edges, and any world canvas that reaches under a
/// visible screen panel marked <see cref="Widget.CoversWorldLabels"/> (on a canvas drawn over it) is
/// marked <see cref="Canvas.Covered"/>. The same canvases in the same places always give the same
/// arrangement; it keeps its lists between frames and allocates nothing once they are grown.
/// </summary>
public sealed class WorldLabels
{
    /// <summary>Screen pixels left between labels pushed apart.</summary>
    public const float Gap = 2f;

    /// <summary>Rounds of pushing per frame; a few settle any bunch the field holds.</summary>
    public const int Passes = 6;

    private readonly List<Widget> widgets = new();
    private readonly List<ScreenRect> covers = new();
    private readonly List<int> coverOrders = new();
    private readonly List<Canvas> placed = new();
    private readonly List<ScreenRect> bounds = new();

    /// <param name="canvases">The active canvases, in drawing order (see <see cref="InterfaceOrder.CollectCanvases"/>).</param>
    /// <param name="view">The view whose labels are arranged: they are placed through its camera and kept inside its viewport; null for the main camera over the whole window.</param>
    public void Arrange(IReadOnlyList<Canvas> canvases, Vector2 screen, Camera? view = null)
    {
        covers.Clear();
        coverOrders.Clear();
        placed.Clear();
        bounds.Clear();

        for (int c = 0; c < canvases.Count; c++)
        {
            Canvas canvas = canvases[c];
            if (canvas.WorldSpace)
            {
                canvas.ScreenNudge = Vector2.Zero;
                canvas.Covered = false;
                if (TryBounds(canvas, screen, view, out ScreenRect rect))
                {
                    placed.Add(canvas);
                    bounds.Add(rect);
                }
                continue;
            }
            widgets.Clear();
            InterfaceOrder.CollectWidgets(canvas, widgets);
            for (int w = 0; w < widgets.Count; w++)
            {
                Widget widget = widgets[w];
                if (!widget.CoversWorldLabels || widget.EffectiveAlpha < InterfacePointer.MinimumAlpha) continue;
                if (!widget.TryGetScreenRect(screen, out ScreenRect rect)) continue;
                covers.Add(rect);
                coverOrders.Add(canvas.SortOrder);
            }
        }
        widgets.Clear();

        Spread();
        ScreenRect area = view?.ViewportPixels(screen) ?? new ScreenRect(0f, 0f, screen.X, screen.Y);
        KeepOnScreen(area.X, area.X + area.Width);

        for (int i = 0; i < placed.Count; i++)
        {
            Canvas canvas = placed[i];
            for (int k = 0; k < covers.Count; k++)
            {
                if (coverOrders[k] <= canvas.SortOrder || !bounds[i].Overlaps(covers[k])) continue;
                canvas.Covered = true;
                break;
            }
        }
    }

    private bool TryBounds(Canvas canvas, Vector2 screen, Camera? view, out ScreenRect result)
    {
        result = default;
        bool any = false;
        widgets.Clear();
        InterfaceOrder.CollectWidgets(canvas, widgets);
        for (int w = 0; w < widgets.Count; w++)
        {
            Widget widget = widgets[w];
            if (widget.EffectiveAlpha < InterfacePointer.MinimumAlpha) continue;
            if (!widget.TryGetScreenRect(screen, view, out ScreenRect rect) || rect.Width <= 0f || rect.Height <= 0f) continue;
            result = any ? result.Union(rect) : rect;
            any = true;
        }
        widgets.Clear();
        return any;
    }

    /// <summary>
    /// Pushes overlapping pairs of keep-apart canvases apart along the axis they overlap least, each by
    /// half; the one higher (or further left) on screen goes up (or left), earlier canvases first on a tie.
    /// A canvas is never pushed below its projected place (it would slide down over what it labels, the
    /// arrow over the player's cabin, say): the one above it rises by the rest.
    /// </summary>
    private void Spread()
    {
        for (int pass = 0; pass < Passes; pass++)
        {
            bool moved = false;
            for (int i = 0; i < placed.Count; i++)
            {
                if (!placed[i].KeepApart) continue;
                for (int j = i + 1; j < placed.Count; j++)
                {
                    if (!placed[j].KeepApart) continue;
                    ScreenRect a = bounds[i], b = bounds[j];
                    if (!a.Overlaps(b)) continue;
                    float overlapX = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) + Gap;
                    float overlapY = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) + Gap;
                    if (overlapY <= overlapX)
                    {
                        int upper = a.Center.Y <= b.Center.Y ? i : j, lower = upper == i ? j : i;
                        float down = MathF.Min(0.5f * overlapY, MathF.Max(0f, -placed[lower].ScreenNudge.Y));
                        Nudge(lower, new Vector2(0f, down));
                        Nudge(upper, new Vector2(0f, down - overlapY));
                    }
                    else
                    {
                        var push = new Vector2((a.Center.X <= b.Center.X ? -0.5f : 0.5f) * overlapX, 0f);
                        Nudge(i, push);
                        Nudge(j, -push);
                    }
                    moved = true;
                }
            }
            if (!moved) break;
        }
    }

    /// <summary>
    /// A keep-apart canvas cut by the left or right edge of the view slides in until it is whole (one
    /// wider than the view lines up with its left edge); one wholly outside stays where it is.
    /// </summary>
    private void KeepOnScreen(float left, float right)
    {
        for (int i = 0; i < placed.Count; i++)
        {
            if (!placed[i].KeepApart) continue;
            ScreenRect b = bounds[i];
            float end = b.X + b.Width;
            if (end <= left || b.X >= right) continue;
            if (end > right) Nudge(i, new Vector2(right - end, 0f));
            if (bounds[i].X < left) Nudge(i, new Vector2(left - bounds[i].X, 0f));
        }
    }

    private void Nudge(int index, Vector2 by)
    {
        bounds[index] = bounds[index].Moved(by);
        placed[index].ScreenNudge += by;
    }
}
