using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Content.Settings;

/// <summary>
/// A row of the settings card that picks one of a few values with a previous and a next arrow; the
/// arrow toward an end that is reached is greyed. Each step saves and applies the value at once.
/// </summary>
public sealed class SettingChoice : Component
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

    protected override void Start() => Refresh();

    public void Refresh()
    {
        int index = Index;
        if (value.IsAlive() && names.Length > 0) value!.Text = names[index];
        if (previous.IsAlive()) previous!.Interactable = index > 0;
        if (next.IsAlive()) next!.Interactable = index < names.Length - 1;
    }
}
