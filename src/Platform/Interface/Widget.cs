using System.Numerics;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;

namespace CombineRush.Platform.Interface;

/// <summary>A screen rectangle in pixels, origin top left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    /// <summary>Whether the two rectangles share some area (touching edges do not count).</summary>
    public bool Overlaps(ScreenRect other) =>
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;

    /// <summary>The smallest rectangle holding both.</summary>
    public ScreenRect Union(ScreenRect other)
    {
        float left = MathF.Min(X, other.X), top = MathF.Min(Y, other.Y);
        float right = MathF.Max(X + Width, other.X + other.Width), bottom = MathF.Max(Y + Height, other.Y + other.Height);
        return new ScreenRect(left, top, right - left, bottom - top);
    }

    public ScreenRect Moved(Vector2 by) => new(X + by.X, Y + by.Y, Width, Height);
}

/// <summary>
/// Base of interface elements. Layout is anchored: the element's pivot sits at <see cref="Anchor"/>
/// (0..1 of the parent element's rectangle, or of the canvas) plus <see cref="Offset"/> pixels; sizes and
/// offsets are in canvas pixels, scaled by the canvas to the screen. The host draws widgets in tree order.
/// </summary>
public abstract class Widget : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100f, 30f);

    /// <summary>
    /// False keeps an element that takes input to the pointer alone: keys and the pad never move the focus
    /// onto it (a button of the match's own bar, say, that should not light up while steering).
    /// </summary>
    public bool Focusable { get; set; } = true;

    /// <summary>
    /// Whether keys and the pad can move the focus onto this element now. Elements that take input override
    /// it (buttons, text fields, adjustable sliders); the focus navigator also requires the element to be
    /// visible. A new kind of control overrides this, <see cref="Submit"/> and <see cref="Adjust"/> and is
    /// then reachable on every screen with no other wiring.
    /// </summary>
    public virtual bool CanFocus => false;

    /// <summary>Enter or the pad's A on the focused element; true when it acted.</summary>
    public virtual bool Submit(InputDevice device) => false;

    /// <summary>
    /// Left (-1) or right (+1) on the focused element; true when the element took the step (a slider moved,
    /// a choice changed), false to let the focus move to a neighbour instead.
    /// </summary>
    public virtual bool Adjust(int direction) => false;

    /// <summary>
    /// Marks a panel of a screen canvas that world labels must not show through: a world canvas whose
    /// widgets reach under a visible panel so marked is not drawn (see <see cref="WorldLabels"/>).
    /// </summary>
    public bool CoversWorldLabels { get; set; }

    /// <summary>Opacity of this element and its children, multiplied down the tree.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The effective opacity: own alpha times every ancestor widget's alpha.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = 1f;
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                Widget? w = t.GameObject.GetComponent<Widget>();
                if (w is not null) a *= w.Alpha;
            }
            return a;
        }
    }

    /// <summary>
    /// Product of the local scales of this element and its ancestor elements (x and y). An element's scale
    /// sizes it about its pivot and scales everything inside it, as a grow-in or a pulse expects.
    /// </summary>
    public Vector2 InheritedScale
    {
        get
        {
            Vector2 s = Vector2.One;
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Widget>() is null) continue;
                Vector3 local = t.LocalScale;
                s *= new Vector2(local.X, local.Y);
            }
            return s;
        }
    }

    /// <summary>Where this element lies on a screen of the given size; false when its world-space canvas is off screen.</summary>
    public bool TryGetScreenRect(Vector2 screenSize, out ScreenRect rect) => TryGetScreenRect(screenSize, null, out rect, out _);

    /// <summary>As above, with a world-space canvas placed through the given view's camera (the main camera when null).</summary>
    public bool TryGetScreenRect(Vector2 screenSize, Camera? view, out ScreenRect rect) => TryGetScreenRect(screenSize, view, out rect, out _);

    /// <param name="innerScale">Screen pixels per canvas pixel inside this element, for its children.</param>
    private bool TryGetScreenRect(Vector2 screenSize, Camera? view, out ScreenRect rect, out Vector2 innerScale)
    {
        ScreenRect parentRect;
        Vector2 scale;
        Widget? parentWidget = Transform.Parent?.GameObject.GetComponentInParent<Widget>();
        if (parentWidget is not null)
        {
            if (!parentWidget.TryGetScreenRect(screenSize, view, out parentRect, out scale)) { rect = default; innerScale = default; return false; }
        }
        else
        {
            Canvas? canvas = GameObject.GetComponentInParent<Canvas>();
            float canvasScale = canvas?.ScaleFor(screenSize) ?? 1f;
            if (canvas is not null && canvas.WorldSpace)
            {
                Camera? camera = view ?? Camera.Main(World);
                if (camera is null || !camera.WorldToScreen(canvas.Transform.Position, screenSize, out Vector2 centre))
                { rect = default; innerScale = default; return false; }
                canvasScale *= canvas.WorldScale;
                centre += canvas.ScreenNudge;
                parentRect = new ScreenRect(centre.X, centre.Y, 0f, 0f);
            }
            else
            {
                parentRect = new ScreenRect(0f, 0f, screenSize.X, screenSize.Y);
            }
            scale = new Vector2(canvasScale);
        }

        Vector3 local = Transform.LocalScale;
        innerScale = scale * new Vector2(local.X, local.Y);
        Vector2 size = Size * innerScale;
        float x = parentRect.X + Anchor.X * parentRect.Width + Offset.X * scale.X - Pivot.X * size.X;
        float y = parentRect.Y + Anchor.Y * parentRect.Height + Offset.Y * scale.Y - Pivot.Y * size.Y;
        rect = new ScreenRect(x, y, size.X, size.Y);
        return true;
    }
}
