using CombineRush.Platform.Core;
using CombineRush.Platform.Services.Analytics;
using CombineRush.Platform.Services.Links;
using CombineRush.Platform.Services.Pictures;
using CombineRush.Platform.Services.RemoteConfig;
using CombineRush.Platform.Services.Web;

namespace CombineRush.Game.Services;

/// <summary>
/// The run's connections to its outside services. Made by the host (<see cref="Configure"/>) and handed to
/// the world with the other run services; a world that was given none gets the memory-only defaults, which
/// is also what tests read. <see cref="GameServices"/> is the facade the rest of the game calls.
/// </summary>
public sealed class OutsideServices
{
    public OutsideServices() : this(TimeProvider.System) { }

    private OutsideServices(TimeProvider clock)
    {
        Clock = clock;
        Config = new RemoteConfigService(null, null, clock);
        AppAnalytics = NewAppAnalytics(clock);
        ProgressionAnalytics = NewProgressionAnalytics(clock);
    }

    /// <summary>First analytics service: app open, promotion clicks and the level, advert and skin reports.</summary>
    public AnalyticsService AppAnalytics { get; private set; }

    /// <summary>Second analytics service: the level map's progression events.</summary>
    public AnalyticsService ProgressionAnalytics { get; private set; }

    /// <summary>The remote configuration; without a configured address it serves the defaults (and the cache).</summary>
    public RemoteConfigService Config { get; private set; }

    /// <summary>HTTP for the services; null until the host configures it (tests give one for their local server).</summary>
    public WebFetcher? Web { get; private set; }

    /// <summary>Decodes the promotion panel's pictures (the host's decoder; none by default).</summary>
    public IPictureDecoder Pictures { get; private set; } = new NoPictureDecoder();

    /// <summary>The launcher behind <see cref="Store"/>; tests read what it was asked to open.</summary>
    public IUrlLauncher UrlLauncher { get; private set; } = new RecordingUrlLauncher();

    /// <summary>Opens store pages; by default only records them.</summary>
    public StorePages Store { get; private set; } = new(new RecordingUrlLauncher());

    /// <summary>Which promoted games count as installed; none by default.</summary>
    public IInstalledGames InstalledGames { get; private set; } = new NoInstalledGames();

    /// <summary>The clock used for event times and fetch times; the only wall clock the game sees.</summary>
    public TimeProvider Clock { get; private set; }

    /// <summary>Turns both analytics services on or off; off, nothing is recorded anywhere.</summary>
    public bool AnalyticsEnabled
    {
        get => AppAnalytics.Enabled;
        set
        {
            AppAnalytics.Enabled = value;
            ProgressionAnalytics.Enabled = value;
        }
    }

    /// <summary>
    /// Services connected to the host: event time from the configuration's clock, events also written
    /// to the analytics file in its data folder (and to its collector when given) unless analytics is off.
    /// </summary>
    public static OutsideServices Configure(ServiceConfiguration configuration)
    {
        var services = new OutsideServices(configuration.Clock);
        services.Web = configuration.Web;
        services.Config = new RemoteConfigService(configuration.RemoteConfigUrl, services.Web, services.Clock, configuration.DataDirectory, configuration.Log);
        services.Pictures = configuration.Pictures ?? new NoPictureDecoder();
        services.UrlLauncher = configuration.UrlLauncher ?? new RecordingUrlLauncher();
        services.Store = new StorePages(services.UrlLauncher, configuration.Log);
        services.InstalledGames = configuration.InstalledGames
            ?? (configuration.DataDirectory is { } folder ? new InstalledGamesFile(folder) : new NoInstalledGames());
        if (configuration.DataDirectory is { } directory)
        {
            var file = new JsonLinesAnalyticsFile(directory, configuration.Log, configuration.AnalyticsFileMaxBytes);
            services.AppAnalytics.AddSink(file);
            services.ProgressionAnalytics.AddSink(file);
        }
        if (configuration.AnalyticsCollector is { } collector)
        {
            services.AppAnalytics.AddSink(collector);
            services.ProgressionAnalytics.AddSink(collector);
        }
        services.AnalyticsEnabled = configuration.AnalyticsEnabled;
        return services;
    }

    public static OutsideServices Of(World world) => world.Services.GetOrAdd(() => new OutsideServices());

    private static AnalyticsService NewAppAnalytics(TimeProvider clock) => new("app", clock);

    private static AnalyticsService NewProgressionAnalytics(TimeProvider clock) => new("progression", clock);
}
