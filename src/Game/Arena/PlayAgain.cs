using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Arena;

/// <summary>A replay button: a press reloads the current scene and sets the time scale back to 1.</summary>
public class PlayAgain : Component
{
    public Button? playAgainButton;

    private Action? replay;

    protected override void Awake() => playAgainButton = GetComponent<Button>();

    protected override void Start()
    {
        replay = Replay;
        playAgainButton?.AddHandler(replay);
    }

    private void Replay()
    {
        World.Scenes.Load(World.Scenes.ActiveSceneName);
        World.Time.TimeScale = 1f;
    }
}
