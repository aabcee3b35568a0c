using System.Numerics;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Services;

/// <summary>
/// Shrinks a widget of a height-scaled canvas so that it stays inside the window's width: a tall,
/// phone-shaped window has fewer canvas pixels across than a layout made for 16:9 needs, and an advert
/// whose close button lies off the screen cannot be closed with the mouse. Never grows it past its size.
/// </summary>
public sealed class FitToWindowWidth : Component, ILateUpdate
{
    /// <summary>The widget's transform to scale.</summary>
    public Transform? target;

    /// <summary>The widget's width in canvas pixels at scale 1.</summary>
    public float width;

    /// <summary>Canvas pixels kept free on each side.</summary>
    public float margin = 8f;

    /// <summary>The canvas's reference height (the canvas scales with the window's height).</summary>
    public float referenceHeight = 720f;

    protected override void Start() => LateUpdate();

    public void LateUpdate()
    {
        if (!target.IsAlive() || width <= 0f) return;
        float scale = ScaleFor(World.Input.ScreenSize, width, margin, referenceHeight);
        if (target!.LocalScale.X != scale) target.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The scale (at most 1) at which <paramref name="width"/> plus the margins fits a window of <paramref name="screen"/>.</summary>
    public static float ScaleFor(Vector2 screen, float width, float margin, float referenceHeight)
    {
        if (screen.X <= 0f || screen.Y <= 0f) return 1f;
        float canvasWidth = screen.X / screen.Y * referenceHeight;
        return Math.Clamp((canvasWidth - margin * 2f) / width, 0.1f, 1f);
    }
}
