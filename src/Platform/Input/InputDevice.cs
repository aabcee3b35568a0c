namespace CombineRush.Platform.Input;

/// <summary>The kind of device the player touched last, so focus rings and button hints can follow it.</summary>
public enum InputDevice
{
    /// <summary>Mouse or touch: no focus ring, no key hints.</summary>
    Pointer,
    Keyboard,
    Gamepad,
}
