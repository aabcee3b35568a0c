using CombineRush.Platform.Input;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Platform.Interface;

/// <summary>A pressable rectangle with a caption. Handlers run in the order they were added.</summary>
public sealed class Button : Widget
{
    private readonly List<Action> handlers = new();
    private double pressedAt = double.NaN;

    public string Caption { get; set; } = "";
    public float FontSize { get; set; } = 26f;
    public Color Color { get; set; } = new(0.2f, 0.7f, 0.3f, 1f);
    public Color TextColor { get; set; } = Color.White;
    /// <summary>An icon of the content catalogue shown on the face, beside the caption if there is one.</summary>
    public IconId Sprite { get; set; }
    public bool Interactable { get; set; } = true;

    /// <summary>Real seconds since the last press, for the host's press animation; 99 when never pressed.</summary>
    public float SincePressed
    {
        get => double.IsNaN(pressedAt) ? 99f : (float)Math.Min(99.0, World.Time.UnscaledTime - pressedAt);
        internal set => pressedAt = World.Time.UnscaledTime - value;
    }

    public void AddHandler(Action handler) => handlers.Add(handler);
    public void RemoveHandler(Action handler) => handlers.Remove(handler);
    public void ClearHandlers() => handlers.Clear();

    public override bool CanFocus => Focusable && Interactable && IsActiveAndEnabled;

    public override bool Submit(InputDevice device) => Press();

    /// <summary>Presses the button as the player would: nothing happens while it is hidden or not interactable.</summary>
    public bool Press()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        pressedAt = World.Time.UnscaledTime;
        for (int i = 0; i < handlers.Count; i++)
        {
            try { handlers[i](); }
            catch (Exception ex) { World.Log.Error($"button {GameObject.Name} handler failed: {ex.Message}"); }
        }
        return true;
    }
}
