using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Arena;

/// <summary>
/// The match's on-screen pause button, for a mouse or touch player: it opens the same pause card as
/// Escape, P or Start, and shows only while a pause may start (not over the card itself, the revive
/// offer, the result or an advert, nor in a replay, whose viewer has a pause of its own).
/// </summary>
public sealed class PauseButton : Component, IFrameUpdate
{
    public MatchPause? pause;
    public Button? button;

    protected override void Awake()
    {
        button?.AddHandler(Press);
        Update();
    }

    public void Update()
    {
        if (button is null) return;
        bool shown = pause.IsAlive() && pause!.Enabled && pause.CanPause;
        button.Alpha = shown ? 1f : 0f;
        button.Interactable = shown;
    }

    private void Press()
    {
        if (pause.IsAlive() && pause!.Enabled) pause.Pause();
    }
}
