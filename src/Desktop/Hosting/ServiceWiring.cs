using CombineRush.Game.Services;
using CombineRush.Platform.Services.Web;

namespace CombineRush.Desktop.Hosting;

/// <summary>Connects the game's outside services to this machine: the wall clock, the data folder, the settings and the command line.</summary>
public static class ServiceWiring
{
    /// <summary>Longest wait for one request; the boot scene never waits more than 3 s whatever this is.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    public static void Configure(HostOptions options, string dataDirectory, Action<string> log)
    {
        ServiceSettings settings = ServiceSettings.Load(dataDirectory, log);
        GameServices.Configure(new ServiceConfiguration
        {
            Clock = TimeProvider.System,
            DataDirectory = dataDirectory,
            Log = log,
            Web = new WebFetcher(RequestTimeout),
            RemoteConfigUrl = options.ConfigUrl ?? settings.RemoteConfigUrl,
            AnalyticsEnabled = settings.AnalyticsEnabled && !options.NoAnalytics,
        });
    }
}
