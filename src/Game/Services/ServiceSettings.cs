using CombineRush.Platform.Storage;

namespace CombineRush.Game.Services;

/// <summary>
/// The player's or packager's choices for the outside services, read from "services.json" in the data
/// folder (a JSON object of text values; absent file or key = default). The command line can override them.
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "services.json";
    public const string RemoteConfigUrlKey = "remote_config_url";
    public const string AnalyticsKey = "analytics";
    public const string AnalyticsCollectorUrlKey = "analytics_collector_url";

    /// <summary>Three addresses and a switch: a file past this is damaged.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>HTTPS address of the remote configuration document; none by default, so a fresh install runs on defaults.</summary>
    public string? RemoteConfigUrl { get; init; }

    /// <summary>False turns analytics off entirely: no file, no collector, nothing in memory.</summary>
    public bool AnalyticsEnabled { get; init; } = true;

    /// <summary>Optional HTTPS address that receives batches of analytics events.</summary>
    public string? AnalyticsCollectorUrl { get; init; }

    /// <summary>Reads the settings file of <paramref name="directory"/>; a damaged file is logged (and kept aside) and reads as defaults.</summary>
    public static ServiceSettings Load(string directory, Action<string>? log)
    {
        if (DataFileKinds.Of(Path.Combine(directory, FileName)) == DataFileKind.Missing) return new ServiceSettings();
        var file = new FileKeyValueSettings(directory, log, FileName, MaxBytes);
        string analytics = file.GetString(AnalyticsKey, "on").Trim();
        return new ServiceSettings
        {
            RemoteConfigUrl = NullIfBlank(file.GetString(RemoteConfigUrlKey)),
            AnalyticsEnabled = !(analytics.Equals("off", StringComparison.OrdinalIgnoreCase) || analytics.Equals("false", StringComparison.OrdinalIgnoreCase)),
            AnalyticsCollectorUrl = NullIfBlank(file.GetString(AnalyticsCollectorUrlKey)),
        };
    }

    private static string? NullIfBlank(string text) => string.IsNullOrWhiteSpace(text) ? null : text.Trim();
}
