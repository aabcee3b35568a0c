using System.Numerics;
using System.Text;
using CombineRush.Platform.Input;
using Raylib_cs;

namespace CombineRush.Desktop.Input;

/// <summary>
/// Reads keyboard, mouse, touch and the first gamepad into the world's <see cref="InputState"/> once a
/// frame, and notes which of them the player used last.
/// </summary>
internal sealed class DesktopInput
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

        float x = Axis(KeyboardKey.D, KeyboardKey.Right) - Axis(KeyboardKey.A, KeyboardKey.Left);
        float y = Axis(KeyboardKey.W, KeyboardKey.Up) - Axis(KeyboardKey.S, KeyboardKey.Down);
        input.KeyAxis = new Vector2(x, y);
        input.WasdAxis = new Vector2(Key(KeyboardKey.D) - Key(KeyboardKey.A), Key(KeyboardKey.W) - Key(KeyboardKey.S));
        input.ArrowAxis = new Vector2(Key(KeyboardKey.Right) - Key(KeyboardKey.Left), Key(KeyboardKey.Up) - Key(KeyboardKey.Down));
        input.SeatPressed[(int)InputSeat.KeysWasd] = Pressed(KeyboardKey.Space) || Pressed(KeyboardKey.LeftShift);
        input.SeatPressed[(int)InputSeat.KeysArrows] = Pressed(KeyboardKey.RightControl) || Pressed(KeyboardKey.RightShift);
        for (int p = 0; p < input.PadAxes.Length; p++)
        {
            bool there = Raylib.IsGamepadAvailable(p);
            input.PadAxes[p] = there
                ? new Vector2(Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftY))
                : Vector2.Zero;
            input.SeatPressed[(int)InputSeat.Pad1 + p] = there && Raylib.IsGamepadButtonPressed(p, GamepadButton.RightFaceDown);
        }

        bool pad = Raylib.IsGamepadAvailable(Gamepad);
        input.GamepadConnected = pad;
        // Raylib's stick y grows downward; ours grows upward.
        input.GamepadAxis = pad
            ? new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY))
            : Vector2.Zero;

        int touches = Raylib.GetTouchPointCount();
        bool down = touches > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);
        Vector2 position = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.SetPointer(down, position);
        input.WheelDelta = Raylib.GetMouseWheelMove();

        input.GamepadDpad = pad
            ? new Vector2(PadAxis(GamepadButton.LeftFaceRight) - PadAxis(GamepadButton.LeftFaceLeft),
                          PadAxis(GamepadButton.LeftFaceUp) - PadAxis(GamepadButton.LeftFaceDown))
            : Vector2.Zero;

        // Alt+Enter belongs to the window (full screen), not to the focused button.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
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

    private static bool AnyPadButtonPressed()
    {
        for (int b = (int)GamepadButton.LeftFaceUp; b <= (int)GamepadButton.RightThumb; b++)
            if (Raylib.IsGamepadButtonPressed(Gamepad, (GamepadButton)b)) return true;
        return false;
    }

    private bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || pressedThisFrame.Contains(key);

    private static bool PadPressed(bool pad, GamepadButton button) => pad && Raylib.IsGamepadButtonPressed(Gamepad, button);

    private static float PadAxis(GamepadButton button) => Raylib.IsGamepadButtonDown(Gamepad, button) ? 1f : 0f;

    private static float Key(KeyboardKey key) => Raylib.IsKeyDown(key) ? 1f : 0f;

    private static float Axis(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b) ? 1f : 0f;
}
