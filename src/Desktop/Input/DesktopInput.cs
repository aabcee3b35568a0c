using System.Numerics;
using System.Text;
using CombineRush.Platform.Input;
using Raylib_cs;

namespace CombineRush.Desktop.Input;

/// <summary>
/// Reads keyboard, mouse, touch and the gamepads into the world's <see cref="InputState"/> once a frame,
/// and notes which of them the player used last. A scripted run's <see cref="InputScript"/> adds its keys
/// and pads to the real ones.
/// </summary>
internal sealed class DesktopInput(InputScript? script = null)
{
    private const int Gamepad = 0;
    private const int SettleFrames = 10;
    private readonly StringBuilder typed = new(16);
    private readonly List<KeyboardKey> pressedThisFrame = new(8);
    private Vector2 lastMouse;
    private int readings;

    public void Read(InputState input)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        // The key queue keeps a tap shorter than a frame, which the key's state alone would miss.
        pressedThisFrame.Clear();
        for (KeyboardKey k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            pressedThisFrame.Add(k);
        if (script is not null) pressedThisFrame.AddRange(script.KeysPressed);

        float x = Axis(KeyboardKey.D, KeyboardKey.Right) - Axis(KeyboardKey.A, KeyboardKey.Left);
        float y = Axis(KeyboardKey.W, KeyboardKey.Up) - Axis(KeyboardKey.S, KeyboardKey.Down);
        input.KeyAxis = new Vector2(x, y);
        input.WasdAxis = new Vector2(Key(KeyboardKey.D) - Key(KeyboardKey.A), Key(KeyboardKey.W) - Key(KeyboardKey.S));
        input.ArrowAxis = new Vector2(Key(KeyboardKey.Right) - Key(KeyboardKey.Left), Key(KeyboardKey.Up) - Key(KeyboardKey.Down));
        input.SeatPressed[(int)InputSeat.KeysWasd] = Pressed(KeyboardKey.Space) || Pressed(KeyboardKey.LeftShift);
        input.SeatPressed[(int)InputSeat.KeysArrows] = Pressed(KeyboardKey.RightControl) || Pressed(KeyboardKey.RightShift);
        for (int p = 0; p < input.PadAxes.Length; p++)
        {
            bool there = PadThere(p);
            input.PadAxes[p] = there ? Stick(p) : Vector2.Zero;
            input.PadDpads[p] = there ? Dpad(p) : Vector2.Zero;
            input.SeatPressed[(int)InputSeat.Pad1 + p] = there && PadButtonPressed(p, GamepadButton.RightFaceDown);
        }

        bool pad = PadThere(Gamepad);
        input.GamepadConnected = pad;
        input.GamepadAxis = pad ? Stick(Gamepad) : Vector2.Zero;

        int touches = Raylib.GetTouchPointCount();
        bool down = touches > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);
        Vector2 position = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.SetPointer(down, position);
        input.WheelDelta = Raylib.GetMouseWheelMove();

        input.GamepadDpad = pad ? Dpad(Gamepad) : Vector2.Zero;

        // Alt+Enter belongs to the window (full screen), not to the focused button.
        bool alt = Down(KeyboardKey.LeftAlt) || Down(KeyboardKey.RightAlt);
        bool shift = Down(KeyboardKey.LeftShift) || Down(KeyboardKey.RightShift);
        input.ConfirmPressed = (!alt && (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter))) ||
                               PadPressed(pad, GamepadButton.RightFaceDown);
        input.BackPressed = Pressed(KeyboardKey.Escape) || PadPressed(pad, GamepadButton.RightFaceRight);
        input.PausePressed = Pressed(KeyboardKey.P) || PadPressed(pad, GamepadButton.MiddleRight);
        input.FocusNextPressed = Pressed(KeyboardKey.Tab) || Raylib.IsKeyPressedRepeat(KeyboardKey.Tab);
        input.FocusPrevious = input.FocusNextPressed && shift;
        input.PreviousPagePressed = Pressed(KeyboardKey.Q) || Pressed(KeyboardKey.PageDown) ||
                                    PadPressed(pad, GamepadButton.LeftTrigger1);
        input.NextPagePressed = Pressed(KeyboardKey.E) || Pressed(KeyboardKey.PageUp) ||
                                PadPressed(pad, GamepadButton.RightTrigger1);
        input.BackspacePressed = Pressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace);

        NoteDevice(input, pad, down);

        // Only a frame with typing allocates its text.
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c != 127) typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length > 0) input.TypedText = typed.ToString();
    }

    /// <summary>The device of this frame's activity becomes the one hints and the focus ring follow.</summary>
    private void NoteDevice(InputState input, bool pad, bool pointerDown)
    {
        bool key = pressedThisFrame.Count > 0;
        bool padUsed = pad && (AnyPadButtonPressed() || input.GamepadAxis.LengthSquared() > 0.25f);
        // A window opening reports the mouse where it already is over its first frames: not a movement.
        Vector2 mouse = Raylib.GetMousePosition();
        bool moved = readings > SettleFrames && Vector2.DistanceSquared(lastMouse, mouse) > 4f;
        lastMouse = mouse;
        if (readings <= SettleFrames) readings++;
        bool pointer = moved || (pointerDown && input.PointerPressed) || input.WheelDelta != 0f;
        if (key) input.LastDevice = InputDevice.Keyboard;
        else if (padUsed) input.LastDevice = InputDevice.Gamepad;
        else if (pointer) input.LastDevice = InputDevice.Pointer;
    }

    private bool AnyPadButtonPressed()
    {
        if (script?.AnyButtonPressed(Gamepad) == true) return true;
        for (int b = (int)GamepadButton.LeftFaceUp; b <= (int)GamepadButton.RightThumb; b++)
            if (Raylib.IsGamepadButtonPressed(Gamepad, (GamepadButton)b)) return true;
        return false;
    }

    private bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || pressedThisFrame.Contains(key);

    private bool Down(KeyboardKey key) => Raylib.IsKeyDown(key) || script?.KeyDown(key) == true;

    private bool PadThere(int pad) => Raylib.IsGamepadAvailable(pad) || script?.HasPad(pad) == true;

    /// <summary>A pad's left stick, +y up (raylib's grows downward); a scripted pad's stick replaces the real one.</summary>
    private Vector2 Stick(int pad) => script?.HasPad(pad) == true
        ? script.Stick(pad)
        : new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));

    private bool PadButtonPressed(int pad, GamepadButton button) =>
        Raylib.IsGamepadButtonPressed(pad, button) || script?.ButtonPressed(pad, button) == true;

    private bool PadPressed(bool pad, GamepadButton button) => pad && PadButtonPressed(Gamepad, button);

    /// <summary>A pad's directional pad, +y up.</summary>
    private Vector2 Dpad(int pad) => new(PadButton(pad, GamepadButton.LeftFaceRight) - PadButton(pad, GamepadButton.LeftFaceLeft),
        PadButton(pad, GamepadButton.LeftFaceUp) - PadButton(pad, GamepadButton.LeftFaceDown));

    private float PadButton(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button) || script?.ButtonDown(pad, button) == true ? 1f : 0f;

    private float Key(KeyboardKey key) => Down(key) ? 1f : 0f;

    private float Axis(KeyboardKey a, KeyboardKey b) => Down(a) || Down(b) ? 1f : 0f;
}
