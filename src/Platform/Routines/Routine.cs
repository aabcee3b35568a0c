using System.Collections;
using CombineRush.Platform.Core;

namespace CombineRush.Platform.Routines;

/// <summary>A running routine: an iterator that pauses at its waits. Ends when finished, stopped, or its owner's object is destroyed.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> nested = new(1);

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Current = body;
    }

    public Component Owner { get; }
    internal IEnumerator Current { get; set; }
    internal Stack<IEnumerator> Nested => nested;

    public bool IsDone { get; internal set; }

    internal object? Wait { get; set; }
    internal long WaitFrame { get; set; }
    internal double ResumeAt { get; set; }

    /// <summary>Stops the routine; it does no further steps. Stopping a finished routine does nothing.</summary>
    public void Stop() => IsDone = true;
}
