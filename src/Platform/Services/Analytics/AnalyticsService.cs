namespace CombineRush.Platform.Services.Analytics;

/// <summary>
/// A named analytics service: takes events, stamps them with the clock's time and hands them to its
/// sinks. Switched off, it drops everything. Keeps the last events in memory for tests and diagnostics.
/// </summary>
public sealed class AnalyticsService
{
    /// <summary>The predefined event a service logs when the game opens.</summary>
    public const string AppOpenEvent = "app_open";

    private const int RecentCapacity = 500;

    private readonly List<AnalyticsEvent> recent = new();
    private readonly List<IAnalyticsSink> sinks = new();
    private readonly TimeProvider clock;

    public AnalyticsService(string name, TimeProvider clock)
    {
        Name = name;
        this.clock = clock;
    }

    public string Name { get; }

    public bool Enabled { get; set; } = true;

    public IReadOnlyList<AnalyticsEvent> Recent => recent;

    public void AddSink(IAnalyticsSink sink) => sinks.Add(sink);

    public void LogEvent(string name) => LogEvent(name, new EventParameters());

    public void LogEvent(string name, string parameterName, string parameterValue) =>
        LogEvent(name, new EventParameters().Add(parameterName, parameterValue));

    public void LogEvent(string name, EventParameters parameters)
    {
        if (!Enabled) return;
        var analyticsEvent = new AnalyticsEvent(Name, name, parameters, clock.GetUtcNow());
        if (recent.Count >= RecentCapacity) recent.RemoveAt(0);
        recent.Add(analyticsEvent);
        foreach (IAnalyticsSink sink in sinks) sink.Write(analyticsEvent);
    }

    /// <summary>Events of this service with the name, oldest first.</summary>
    public List<AnalyticsEvent> EventsNamed(string name)
    {
        var found = new List<AnalyticsEvent>();
        foreach (AnalyticsEvent e in recent) if (e.Name == name) found.Add(e);
        return found;
    }
}
