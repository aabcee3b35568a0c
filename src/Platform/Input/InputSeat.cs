namespace CombineRush.Platform.Input;

/// <summary>
/// One person's own device when several play on one screen: a half of the keyboard or one gamepad.
/// </summary>
public enum InputSeat
{
    /// <summary>W, A, S, D.</summary>
    KeysWasd,

    /// <summary>The arrow keys.</summary>
    KeysArrows,
    Pad1,
    Pad2,
    Pad3,
    Pad4,
}
