using CombineRush.Platform.Services.Analytics;
using CombineRush.Platform.Services.Links;
using CombineRush.Platform.Services.Pictures;
using CombineRush.Platform.Services.RemoteConfig;
using CombineRush.Platform.Services.Web;

namespace CombineRush.Game.Services;

/// <summary>
/// The game's connections to its outside services, process-wide. Until the host configures them
/// (<see cref="Configure"/>), events are only kept in memory, which is also what tests read.
/// </summary>
public static partial class GameServices
{
    /// <summary>First analytics service: app open, promotion clicks and the level, advert and skin reports.</summary>
    public static AnalyticsService AppAnalytics { get; private set; } = NewAppAnalytics(TimeProvider.System);

    /// <summary>Second analytics service: the level map's progression events.</summary>
    public static AnalyticsService ProgressionAnalytics { get; private set; } = NewProgressionAnalytics(TimeProvider.System);

    /// <summary>The remote configuration; without a configured address it serves the defaults (and the cache).</summary>
    public static RemoteConfigService Config { get; private set; } = new(null, null, TimeProvider.System);

    /// <summary>HTTP for the services; null until the host configures it (tests give one for their local server).</summary>
    public static WebFetcher? Web { get; private set; }

    /// <summary>Decodes the promotion panel's pictures (the host's decoder; none by default).</summary>
    public static IPictureDecoder Pictures { get; private set; } = new NoPictureDecoder();

    /// <summary>Opens store pages; by default only records them.</summary>
    public static StorePages Store { get; private set; } = new(new RecordingUrlLauncher());

    /// <summary>The launcher behind <see cref="Store"/>; tests read what it was asked to open.</summary>
    public static IUrlLauncher UrlLauncher { get; private set; } = new RecordingUrlLauncher();

    /// <summary>Which promoted games count as installed; none by default.</summary>
    public static IInstalledGames InstalledGames { get; private set; } = new NoInstalledGames();

    /// <summary>The clock used for event times and fetch times; the only wall clock the game sees.</summary>
    public static TimeProvider Clock { get; private set; } = TimeProvider.System;

    /// <summary>Turns both analytics services on or off; off, nothing is recorded anywhere.</summary>
    public static bool AnalyticsEnabled
    {
        get => AppAnalytics.Enabled;
        set
        {
            AppAnalytics.Enabled = value;
            ProgressionAnalytics.Enabled = value;
        }
    }

    /// <summary>
    /// Connects the services to the host: event time from <paramref name="clock"/>, events also written
    /// to the analytics file in <paramref name="dataDirectory"/> (and to <paramref name="collector"/> when
    /// given) unless analytics is off.
    /// </summary>
    public static void Configure(ServiceConfiguration configuration)
    {
        Clock = configuration.Clock;
        Web = configuration.Web;
        Config = new RemoteConfigService(configuration.RemoteConfigUrl, Web, Clock, configuration.DataDirectory, configuration.Log);
        Pictures = configuration.Pictures ?? new NoPictureDecoder();
        UrlLauncher = configuration.UrlLauncher ?? new RecordingUrlLauncher();
        Store = new StorePages(UrlLauncher, configuration.Log);
        InstalledGames = configuration.InstalledGames
            ?? (configuration.DataDirectory is { } folder ? new InstalledGamesFile(folder) : new NoInstalledGames());
        AppAnalytics = NewAppAnalytics(Clock);
        ProgressionAnalytics = NewProgressionAnalytics(Clock);
        if (configuration.DataDirectory is { } directory)
        {
            var file = new JsonLinesAnalyticsFile(directory, configuration.Log, configuration.AnalyticsFileMaxBytes);
            AppAnalytics.AddSink(file);
            ProgressionAnalytics.AddSink(file);
        }
        if (configuration.AnalyticsCollector is { } collector)
        {
            AppAnalytics.AddSink(collector);
            ProgressionAnalytics.AddSink(collector);
        }
        AnalyticsEnabled = configuration.AnalyticsEnabled;
    }

    /// <summary>Back to a fresh process: memory-only analytics (on), a configuration with no address.</summary>
    public static void Reset()
    {
        Clock = TimeProvider.System;
        Web = null;
        Config = new RemoteConfigService(null, null, Clock);
        Pictures = new NoPictureDecoder();
        UrlLauncher = new RecordingUrlLauncher();
        Store = new StorePages(UrlLauncher);
        InstalledGames = new NoInstalledGames();
        AppAnalytics = NewAppAnalytics(Clock);
        ProgressionAnalytics = NewProgressionAnalytics(Clock);
    }

    private static AnalyticsService NewAppAnalytics(TimeProvider clock) => new("app", clock);

    private static AnalyticsService NewProgressionAnalytics(TimeProvider clock) => new("progression", clock);
}
