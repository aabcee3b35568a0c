using CombineRush.Game.Map;
using CombineRush.Platform.Services.Analytics;

namespace CombineRush.Game.Services;

/// <summary>
/// Delivers the level map's progression events (<see cref="ProgressionAnalytics"/>) to the second
/// analytics service: event "progression" with a status and one progression text such as "Level_3".
/// </summary>
public static class ProgressionEvents
{
    public const string EventName = "progression";

    /// <summary>Makes the map's progression reports reach the second service (and so the analytics file).</summary>
    public static void Connect() => ProgressionAnalytics.Sink = Send;

    public static void Send(ProgressionStatus status, string progression) =>
        GameServices.ProgressionAnalytics.LogEvent(EventName, new EventParameters()
            .Add("status", status == ProgressionStatus.Start ? "start" : "complete")
            .Add("progression", progression));
}
