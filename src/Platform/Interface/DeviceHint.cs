using CombineRush.Platform.Core;
using CombineRush.Platform.Input;

namespace CombineRush.Platform.Interface;

/// <summary>
/// Keeps a hint to the device in use: on a label, or on a widget holding a label (a pill), the label's
/// text: the keyboard's text after a key, the pad's after a pad
/// button, and with the mouse or touch <see cref="PointerText"/>, or nothing when that is null (the
/// screen then looks as it always has).
/// </summary>
public sealed class DeviceHint : Component, IFrameUpdate
{
    private TextLabel? label;
    private Widget? widget;

    public string KeyText { get; set; } = "";
    public string PadText { get; set; } = "";
    public string? PointerText { get; set; }

    protected override void Awake()
    {
        widget = GetComponent<Widget>();
        label = GetComponent<TextLabel>() ?? GetComponentInChildren<TextLabel>();
        Update();
    }

    public void Update()
    {
        if (widget is null) return;
        InputDevice device = World.Input.LastDevice;
        string? text = device switch { InputDevice.Gamepad => PadText, InputDevice.Keyboard => KeyText, _ => PointerText };
        widget.Alpha = text is null ? 0f : 1f;
        if (text is not null && label is not null) label.Text = text;
    }
}
