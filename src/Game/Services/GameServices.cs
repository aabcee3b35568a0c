using CombineRush.Platform.Core;
using CombineRush.Platform.Services.Analytics;
using CombineRush.Platform.Services.Links;
using CombineRush.Platform.Services.Pictures;
using CombineRush.Platform.Services.RemoteConfig;
using CombineRush.Platform.Services.Web;

namespace CombineRush.Game.Services;

/// <summary>
/// The game's connections to its outside services, as the current world has them (its
/// <see cref="OutsideServices"/>). Until the host configures them (<see cref="Configure(ServiceConfiguration)"/>),
/// events are only kept in memory, which is also what tests read.
/// </summary>
public static partial class GameServices
{
    private static OutsideServices Current =>
        OutsideServices.Of(World.Current ?? throw new InvalidOperationException("no world is running on this thread"));

    /// <summary>First analytics service: app open, promotion clicks and the level, advert and skin reports.</summary>
    public static AnalyticsService AppAnalytics => Current.AppAnalytics;

    /// <summary>Second analytics service: the level map's progression events.</summary>
    public static AnalyticsService ProgressionAnalytics => Current.ProgressionAnalytics;

    /// <summary>The remote configuration; without a configured address it serves the defaults (and the cache).</summary>
    public static RemoteConfigService Config => Current.Config;

    /// <summary>HTTP for the services; null until the host configures it (tests give one for their local server).</summary>
    public static WebFetcher? Web => Current.Web;

    /// <summary>Decodes the promotion panel's pictures (the host's decoder; none by default).</summary>
    public static IPictureDecoder Pictures => Current.Pictures;

    /// <summary>Opens store pages; by default only records them.</summary>
    public static StorePages Store => Current.Store;

    /// <summary>The launcher behind <see cref="Store"/>; tests read what it was asked to open.</summary>
    public static IUrlLauncher UrlLauncher => Current.UrlLauncher;

    /// <summary>Which promoted games count as installed; none by default.</summary>
    public static IInstalledGames InstalledGames => Current.InstalledGames;

    /// <summary>The clock used for event times and fetch times; the only wall clock the game sees.</summary>
    public static TimeProvider Clock => Current.Clock;

    /// <summary>Turns both analytics services on or off; off, nothing is recorded anywhere.</summary>
    public static bool AnalyticsEnabled
    {
        get => Current.AnalyticsEnabled;
        set => Current.AnalyticsEnabled = value;
    }

    /// <summary>Connects the current world's services to the host (see <see cref="OutsideServices.Configure"/>).</summary>
    public static void Configure(ServiceConfiguration configuration) =>
        (World.Current ?? throw new InvalidOperationException("no world is running on this thread")).Services.Set(OutsideServices.Configure(configuration));

    /// <summary>Connects the run's services to the host, before the world exists; the world is handed them at install.</summary>
    public static void Configure(ServiceRegistry run, ServiceConfiguration configuration) => run.Set(OutsideServices.Configure(configuration));

    /// <summary>Back to the memory-only defaults for the current world.</summary>
    public static void Reset() => World.Current?.Services.Set(new OutsideServices());
}
