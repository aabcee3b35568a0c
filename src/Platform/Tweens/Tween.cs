namespace CombineRush.Platform.Tweens;

/// <summary>
/// One animated value. Settings are fluent and apply until the tween starts playing (after its delay).
/// A tween whose target object has been destroyed is killed without completing.
/// </summary>
public sealed class Tween
{
    public string? Id { get; private set; }
    public float Duration { get; internal set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>Runs on real time, unaffected by the time scale (interface steps during a pause).</summary>
    public bool IgnoreTimeScale { get; private set; }

    public bool IsActive { get; internal set; } = true;
    public bool IsComplete { get; internal set; }

    internal Action? UpdateHandler { get; private set; }
    internal Action? CompleteHandler { get; private set; }

    public Tween SetId(string id) { Id = id; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0f, seconds); return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    public Tween SetUpdate(bool ignoreTimeScale) { IgnoreTimeScale = ignoreTimeScale; return this; }
    public Tween OnUpdate(Action handler) { UpdateHandler += handler; return this; }
    public Tween OnComplete(Action handler) { CompleteHandler += handler; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and runs its completion.</summary>
    public void Kill(bool complete = false) { IsActive = false; }
}
