using CombineRush.Desktop.Services;
using CombineRush.Game.Services;
using CombineRush.Platform.Core;
using CombineRush.Platform.Services.Analytics;
using CombineRush.Platform.Services.Web;

namespace CombineRush.Desktop.Hosting;

/// <summary>Connects the game's outside services to this machine: the wall clock, the data folder, the settings and the command line.</summary>
public static class ServiceWiring
{
    /// <summary>Longest wait for one request; the boot scene never waits more than 3 s whatever this is.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Registers the run's outside services with <paramref name="run"/>; the world is handed them when the game installs.</summary>
    public static void Configure(ServiceRegistry run, HostOptions options, string dataDirectory, Action<string> log)
    {
        ServiceSettings settings = ServiceSettings.Load(dataDirectory, log);
        bool analytics = settings.AnalyticsEnabled && !options.NoAnalytics;
        var web = new WebFetcher(RequestTimeout);
        GameServices.Configure(run, new ServiceConfiguration
        {
            Clock = TimeProvider.System,
            DataDirectory = dataDirectory,
            Log = log,
            AnalyticsEnabled = analytics,
            AnalyticsCollector = analytics && settings.AnalyticsCollectorUrl is { } collector
                ? new AnalyticsCollector(collector, web, TimeProvider.System, log)
                : null,
            Web = web,
            RemoteConfigUrl = options.ConfigUrl ?? settings.RemoteConfigUrl,
            Pictures = new RaylibPictureDecoder(),
            UrlLauncher = new OsUrlLauncher(),
        });
        if (!analytics) log("analytics is off");
    }
}
