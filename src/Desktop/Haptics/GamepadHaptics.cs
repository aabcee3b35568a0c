using CombineRush.Platform.Haptics;
using CombineRush.Platform.Input;
using Raylib_cs;

namespace CombineRush.Desktop.Haptics;

/// <summary>
/// Turns haptic pulses into rumble: the one player's on the first gamepad, a party seat's on that seat's
/// own pad. A pad that is not connected (or a seat on keys) gets nothing.
/// </summary>
internal sealed class GamepadHaptics : IHaptics
{
    private const int FirstGamepad = 0;

    public void Impact(HapticImpact impact) => Rumble(FirstGamepad, impact);

    public void Impact(HapticImpact impact, InputSeat seat)
    {
        if (seat >= InputSeat.Pad1) Rumble(seat - InputSeat.Pad1, impact);
    }

    private static void Rumble(int gamepad, HapticImpact impact)
    {
        if (!Raylib.IsGamepadAvailable(gamepad)) return;
        if (impact == HapticImpact.Heavy) Raylib.SetGamepadVibration(gamepad, 0.85f, 1f, 0.18f);
        else Raylib.SetGamepadVibration(gamepad, 0.25f, 0.45f, 0.06f);
    }
}
