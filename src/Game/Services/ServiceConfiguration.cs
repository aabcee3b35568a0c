using CombineRush.Platform.Services.Analytics;
using CombineRush.Platform.Services.Links;
using CombineRush.Platform.Services.Pictures;
using CombineRush.Platform.Services.Web;

namespace CombineRush.Game.Services;

/// <summary>What the host hands the game's services at start-up.</summary>
public sealed class ServiceConfiguration
{
    /// <summary>The wall clock (event times, fetch times); tests pass a fixed one.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Where the analytics file and the configuration cache live; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }

    public Action<string>? Log { get; init; }

    /// <summary>HTTP for the configuration, the promotion panel and the collector; null means offline.</summary>
    public WebFetcher? Web { get; init; }

    /// <summary>HTTPS address of the remote configuration document; null runs on the defaults (and the cache).</summary>
    public string? RemoteConfigUrl { get; init; }

    public bool AnalyticsEnabled { get; init; } = true;

    public long AnalyticsFileMaxBytes { get; init; } = JsonLinesAnalyticsFile.DefaultMaxBytes;

    /// <summary>Optional second destination for analytics events (an HTTPS collector).</summary>
    public IAnalyticsSink? AnalyticsCollector { get; init; }

    /// <summary>The host's picture decoder; null decodes nothing.</summary>
    public IPictureDecoder? Pictures { get; init; }

    /// <summary>The operating system's URL opener; null only records.</summary>
    public IUrlLauncher? UrlLauncher { get; init; }

    /// <summary>Which promoted games are installed; null reads the list file in the data folder (or none without one).</summary>
    public IInstalledGames? InstalledGames { get; init; }
}
