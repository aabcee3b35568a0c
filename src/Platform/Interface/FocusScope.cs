using CombineRush.Platform.Core;

namespace CombineRush.Platform.Interface;

/// <summary>
/// Marks a panel (a card, a dialog, an advert) whose controls keep the keyboard and pad focus to
/// themselves while it shows: when the topmost reachable control lies inside a scope, only that scope's
/// controls can be reached. Screens without a scope share one focus among all their controls.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The control focused when the scope first takes the focus; null picks its first control.</summary>
    public Widget? DefaultFocus { get; set; }

    /// <summary>
    /// Whether the arrows, the d-pad and the stick move the focus in this scope. A screen whose people steer
    /// their own rows with those (the party's join card) turns it off; Tab, the pointer and Enter still work.
    /// </summary>
    public bool DirectionsMoveFocus { get; set; } = true;

    /// <summary>Pressed by Escape or the pad's B while the scope has the focus; null leaves those keys to the game.</summary>
    public Button? BackButton { get; set; }

    /// <summary>The control that had the focus when the scope last had it, so coming back lands there.</summary>
    internal Widget? LastFocused { get; set; }

    /// <summary>The nearest scope at or above an element, or null.</summary>
    public static FocusScope? Of(Widget widget)
    {
        for (Transform? t = widget.Transform; t is not null; t = t.Parent)
        {
            FocusScope? scope = t.GameObject.GetComponent<FocusScope>();
            if (scope is not null && scope.Enabled) return scope;
        }
        return null;
    }
}
