/*
 * Turns facts about levels, adverts and skins into named analytics events. Each public method
 * builds a fresh parameter chain, starting from a shared helper when the level or advert fields
 * come first, then appends the fields of its own event. The finished chain goes through one
 * private method to the app's analytics service. Values are passed on as the caller gave them,
 * with no check here, and no method depends on an earlier call to another.
 */
using CombineRush.Platform.Services.Analytics;

namespace CombineRush.Game.Services;

/// <summary>
/// One operation per reported event; each builds its parameters in a fixed order and hands them to the
/// first analytics service. No state, no effect on the game.
/// </summary>
public static class AnalyticsManager
{
    public const string LevelStartEvent = "level_start";
    public const string LevelFinishEvent = "level_finish";
    public const string AdsAvailableEvent = "video_ads_available";
    public const string AdsStartEvent = "video_ads_started";
    public const string AdsWatchEvent = "video_ads_watch";
    public const string SkinUnlockEvent = "skin_unlock";

    /// <summary>
    /// The neighbouring string arguments are told apart by position alone: swapping game_mode and
    /// startType still compiles and reports each value under the other's key.
    /// </summary>
    public static void SendLevelStart(int level_number, string level_name, int level_count, string level_diff, int level_loop,
        bool level_random, string level_type, string game_mode, string startType)
    {
        EventParameters p = LevelParameters(level_number, level_name, level_count, level_diff, level_loop, level_random, level_type)
            .Add("game_mode", game_mode)
            .Add("start_type", startType);
        Send(LevelStartEvent, p);
    }

    /// <summary>
    /// Opens with the same seven level fields as the level start event, so both carry identical
    /// keys for them. The argument conti is sent as "continue", a C# keyword that cannot be a plain
    /// parameter name.
    /// </summary>
    public static void SendLevelFinish(int level_number, string level_name, int level_count, string level_diff, int level_loop,
        bool level_random, string level_type, string game_mode, string result, int time, int progress, int conti, string startType)
    {
        EventParameters p = LevelParameters(level_number, level_name, level_count, level_diff, level_loop, level_random, level_type)
            .Add("game_mode", game_mode)
            .Add("result", result)
            .Add("time", time)
            .Add("progress", progress)
            .Add("continue", conti)
            .Add("start_type", startType);
        Send(LevelFinishEvent, p);
    }

    public static void SendAdsAvailable(string ad_type, string placement, string result, string connection) =>
        Send(AdsAvailableEvent, AdParameters(ad_type, placement, result, connection));

    /// <summary>
    /// Carries the same four fields as SendAdsAvailable; only the event name tells the two apart.
    /// </summary>
    public static void SendAdsStart(string ad_type, string placement, string result, string connection) =>
        Send(AdsStartEvent, AdParameters(ad_type, placement, result, connection));

    public static void SendAdsWatch(string ad_type, string placement, string result, string connection, int level_number,
        string level_name, int level_count, string level_diff, int level_loop, bool level_random, string level_type, string start_type)
    {
        // The level fields are added by hand because LevelParameters begins a new set and cannot
        // extend the advert one. A level key renamed there must be renamed here too. Unlike the
        // level events, this one has no game_mode.
        EventParameters p = AdParameters(ad_type, placement, result, connection)
            .Add("level_number", level_number)
            .Add("level_name", level_name)
            .Add("level_count", level_count)
            .Add("level_diff", level_diff)
            .Add("level_loop", level_loop)
            .Add("level_random", level_random)
            .Add("level_type", level_type)
            .Add("start_type", start_type);
        Send(AdsWatchEvent, p);
    }

    public static void SendSkinUnlock(string skin_type, string skin_name, string skin_rarity, string unlock_type)
    {
        EventParameters p = new EventParameters()
            .Add("skin_type", skin_type)
            .Add("skin_name", skin_name)
            .Add("skin_rarity", skin_rarity)
            .Add("unlock_type", unlock_type);
        Send(SkinUnlockEvent, p);
    }

    /// <summary>
    /// Feeds both level start and level finish, so a change to a key or its position here alters
    /// both events.
    /// </summary>
    private static EventParameters LevelParameters(int level_number, string level_name, int level_count, string level_diff,
        int level_loop, bool level_random, string level_type) => new EventParameters()
            .Add("level_number", level_number)
            .Add("level_name", level_name)
            .Add("level_count", level_count)
            .Add("level_diff", level_diff)
            .Add("level_loop", level_loop)
            .Add("level_random", level_random)
            .Add("level_type", level_type);

    private static EventParameters AdParameters(string ad_type, string placement, string result, string connection) => new EventParameters()
        .Add("ad_type", ad_type)
        .Add("placement", placement)
        .Add("result", result)
        .Add("connection", connection);

    /// <summary>
    /// The service is looked up on every call, not kept.
    /// </summary>
    private static void Send(string name, EventParameters parameters) => GameServices.AppAnalytics.LogEvent(name, parameters);
}
