using CombineRush.Platform.Core;
using CombineRush.Platform.Input;

namespace CombineRush.Platform.Interface;

/// <summary>
/// Keeps a label's text to the device in use: the keyboard's text after a key, the pad's after a pad
/// button, and with the mouse or touch <see cref="PointerText"/>, or nothing when that is null (the
/// screen then looks as it always has).
/// </summary>
public sealed class DeviceHint : Component, IFrameUpdate
{
    private TextLabel? label;

    public string KeyText { get; set; } = "";
    public string PadText { get; set; } = "";
    public string? PointerText { get; set; }

    protected override void Awake()
    {
        label = GetComponent<TextLabel>();
        Update();
    }

    public void Update()
    {
        if (label is null) return;
        InputDevice device = World.Input.LastDevice;
        string? text = device switch { InputDevice.Gamepad => PadText, InputDevice.Keyboard => KeyText, _ => PointerText };
        label.Alpha = text is null ? 0f : 1f;
        if (text is not null) label.Text = text;
    }
}
