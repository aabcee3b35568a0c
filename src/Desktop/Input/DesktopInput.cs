using System.Numerics;
using System.Text;
using CombineRush.Platform.Input;
using Raylib_cs;

namespace CombineRush.Desktop.Input;

/// <summary>Reads keyboard, mouse, touch and the first gamepad into the world's <see cref="InputState"/> once a frame.</summary>
internal sealed class DesktopInput
{
    private const int Gamepad = 0;
    private readonly StringBuilder typed = new(16);

    public void Read(InputState input)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        float x = Axis(KeyboardKey.D, KeyboardKey.Right) - Axis(KeyboardKey.A, KeyboardKey.Left);
        float y = Axis(KeyboardKey.W, KeyboardKey.Up) - Axis(KeyboardKey.S, KeyboardKey.Down);
        input.KeyAxis = new Vector2(x, y);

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

        // Alt+Enter is the full-screen key (Hosting/WindowDisplay), not a confirm.
        bool enter = !Hosting.WindowDisplay.AltHeld && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));
        input.ConfirmPressed = enter ||
                               (pad && Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceDown));
        input.BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape) ||
                            (pad && Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceRight));
        input.BackspacePressed = Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace);

        // Only a frame with typing allocates its text.
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c != 127) typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length > 0) input.TypedText = typed.ToString();
    }

    private static float Axis(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b) ? 1f : 0f;
}
