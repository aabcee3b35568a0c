using System.Numerics;
using CombineRush.Platform.Core;

namespace CombineRush.Platform.Input;

/// <summary>
/// An on-screen thumb stick. A pointer drag (press anywhere off the interface, then move) steers with
/// the offset from the press point; otherwise direction keys, otherwise the gamepad's left stick.
/// Values are -1..1; vertical +1 is up on the screen. Read at any time: the values are refreshed
/// from the frame's input on first read, so update order does not matter.
/// </summary>
public sealed class VirtualJoystick : Component
{
    private long refreshedFrame = -1;
    private Vector2 value;
    private bool dragging;
    private Vector2 dragOrigin;

    /// <summary>Drag distance in canvas pixels (720-pixel-high reference) that gives full deflection.</summary>
    public float Radius { get; set; } = 90f;

    /// <summary>Deflection below this length reads as zero (gamepad drift, shaky thumbs).</summary>
    public float DeadZone { get; set; } = 0.12f;

    public float Horizontal { get { Refresh(); return value.X; } }
    public float Vertical { get { Refresh(); return value.Y; } }

    /// <summary>Whether a drag is steering, and where it started and is now, for the host to draw the stick.</summary>
    public bool IsDragging { get { Refresh(); return dragging; } }
    public Vector2 DragOrigin => dragOrigin;

    /// <summary>
    /// When set, the stick reads its values from this each frame instead of from the frame's input (a replay
    /// feeding back what was recorded); dragging reads as off.
    /// </summary>
    public Func<Vector2>? Source { get; set; }

    /// <summary>
    /// When set, only this seat's device steers besides the pointer drag (the first of several players on
    /// one screen); the other keys and pads belong to the others.
    /// </summary>
    public InputSeat? Seat { get; set; }

    /// <summary>Sets the values directly (bots, tests); they hold until the next frame's input replaces them.</summary>
    public void Set(float horizontal, float vertical)
    {
        value = new Vector2(horizontal, vertical);
        refreshedFrame = World.Time.FrameCount;
    }

    private void Refresh()
    {
        long frame = World.Time.FrameCount;
        if (refreshedFrame == frame) return;
        refreshedFrame = frame;
        if (Source is not null)
        {
            dragging = false;
            value = Source();
            return;
        }
        InputState input = World.Input;

        if (input.PointerPressed && !input.PointerCaptured)
        {
            dragging = true;
            dragOrigin = input.PointerPosition;
        }
        if (!input.PointerDown) dragging = false;

        Vector2 v = Vector2.Zero;
        if (dragging)
        {
            float scale = input.ScreenSize.Y / 720f;
            Vector2 delta = (input.PointerPosition - dragOrigin) / MathF.Max(1f, Radius * scale);
            v = new Vector2(delta.X, -delta.Y);
        }
        else if (Seat is InputSeat seat)
        {
            v = input.Axis(seat);
        }
        else if (input.KeyAxis != Vector2.Zero)
        {
            v = input.KeyAxis;
        }
        else
        {
            v = input.GamepadAxis;
        }

        float length = v.Length();
        if (length < DeadZone) v = Vector2.Zero;
        else if (length > 1f) v /= length;
        value = v;
    }
}
