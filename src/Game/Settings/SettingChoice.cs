using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Settings;

/// <summary>
/// The control of a settings row that picks one of a few values: the area between its previous and next
/// arrows, which the pointer presses (the arrow toward an end that is reached is greyed). Keys and the pad
/// focus the area itself: left / right step, Enter or A steps on and comes round after the last. Each
/// step saves and applies the value at once.
/// </summary>
public sealed class SettingChoice : Widget
{
    public string[] names = Array.Empty<string>();
    public Func<int>? read;
    public Action<int>? write;
    public TextLabel? value;
    public Button? previous;
    public Button? next;

    public int Index => Math.Clamp(read?.Invoke() ?? 0, 0, Math.Max(0, names.Length - 1));

    /// <summary>One step back (-1) or on (+1); false at that end.</summary>
    public bool Step(int direction)
    {
        int to = Index + Math.Sign(direction);
        if (direction == 0 || to < 0 || to >= names.Length) return false;
        write?.Invoke(to);
        Refresh();
        return true;
    }

    public override bool CanFocus => Focusable && IsActiveAndEnabled && names.Length > 1;

    // At an end the focus stays put rather than jumping to the next row's control.
    public override bool Adjust(int direction)
    {
        Step(direction);
        return direction != 0;
    }

    public override bool Submit(InputDevice device)
    {
        if (Step(1)) return true;
        write?.Invoke(0);
        Refresh();
        return true;
    }

    protected override void Start() => Refresh();

    public void Refresh()
    {
        int index = Index;
        if (value.IsAlive() && names.Length > 0) value!.Text = names[index];
        if (previous.IsAlive()) previous!.Interactable = index > 0;
        if (next.IsAlive()) next!.Interactable = index < names.Length - 1;
    }
}
