/*
 * Checks what the game reports to analytics: event names, parameters and their order, the service
 * that receives them, the file they are written to and the settings that turn them off. Events are
 * sent through AnalyticsManager, ProgressionEvents or an Analytics component, then looked up in
 * the services that GameServices holds or in the file. Where a test needs the file,
 * GameServices.Configure must run before the events are sent. The last tests read ServiceSettings
 * from a scratch folder.
 */
using CombineRush.Game.Services;
using CombineRush.Platform.Core;
using CombineRush.Platform.Services.Analytics;

namespace CombineRush.Game.Tests.Services;

public sealed class AnalyticsTests
{
    // Each test has a world of its own, with memory-only analytics.
    private readonly World world = new(seed: 1);

    /// <summary>
    /// Fails on none and on two or more, so fetching an event also proves that it was sent exactly
    /// once.
    /// </summary>
    private static AnalyticsEvent Only(string name) => Assert.Single(GameServices.AppAnalytics.EventsNamed(name));

    /// <summary>
    /// Order is part of the check. Values are compared as objects, so the number 2 and the text "2"
    /// do not match.
    /// </summary>
    private static void AssertParameters(AnalyticsEvent e, params (string Name, object Value)[] expected)
    {
        Assert.Equal(expected.Select(x => x.Name), e.Parameters.Names);
        Assert.Equal(expected.Select(x => x.Value), e.Parameters.Items.Select(x => x.Value));
    }

    [Fact]
    public void SendLevelStart_And_SendLevelFinish_ReportTheirParametersInOrder()
    {
        AnalyticsManager.SendLevelStart(2, "Orchard", 5, "easy", 1, false, "normal", "classic", "replay_game");
        AnalyticsManager.SendLevelFinish(2, "Orchard", 5, "easy", 1, false, "normal", "classic", "lose", 12, 50, 1, "new_game");

        (string, object)[] common =
        {
            ("level_number", 2), ("level_name", "Orchard"), ("level_count", 5), ("level_diff", "easy"), ("level_loop", 1),
            ("level_random", false), ("level_type", "normal"), ("game_mode", "classic"),
        };
        // Both events share the first eight parameters. The finish event puts its result, time,
        // progress and continue count before start_type, so start_type is last in both.
        AssertParameters(Only(AnalyticsManager.LevelStartEvent), [.. common, ("start_type", "replay_game")]);
        AssertParameters(Only(AnalyticsManager.LevelFinishEvent),
            [.. common, ("result", "lose"), ("time", 12), ("progress", 50), ("continue", 1), ("start_type", "new_game")]);
    }

    [Fact]
    public void AdvertAndSkinReports_CarryTheirParametersInOrder()
    {
        AnalyticsManager.SendAdsAvailable("rewarded", "revive", "success", "wifi");
        AnalyticsManager.SendAdsStart("rewarded", "get_x2_coin", "start", "offline");
        AnalyticsManager.SendAdsWatch("rewarded", "revive", "watched", "wifi", 3, "Meadow", 7, "easy", 1, false, "normal", "new_game");
        AnalyticsManager.SendSkinUnlock("vehicle", "red_combine", "Epic", "random_ads_curency");

        AssertParameters(Only(AnalyticsManager.AdsAvailableEvent),
            ("ad_type", "rewarded"), ("placement", "revive"), ("result", "success"), ("connection", "wifi"));
        AssertParameters(Only(AnalyticsManager.AdsStartEvent),
            ("ad_type", "rewarded"), ("placement", "get_x2_coin"), ("result", "start"), ("connection", "offline"));
        // The watched set has no game mode.
        AssertParameters(Only(AnalyticsManager.AdsWatchEvent),
            ("ad_type", "rewarded"), ("placement", "revive"), ("result", "watched"), ("connection", "wifi"), ("level_number", 3),
            ("level_name", "Meadow"), ("level_count", 7), ("level_diff", "easy"), ("level_loop", 1), ("level_random", false),
            ("level_type", "normal"), ("start_type", "new_game"));
        AssertParameters(Only(AnalyticsManager.SkinUnlockEvent),
            ("skin_type", "vehicle"), ("skin_name", "red_combine"), ("skin_rarity", "Epic"), ("unlock_type", "random_ads_curency"));
    }

    [Fact]
    public void Analytics_ReportsAppOpenOncePerRun_AndALaterCopyRemovesItself()
    {
        // Both scenes create an Analytics object, so loading B brings a second copy while the
        // first is still alive.
        var world = new World();
        world.Scenes.Add("A", w => w.CreateObject("Analytics").AddComponent<Analytics>());
        world.Scenes.Add("B", w => w.CreateObject("Analytics").AddComponent<Analytics>());
        world.Scenes.LoadImmediately("A");
        Analytics first = Analytics.Instance!;

        // Load, unlike LoadImmediately, is followed by steps here; two of them leave room for the
        // scene change and for the extra copy to go.
        world.Scenes.Load("B");
        world.Step(1f / 60f);
        world.Step(1f / 60f);

        Assert.Same(first, Analytics.Instance);
        Assert.True(first.IsAlive());
        // Destroyed objects may still be listed in the world, so only living ones are counted.
        Assert.Single(world.Objects, o => o.IsAlive() && o.GetComponent<Analytics>() is not null);
        // A second copy that reported before removing itself would make this fail with two events.
        Only(AnalyticsService.AppOpenEvent);
    }

    [Fact]
    public void ClickItem_ReportsPromoWithThePackageName()
    {
        var world = new World();
        Analytics analytics = world.CreateObject("Analytics").AddComponent<Analytics>();

        analytics.ClickItem("com.example.farm");

        AssertParameters(Only(Analytics.PromoEvent), (Analytics.PromoClickParameter, "com.example.farm"));
    }

    [Fact]
    public void MapProgressionEvents_GoToTheSecondService_OnceConfigured()
    {
        GameServices.Configure(new ServiceConfiguration());
        ProgressionEvents.Send(ProgressionStatus.Start, "Level_0");
        ProgressionEvents.Send(ProgressionStatus.Complete, "Level_0");

        // Progression events go to their own service and must not show up among the app's events.
        Assert.Empty(GameServices.AppAnalytics.Recent);
        List<AnalyticsEvent> events = GameServices.ProgressionAnalytics.EventsNamed(ProgressionEvents.EventName);
        // The status is sent as lower-case text, not as the enum value: Start becomes "start".
        Assert.Equal(new[] { "start", "complete" }, events.Select(e => e.Parameters["status"]));
        Assert.All(events, e => Assert.Equal("Level_0", e.Parameters["progression"]));
    }

    [Fact]
    public void Configure_WritesEveryServiceToTheFile_InParameterOrder_AndTheSwitchStopsEverything()
    {
        using var folder = new ScratchFolder();
        GameServices.Configure(new ServiceConfiguration { DataDirectory = folder.Path });
        // Adding the component sends the app-open event, the first line expected below, so it has
        // to come after Configure has set the folder.
        world.CreateObject("Analytics").AddComponent<Analytics>();
        AnalyticsManager.SendLevelStart(1, "Level1", 1, "easy", 1, false, "normal", "classic", "new_game");
        AnalyticsManager.SendLevelFinish(1, "Level1", 1, "easy", 1, false, "normal", "classic", "win", 95, 40, 0, "new_game");
        AnalyticsManager.SendSkinUnlock("vehicle", "blue", "Rare", "specific_ads");
        ProgressionEvents.Send(ProgressionStatus.Start, "Level_1");
        string path = folder.File(JsonLinesAnalyticsFile.DefaultFileName);

        // The file is read while the services are still in use, so each event must have been
        // written by the time its call returned.
        string[] lines = File.ReadAllLines(path);
        (string Event, string Params)[] read = lines.Select(line =>
        {
            // The names are joined into a string before the document is disposed, because its
            // elements cannot be read afterwards.
            using var json = System.Text.Json.JsonDocument.Parse(line);
            return (json.RootElement.GetProperty("event").GetString()!,
                string.Join(",", json.RootElement.GetProperty("params").EnumerateObject().Select(p => p.Name)));
        }).ToArray();
        // Both services write to one file in the order of the calls, which is why the progression
        // event is the fifth and last line.
        Assert.Equal(new[]
        {
            (AnalyticsService.AppOpenEvent, ""),
            (AnalyticsManager.LevelStartEvent, "level_number,level_name,level_count,level_diff,level_loop,level_random,level_type,game_mode,start_type"),
            (AnalyticsManager.LevelFinishEvent, "level_number,level_name,level_count,level_diff,level_loop,level_random,level_type,game_mode,result,time,progress,continue,start_type"),
            (AnalyticsManager.SkinUnlockEvent, "skin_type,skin_name,skin_rarity,unlock_type"),
            (ProgressionEvents.EventName, "status,progression"),
        }, read);

        // Configures the same folder again with analytics off; the two sends that follow, one for
        // each service, must leave no trace.
        GameServices.Configure(new ServiceConfiguration { DataDirectory = folder.Path, AnalyticsEnabled = false });
        AnalyticsManager.SendSkinUnlock("vehicle", "blue", "Rare", "specific_ads");
        ProgressionEvents.Send(ProgressionStatus.Start, "Level_1");

        // The five earlier lines stay and no sixth is added: turning analytics off neither clears
        // the file nor writes to it.
        Assert.Equal(lines.Length, File.ReadAllLines(path).Length);
        Assert.Empty(GameServices.AppAnalytics.Recent);
    }

    [Theory]
    [InlineData(null, true, null)]
    [InlineData("{\"analytics\":\"off\",\"remote_config_url\":\" https://cfg.example.org/c.json \"}", false, "https://cfg.example.org/c.json")]
    [InlineData("{\"analytics\":\"on\",\"remote_config_url\":\"\"}", true, null)]
    [InlineData("not json", true, null)]
    public void ServiceSettings_ReadTheFile_AndDefaultWhenAbsentOrDamaged(string? file, bool analytics, string? configUrl)
    {
        using var folder = new ScratchFolder();
        // A null row writes no file at all, which tests the absent case. Text that is not JSON
        // gives the same result: analytics on and no address. Spaces around an address are
        // trimmed, and an empty one reads as null.
        if (file is not null) File.WriteAllText(folder.File(ServiceSettings.FileName), file);

        ServiceSettings settings = ServiceSettings.Load(folder.Path, _ => { });

        Assert.Equal(analytics, settings.AnalyticsEnabled);
        Assert.Equal(configUrl, settings.RemoteConfigUrl);
    }

    [Fact]
    public void ServiceSettings_ThatIsAPipe_IsMovedAsideAndReadsAsDefaults()
    {
        using var folder = new ScratchFolder();
        // Where a pipe cannot be created the test ends here and counts as passed.
        if (!CombineRush.Tests.Shared.PlantedFiles.TryMakeFifo(folder.File(ServiceSettings.FileName))) return;
        var log = new List<string>();

        // Opening a pipe that nobody writes to can block for ever, so the loader has to notice the
        // kind of file before reading it.
        ServiceSettings settings = ServiceSettings.Load(folder.Path, log.Add);

        // Compares by value with a newly made object, so every setting that takes part in equality
        // must be at its default.
        Assert.Equal(new ServiceSettings(), settings);
        Assert.Contains(log, line => line.Contains("not a regular file"));
    }
}
