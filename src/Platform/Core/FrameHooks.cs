namespace CombineRush.Platform.Core;

// Per-frame hooks are opt-in interfaces: the world keeps one list per hook and calls it directly,
// so a frame costs nothing for components that do not take part and never uses reflection.

/// <summary>Called once per frame, after the fixed steps and before routines, timers and tweens.</summary>
public interface IFrameUpdate
{
    void Update();
}

/// <summary>Called once per frame after every frame update, routine, timer and tween.</summary>
public interface ILateUpdate
{
    void LateUpdate();
}

/// <summary>
/// Called once per fixed physics step, before the step's trigger contacts. Runs zero or more times
/// a frame, as the scaled time requires (zero while the time scale is 0).
/// </summary>
public interface IFixedUpdate
{
    void FixedUpdate();
}

/// <summary>
/// Receives trigger contacts of colliders on the same object (or, for a body, on any collider it owns).
/// Enter fires on the first fixed step of an overlap, stay on every step of it, the first included.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Physics.Collider other);
    void OnTriggerStay(Physics.Collider other);
}

/// <summary>Receives the end of an overlap (the step after the last one that overlapped).</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Physics.Collider other);
}

/// <summary>Called when the game window gains or loses focus.</summary>
public interface IFocusHandler
{
    void OnApplicationFocus(bool hasFocus);
}
