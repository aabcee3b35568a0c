namespace CombineRush.Platform.Input;

/// <summary>What each action's key or pad button is called on screen, for the device in use.</summary>
public static class ButtonNames
{
    public static string Confirm(InputDevice device) => device == InputDevice.Gamepad ? "A" : "Enter";
    public static string Back(InputDevice device) => device == InputDevice.Gamepad ? "B" : "Esc";
    public static string Pause(InputDevice device) => device == InputDevice.Gamepad ? "Start" : "Esc";
    public static string PreviousPage(InputDevice device) => device == InputDevice.Gamepad ? "LB" : "Q";
    public static string NextPage(InputDevice device) => device == InputDevice.Gamepad ? "RB" : "E";
}
