using CombineRush.Platform.Core;
using CombineRush.Platform.Input;

namespace CombineRush.Platform.Interface;

/// <summary>
/// Keeps a label's text to the device in use: the keyboard's text after a key, the pad's after a pad
/// button; hidden while the player uses the mouse or touch (the screen then looks as it always has).
/// </summary>
public sealed class DeviceHint : Component, IFrameUpdate
{
    private TextLabel? label;

    public string KeyText { get; set; } = "";
    public string PadText { get; set; } = "";

    protected override void Awake() => label = GetComponent<TextLabel>();

    public void Update()
    {
        if (label is null) return;
        InputDevice device = World.Input.LastDevice;
        label.Alpha = device == InputDevice.Pointer ? 0f : 1f;
        label.Text = device == InputDevice.Gamepad ? PadText : KeyText;
    }
}
