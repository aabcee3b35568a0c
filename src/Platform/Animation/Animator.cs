using CombineRush.Platform.Core;

namespace CombineRush.Platform.Animation;

/// <summary>Plays named animation states; the host (or a model component) turns the state into motion.</summary>
public sealed class Animator : Component, IFrameUpdate
{
    public string CurrentState { get; private set; } = "";

    /// <summary>Scaled seconds spent in the current state.</summary>
    public float StateTime { get; private set; }

    /// <summary>Every state played, in order, for tests.</summary>
    public List<string> History { get; } = new();

    public void Play(string state)
    {
        CurrentState = state;
        StateTime = 0f;
        History.Add(state);
    }

    public void Update() => StateTime += World.Time.DeltaTime;
}
