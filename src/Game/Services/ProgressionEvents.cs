using CombineRush.Platform.Services.Analytics;

namespace CombineRush.Game.Services;

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>
/// The level map's progression events, for the second analytics service: a status and one progression
/// text such as "Level_3".
/// </summary>
public static class ProgressionEvents
{
    public const string EventName = "progression";

    public static void Send(ProgressionStatus status, string progression)
    {
        string statusText = status switch
        {
            ProgressionStatus.Start => "start",
            ProgressionStatus.Complete => "complete",
            _ => "fail",
        };
        GameServices.ProgressionAnalytics.LogEvent(EventName, new EventParameters()
            .Add("status", statusText)
            .Add("progression", progression));
    }
}
