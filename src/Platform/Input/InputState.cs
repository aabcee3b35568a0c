using System.Numerics;

namespace CombineRush.Platform.Input;

/// <summary>
/// Raw input of this frame, written by the host before each frame (or by a test or bot).
/// Screen positions are in pixels of the window, origin top left.
/// </summary>
public sealed class InputState
{
    /// <summary>Direction keys (arrows / WASD) as -1..1 per axis; +y is up on the screen.</summary>
    public Vector2 KeyAxis { get; set; }

    /// <summary>Left stick of the first gamepad, -1..1 per axis, +y up.</summary>
    public Vector2 GamepadAxis { get; set; }

    /// <summary>The W, A, S, D keys alone and the arrow keys alone, as <see cref="KeyAxis"/> (which joins both).</summary>
    public Vector2 WasdAxis { get; set; }
    public Vector2 ArrowAxis { get; set; }

    /// <summary>Left stick of each of the first four gamepads, -1..1 per axis, +y up.</summary>
    public Vector2[] PadAxes { get; } = new Vector2[4];

    /// <summary>Directional pad of each of the first four gamepads, -1..1 per axis, +y up.</summary>
    public Vector2[] PadDpads { get; } = new Vector2[4];

    /// <summary>A button pressed this frame on each seat's device (Enter or Space, the right Ctrl, a pad's A): joining a party.</summary>
    public bool[] SeatPressed { get; } = new bool[6];

    /// <summary>The direction one seat's device gives this frame.</summary>
    public Vector2 Axis(InputSeat seat) => seat switch
    {
        InputSeat.KeysWasd => WasdAxis,
        InputSeat.KeysArrows => ArrowAxis,
        _ => PadAxes[seat - InputSeat.Pad1],
    };

    /// <summary>
    /// The direction one seat's device picks a choice with: its <see cref="Axis"/>, or on a pad its d-pad
    /// when that leans further than the stick.
    /// </summary>
    public Vector2 ChoiceAxis(InputSeat seat)
    {
        Vector2 axis = Axis(seat);
        if (seat < InputSeat.Pad1) return axis;
        Vector2 dpad = PadDpads[seat - InputSeat.Pad1];
        return dpad.LengthSquared() > axis.LengthSquared() ? dpad : axis;
    }

    /// <summary>Sets the direction one seat's device gives (the host, a bot or a test).</summary>
    public void SetAxis(InputSeat seat, Vector2 value)
    {
        switch (seat)
        {
            case InputSeat.KeysWasd: WasdAxis = value; break;
            case InputSeat.KeysArrows: ArrowAxis = value; break;
            default: PadAxes[seat - InputSeat.Pad1] = value; break;
        }
    }

    /// <summary>A gamepad is plugged in (what rumbles when vibration is on).</summary>
    public bool GamepadConnected { get; set; }

    public bool PointerDown { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }
    public Vector2 PointerPosition { get; set; }

    /// <summary>Mouse wheel movement this frame, in notches; positive when rolled away from the player.</summary>
    public float WheelDelta { get; set; }

    /// <summary>The press landed on an interface element, so it must not also steer.</summary>
    public bool PointerCaptured { get; set; }

    /// <summary>Confirm / back buttons (Enter, Escape, gamepad A/B) pressed this frame.</summary>
    public bool ConfirmPressed { get; set; }
    public bool BackPressed { get; set; }

    /// <summary>The first gamepad's directional pad, -1..1 per axis, +y up.</summary>
    public Vector2 GamepadDpad { get; set; }

    /// <summary>
    /// The device the player used last; it stays until another one is used. The host sets it from any key,
    /// button, stick or pointer activity.
    /// </summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Pointer;

    /// <summary>Tab pressed this frame; <see cref="FocusPrevious"/> when Shift was held with it.</summary>
    public bool FocusNextPressed { get; set; }
    public bool FocusPrevious { get; set; }

    /// <summary>Pause pressed this frame (P, the gamepad's Start); Escape arrives as <see cref="BackPressed"/>.</summary>
    public bool PausePressed { get; set; }

    /// <summary>Previous / next page pressed this frame (Q / E, Page Down / Up, the gamepad's shoulder buttons): tabs, the map's levels.</summary>
    public bool PreviousPagePressed { get; set; }
    public bool NextPagePressed { get; set; }

    /// <summary>Text typed this frame, for focused text fields.</summary>
    public string TypedText { get; set; } = "";
    public bool BackspacePressed { get; set; }

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Updates the press/hold/release flags from whether the pointer is down this frame.</summary>
    public void SetPointer(bool down, Vector2 position)
    {
        PointerPressed = down && !PointerDown;
        PointerReleased = !down && PointerDown;
        PointerDown = down;
        PointerPosition = position;
    }

    /// <summary>Clears the one-frame flags; the host calls it after each frame.</summary>
    public void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        PointerCaptured = false;
        WheelDelta = 0f;
        ConfirmPressed = false;
        BackPressed = false;
        BackspacePressed = false;
        TypedText = "";
        FocusNextPressed = false;
        FocusPrevious = false;
        PausePressed = false;
        PreviousPagePressed = false;
        NextPagePressed = false;
        Array.Clear(SeatPressed);
    }
}
