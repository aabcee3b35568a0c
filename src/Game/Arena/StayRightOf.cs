using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Arena;

/// <summary>
/// Keeps a centred panel clear of the left-hand column (the scoreboard): on a narrow screen it moves right
/// just far enough, on a wide one it stays in the middle. When a larger interface size has grown the
/// column, its edge moves right with it, and a panel that no longer fits beside it shrinks to (never
/// below 60 %).
/// </summary>
public class StayRightOf : Component, ILateUpdate
{
    /// <summary>Canvas pixels from the screen's left edge the panel must not reach into.</summary>
    public float leftEdge;

    public float referenceHeight = 720f;

    private Widget? widget;
    private Canvas? column;

    protected override void Awake() => widget = GetComponent<Widget>();

    protected override void Start() => column = World.FindWithTag(Tags.Scoreboard)?.GetComponentInParent<Canvas>();

    public void LateUpdate()
    {
        if (widget is null) return;
        Vector2 screen = World.Input.ScreenSize;
        if (screen.X <= 0f || screen.Y <= 0f) return;
        float canvasWidth = screen.X / (screen.Y / referenceHeight);
        float growth = column.IsAlive() ? column!.ScaleFor(screen) / MathF.Max(1e-6f, column.BaseScaleFor(screen)) : 1f;
        float edge = leftEdge * growth;
        float fit = growth > 1.001f ? Math.Clamp((canvasWidth - edge) / widget.Size.X, 0.6f, 1f) : 1f;
        widget.Transform.LocalScale = new Vector3(fit, fit, 1f);
        float halfPanel = widget.Size.X * fit * 0.5f;
        // Centred unless that would cross the edge, and never pushed off the right side.
        float shift = MathF.Max(0f, edge + halfPanel - canvasWidth * 0.5f);
        shift = MathF.Min(shift, MathF.Max(0f, canvasWidth * 0.5f - halfPanel));
        widget.Offset = new Vector2(shift, widget.Offset.Y);
    }
}
