using CombineRush.Platform.Haptics;
using Raylib_cs;

namespace CombineRush.Desktop.Haptics;

/// <summary>Turns haptic pulses into rumble on the first gamepad; does nothing when none is connected.</summary>
internal sealed class GamepadHaptics : IHaptics
{
    private const int Gamepad = 0;

    public void Impact(HapticImpact impact)
    {
        if (!Raylib.IsGamepadAvailable(Gamepad)) return;
        if (impact == HapticImpact.Heavy) Raylib.SetGamepadVibration(Gamepad, 0.85f, 1f, 0.18f);
        else Raylib.SetGamepadVibration(Gamepad, 0.25f, 0.45f, 0.06f);
    }
}
