namespace CombineRush.Game.Map;

public enum ProgressionStatus { Start, Complete }

/// <summary>
/// The level-progression analytics service the map reports to directly. It keeps the recent events in
/// memory (tests and tools read them) and hands each one to <see cref="Sink"/> when the host sets one.
/// </summary>
public static class ProgressionAnalytics
{
    private const int Capacity = 100;
    private static readonly List<(ProgressionStatus Status, string Progression)> recent = new();

    public static bool Initialized { get; private set; }

    /// <summary>Where events go besides the in-memory tail; optional.</summary>
    public static Action<ProgressionStatus, string>? Sink { get; set; }

    public static IReadOnlyList<(ProgressionStatus Status, string Progression)> Recent => recent;

    public static void Initialize() => Initialized = true;

    public static void Send(ProgressionStatus status, string progression)
    {
        if (recent.Count >= Capacity) recent.RemoveAt(0);
        recent.Add((status, progression));
        Sink?.Invoke(status, progression);
    }

    internal static void Reset()
    {
        recent.Clear();
        Initialized = false;
        Sink = null;
    }
}
