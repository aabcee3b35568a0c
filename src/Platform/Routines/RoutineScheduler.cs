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
    // A routine restarted in place leaves its old entry behind, marked stale by the routine's generation,
    // and takes a new one at the end, where a newly started routine would stand.
    private readonly List<Entry> running = new();

    private readonly record struct Entry(Routine Routine, int Generation)
    {
        public bool Stale => Routine.Generation != Generation;
    }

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
        if (!routine.IsDone) running.Add(new Entry(routine, routine.Generation));
        return routine;
    }

    /// <summary>
    /// Stops <paramref name="previous"/> and starts <paramref name="body"/> in its place: the same as
    /// stopping it and calling <see cref="Start"/>, in the same order among the other routines, but the
    /// handle is reused, so a routine restarted many times a second allocates nothing. The body may be the
    /// previous body, reset by its owner. A previous routine of another owner, or one restarting itself
    /// from its own step, is stopped and a new routine started instead.
    /// </summary>
    public Routine Restart(Routine? previous, Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (previous is null || previous.Owner != owner || previous.InStep)
        {
            previous?.Stop();
            return Start(owner, body);
        }
        previous.Renew(body);
        if (owner.Destroyed || owner.GameObject.IsDestroyed)
        {
            previous.IsDone = true;
            return previous;
        }
        Advance(previous);
        if (!previous.IsDone) running.Add(new Entry(previous, previous.Generation));
        return previous;
    }

    public void StopAll(Component owner)
    {
        foreach (Entry entry in running)
            if (entry.Routine.Owner == owner) entry.Routine.IsDone = true;
    }

    internal void StopAllOf(GameObject gameObject)
    {
        foreach (Entry entry in running)
            if (entry.Routine.Owner.GameObject == gameObject) entry.Routine.IsDone = true;
    }

    /// <summary>The routine phase of a frame. Routines started during it wait for the next frame.</summary>
    internal void Resume()
    {
        int count = running.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            Entry entry = running[i];
            Routine routine = entry.Routine;
            if (entry.Stale || routine.IsDone) { anyDone = true; continue; }
            Component owner = routine.Owner;
            if (owner.Destroyed || owner.GameObject.IsDestroyed) { routine.IsDone = true; anyDone = true; continue; }
            if (!owner.GameObject.ActiveInHierarchy) continue;
            if (routine.WaitFrame >= time.FrameCount || !IsReady(routine)) continue;
            Advance(routine);
            if (routine.IsDone) anyDone = true;
        }
        if (anyDone) running.RemoveAll(static e => e.Stale || e.Routine.IsDone);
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
        routine.InStep = true;
        try { Step(routine); }
        finally { routine.InStep = false; }
    }

    private void Step(Routine routine)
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
