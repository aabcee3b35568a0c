namespace CombineRush.Platform.Services.Analytics;

/// <summary>One reported event: which service took it, its name, its parameters and when (UTC).</summary>
public sealed record AnalyticsEvent(string Service, string Name, EventParameters Parameters, DateTimeOffset Time);

/// <summary>Where reported events go (a file, a collector). Called on the main thread; must not block it.</summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsEvent analyticsEvent);
}
