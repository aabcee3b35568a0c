using System.Collections;
using CombineRush.Platform.Routines;

namespace CombineRush.Platform.Core;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. Lifecycle, in order:
/// <see cref="Awake"/> (inside the call that created or spawned the object, once it is active),
/// <see cref="OnEnable"/>, <see cref="Start"/> (before the first fixed step or frame update that follows),
/// the frame hooks (<see cref="IFrameUpdate"/> and friends), <see cref="OnDisable"/>, <see cref="OnDestroy"/>
/// (at the end of the frame in which the object was destroyed).
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;

    /// <summary>Unique number of this component within its world, positive and increasing.</summary>
    public int InstanceId { get; private set; }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool Destroyed { get; set; }

    /// <summary>Set once a hook of this component has thrown; see World.Failures.cs.</summary>
    internal ComponentFailure? Failure { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Destroyed || !Awoken || !GameObject.ActiveInHierarchy) return;
            if (value) World.NotifyEnabled(this);
            else World.NotifyDisabled(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !Destroyed && GameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner, int instanceId)
    {
        GameObject = owner;
        InstanceId = instanceId;
    }

    /// <summary>Creation step. Runs once, inside the spawn call, when the object is first active. Scene data is already set.</summary>
    protected virtual void Awake() { }

    /// <summary>Runs after <see cref="Awake"/> and whenever the component becomes enabled on an active object.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs once before the component's first fixed step or frame update. Other objects of the scene have run their Awake.</summary>
    protected virtual void Start() { }

    /// <summary>Runs when the component is disabled, its object deactivated, or before <see cref="OnDestroy"/>.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Runs at the end of the frame in which the object was destroyed. Do not spawn objects here.</summary>
    protected virtual void OnDestroy() { }

    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component. It runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Stops <paramref name="previous"/> (if any) and starts <paramref name="routine"/>, reusing the handle: see <see cref="RoutineScheduler.Restart"/>.</summary>
    public Routine RestartRoutine(Routine? previous, IEnumerator routine) => World.Routines.Restart(previous, this, routine);

    /// <summary>Stops a routine; stopping one that has finished, or null, does nothing.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string name, Action action, float delay) => World.Timers.Add(this, name, action, delay, 0f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> and then every <paramref name="interval"/> seconds of scaled time.</summary>
    public void InvokeRepeating(string name, Action action, float delay, float interval) =>
        World.Timers.Add(this, name, action, delay, interval > 0f ? interval : throw new ArgumentOutOfRangeException(nameof(interval)));

    /// <summary>Cancels every pending call of this component with the given name.</summary>
    public void CancelInvoke(string name) => World.Timers.Cancel(this, name);

    public void CancelInvoke() => World.Timers.Cancel(this, null);

    public bool IsInvoking(string name) => World.Timers.IsPending(this, name);

    /// <summary>Destroys an object at the end of this frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Destroy(GameObject? target, float delay = 0f) => World.Destroy(target, delay);

    public override string ToString() => $"{GameObject?.Name}:{GetType().Name}";
}
