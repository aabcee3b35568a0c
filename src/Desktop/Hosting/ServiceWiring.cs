using CombineRush.Game.Services;

namespace CombineRush.Desktop.Hosting;

/// <summary>Connects the game's outside services to this machine: the wall clock, the data folder, the settings and the command line.</summary>
public static class ServiceWiring
{
    public static void Configure(HostOptions options, string dataDirectory, Action<string> log)
    {
        ServiceSettings settings = ServiceSettings.Load(dataDirectory, log);
        GameServices.Configure(new ServiceConfiguration
        {
            Clock = TimeProvider.System,
            DataDirectory = dataDirectory,
            Log = log,
            AnalyticsEnabled = settings.AnalyticsEnabled && !options.NoAnalytics,
        });
    }
}
