using CombineRush.Platform.Core;

namespace CombineRush.Platform.Tweens;

/// <summary>
/// One animated value. Settings are fluent and apply until the tween starts playing (after its delay);
/// the start value is read at that moment, not at creation. A tween whose target object has been
/// destroyed is dropped without completing.
/// </summary>
/// <remarks>
/// Callbacks: <see cref="OnUpdate"/> runs after every value the tween writes (each frame while it plays,
/// and once more on a kill with completion); <see cref="OnComplete"/> runs once, after the last value,
/// at the natural end or on a kill with completion. Both run inside the tween phase of the frame (or
/// inside the kill call); tweens started from them first advance in a later tween phase.
/// </remarks>
public sealed partial class Tween
{
    // Frame times summed in floats drift by a few ulps; treat "this close" to the end as the end.
    private const double Epsilon = 1e-6;

    private readonly TweenRunner runner;
    private bool started;
    private double waited;
    private double elapsed;

    internal Tween(TweenRunner runner, TweenKind kind, float duration)
    {
        this.runner = runner;
        Kind = kind;
        Duration = float.IsNaN(duration) ? 0f : Math.Max(0f, duration);
    }

    public string? Id { get; private set; }
    public float Duration { get; internal set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of loops, at least 1; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>Runs on real time, unaffected by the time scale (interface steps during a pause).</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>The animated object (a transform, material or widget); null for getter/setter tweens and delayed calls.</summary>
    public object? Target { get; private set; }

    /// <summary>False once the tween has completed, been killed or been dropped.</summary>
    public bool IsActive { get; internal set; } = true;
    public bool IsComplete { get; internal set; }

    /// <summary>True once the delay has passed and the start value has been read.</summary>
    public bool IsPlaying => started && IsActive;

    internal TweenKind Kind { get; }

    /// <summary>In the runner's list (a finished tween stays there until the end of the tween phase).</summary>
    internal bool Listed { get; set; }

    /// <summary>Puts a finished tween back to the moment it was made, keeping its settings and values.</summary>
    internal bool BelongsTo(TweenRunner owner) => runner == owner;

    internal void Rewind()
    {
        started = false;
        waited = 0;
        elapsed = 0;
        IsActive = true;
        IsComplete = false;
    }
    internal Action? UpdateHandler { get; private set; }
    internal Action? CompleteHandler { get; private set; }

    public Tween SetId(string id) { Id = id; return this; }
    public Tween SetDelay(float seconds) { Delay = float.IsNaN(seconds) ? 0f : Math.Max(0f, seconds); return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    /// <summary>Number of loops; -1 (or any negative) loops for ever, 0 means 1.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        LoopType = type;
        return this;
    }

    public Tween SetUpdate(bool ignoreTimeScale) { IgnoreTimeScale = ignoreTimeScale; return this; }

    /// <summary>
    /// Ties the tween to an object: once it is destroyed the tween is dropped without completing.
    /// For tweens whose target is not a scene object (a material, a getter and setter).
    /// </summary>
    public Tween SetOwner(GameObject owner) { linkObject = owner; return this; }

    public Tween OnUpdate(Action handler) { UpdateHandler += handler; return this; }
    public Tween OnComplete(Action handler) { CompleteHandler += handler; return this; }

    /// <summary>
    /// Stops the tween where it is. With <paramref name="complete"/> it first jumps to the value of its
    /// natural end (after all loops; for endless loops, the end of the current one) and runs its
    /// completion. A tween whose target is gone is only dropped. Killing an inactive tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (!complete || !IsTargetAlive) { runner.Deactivate(this); return; }
        if (!started) Begin();

        long loop;
        if (Loops > 0) loop = Loops - 1;
        else loop = Duration > 0f ? (long)Math.Floor(elapsed / Duration) : 0;
        Apply(Factor(loop, 1.0));
        runner.Invoke(UpdateHandler, this);
        if (IsActive) Complete();
    }

    /// <summary>One tween phase. Called by the runner for active tweens only.</summary>
    internal void Advance(float scaledDeltaTime, float realDeltaTime)
    {
        if (!IsTargetAlive) { runner.Deactivate(this); return; }
        double dt = IgnoreTimeScale ? realDeltaTime : scaledDeltaTime;
        if (!started)
        {
            waited += dt;
            if (waited + Epsilon < Delay) return;
            // Time past the end of the delay counts toward the tween, so a delayed tween keeps its schedule.
            dt = Math.Max(0.0, waited - Delay);
            Begin();
        }
        elapsed += dt;

        bool finished;
        long loop;
        double local;
        if (Loops > 0 && elapsed + Epsilon >= (double)Duration * Loops)
        {
            finished = true;
            loop = Loops - 1;
            local = 1.0;
        }
        else if (Duration <= 0f)
        {
            // An endless zero-length tween sits on its end value rather than spinning.
            finished = false;
            loop = 0;
            local = 1.0;
        }
        else
        {
            finished = false;
            double position = elapsed / Duration;
            loop = (long)Math.Floor(position);
            local = position - loop;
        }

        Apply(Factor(loop, local));
        runner.Invoke(UpdateHandler, this);
        if (finished && IsActive) Complete();
    }

    private void Complete()
    {
        IsComplete = true;
        runner.Deactivate(this);
        runner.Invoke(CompleteHandler, this);
    }

    /// <summary>How far from the start value toward the end value, given a loop and the progress within it.</summary>
    private float Factor(long loop, double local)
    {
        LoopType type = Kind == TweenKind.Text && LoopType == LoopType.Incremental ? LoopType.Restart : LoopType;
        bool backward = type == LoopType.Yoyo && (loop & 1) == 1;
        Ease ease = runner.Gentle ? Easing.Gentle(Ease) : Ease;
        float eased = Easing.Evaluate(ease, (float)(backward ? 1.0 - local : local));
        return type == LoopType.Incremental ? loop + eased : eased;
    }

    private void Begin()
    {
        started = true;
        Capture();
    }
}
