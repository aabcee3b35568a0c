using System.Numerics;
using CombineRush.Platform.Core;

namespace CombineRush.Platform.Interface;

/// <summary>
/// Shrinks its widget (and everything inside it) on a window too narrow for it, so that <see cref="width"/>
/// canvas pixels fit across the canvas; at full size otherwise. For a card that must stay whole on a tall
/// window while the rest of its canvas keeps its size.
/// </summary>
public sealed class FitCanvasWidth : Component, IFrameUpdate
{
    public float width = 100f;

    private Canvas? canvas;

    /// <summary>Adds the fit to <paramref name="widget"/>'s object and applies it at once, so the first frame drawn is already fitted.</summary>
    public static FitCanvasWidth Add(Widget widget, float width)
    {
        FitCanvasWidth fit = widget.GameObject.AddComponent<FitCanvasWidth>();
        fit.width = width;
        fit.Fit();
        return fit;
    }

    /// <summary>Every frame, as the window may be resized at any time.</summary>
    public void Update() => Fit();

    private void Fit()
    {
        canvas ??= GameObject.GetComponentInParent<Canvas>();
        Vector2 screen = World.Input.ScreenSize;
        float canvasScale = canvas?.ScaleFor(screen) ?? 1f;
        if (width <= 0f || canvasScale <= 0f || screen.X <= 0f) return;
        float fit = MathF.Min(1f, screen.X / canvasScale / width);
        Transform.LocalScale = new Vector3(fit, fit, 1f);
    }
}
