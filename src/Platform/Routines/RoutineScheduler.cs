using System.Collections;
using CombineRush.Platform.Core;
using CombineRush.Platform.Time;

namespace CombineRush.Platform.Routines;

/// <summary>
/// Runs routines. A started routine runs at once up to its first wait; waits resume in a later frame
/// (never the frame they were entered), in the routine phase after the frame updates.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly GameTime time;
    private readonly List<Routine> running = new();

    internal RoutineScheduler(World world, GameTime time)
    {
        this.world = world;
        this.time = time;
    }

    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (owner.Destroyed || owner.GameObject.IsDestroyed)
        {
            routine.IsDone = true;
            return routine;
        }
        Advance(routine);
        if (!routine.IsDone) running.Add(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (Routine routine in running)
            if (routine.Owner == owner) routine.IsDone = true;
    }

    internal void StopAllOf(GameObject gameObject)
    {
        foreach (Routine routine in running)
            if (routine.Owner.GameObject == gameObject) routine.IsDone = true;
    }

    /// <summary>The routine phase of a frame. Routines started during it wait for the next frame.</summary>
    internal void Resume()
    {
        int count = running.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            Routine routine = running[i];
            if (routine.IsDone) { anyDone = true; continue; }
            Component owner = routine.Owner;
            if (owner.Destroyed || owner.GameObject.IsDestroyed) { routine.IsDone = true; anyDone = true; continue; }
            if (!owner.GameObject.ActiveInHierarchy) continue;
            if (routine.WaitFrame >= time.FrameCount || !IsReady(routine)) continue;
            Advance(routine);
            if (routine.IsDone) anyDone = true;
        }
        if (anyDone) running.RemoveAll(static r => r.IsDone);
    }

    internal void Clear() => running.Clear();

    private bool IsReady(Routine routine) => routine.Wait switch
    {
        null or WaitForFrame => true,
        WaitForSeconds => time.Time + TimerScheduler.TimeTolerance >= routine.ResumeAt,
        WaitForSecondsRealtime => time.UnscaledTime + TimerScheduler.TimeTolerance >= routine.ResumeAt,
        WaitUntil until => until.Condition(),
        _ => true,
    };

    private void Advance(Routine routine)
    {
        while (!routine.IsDone)
        {
            bool moved;
            try
            {
                moved = routine.Current.MoveNext();
            }
            catch (Exception ex)
            {
                world.Log.Error($"routine of {routine.Owner} failed: {ex.Message}");
                routine.IsDone = true;
                return;
            }

            if (routine.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                if (!routine.HasNested) { routine.IsDone = true; return; }
                routine.Current = routine.Nested.Pop();
                continue;
            }

            object? wait = routine.Current.Current;
            if (wait is IEnumerator inner)
            {
                routine.Nested.Push(routine.Current);
                routine.Current = inner;
                continue;
            }

            routine.Wait = wait;
            routine.WaitFrame = time.FrameCount;
            routine.ResumeAt = wait switch
            {
                WaitForSeconds s => time.Time + s.Seconds,
                WaitForSecondsRealtime r => time.UnscaledTime + r.Seconds,
                _ => 0,
            };
            return;
        }
    }
}
