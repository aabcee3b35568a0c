namespace CombineRush.Platform.Core;

/// <summary>What the world remembers about a component whose hooks have thrown (see World.Failures.cs).</summary>
internal sealed class ComponentFailure
{
    // Hook, exception type and message of the last failure; a repeat of all three is only counted.
    public string? Hook;
    public Type? Type;
    public string? Message;
    public int Repeats;
    public double StreakStart;
    public double LastTime = double.NegativeInfinity;
}
