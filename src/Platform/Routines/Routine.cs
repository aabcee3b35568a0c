using System.Collections;
using CombineRush.Platform.Core;

namespace CombineRush.Platform.Routines;

/// <summary>A running routine: an iterator that pauses at its waits. Ends when finished, stopped, or its owner's object is destroyed.</summary>
public sealed class Routine
{
    // Few routines nest: the stack is made on the first nested step.
    private Stack<IEnumerator>? nested;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Current = body;
    }

    public Component Owner { get; }
    internal IEnumerator Current { get; set; }
    internal Stack<IEnumerator> Nested => nested ??= new Stack<IEnumerator>(1);

    internal bool HasNested => nested is { Count: > 0 };

    public bool IsDone { get; internal set; }

    internal object? Wait { get; set; }
    internal long WaitFrame { get; set; }
    internal double ResumeAt { get; set; }

    /// <summary>Bumped when the routine is restarted in place; the scheduler's older entries of it go.</summary>
    internal int Generation { get; private set; }

    /// <summary>True while one of its steps runs (a restart from inside it starts a new routine).</summary>
    internal bool InStep { get; set; }

    /// <summary>Stops the routine; it does no further steps. Stopping a finished routine does nothing.</summary>
    public void Stop() => IsDone = true;

    internal void Renew(IEnumerator body)
    {
        Generation++;
        Current = body;
        nested?.Clear();
        IsDone = false;
        Wait = null;
        WaitFrame = 0;
        ResumeAt = 0;
    }
}
