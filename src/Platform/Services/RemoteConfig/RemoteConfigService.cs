using CombineRush.Platform.Services.Web;

namespace CombineRush.Platform.Services.RemoteConfig;

/// <summary>
/// Remote configuration: defaults set by the game, values fetched from an HTTPS address serving one JSON
/// object, and an activation step that makes the fetched values the ones read. The last activated
/// document is cached in the data folder and is active from the start of the next run, so an offline
/// start keeps the values of the last good fetch.
/// </summary>
/// <remarks>
/// Fetching runs off the main thread; the fetched values and the fetch information are replaced as
/// whole objects, so the main thread always reads a consistent state. Activation and reads belong to the
/// main thread.
/// </remarks>
public sealed class RemoteConfigService
{
    /// <summary>How long a server's "too many requests" keeps us from asking, when it does not say.</summary>
    public static readonly TimeSpan DefaultThrottle = TimeSpan.FromMinutes(1);

    private readonly WebFetcher? web;
    private readonly TimeProvider clock;
    private readonly Action<string>? log;
    private readonly RemoteConfigCache? cache;
    private readonly Dictionary<string, object> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private volatile Dictionary<string, string>? fetched;
    private volatile ConfigFetchInfo info = ConfigFetchInfo.Never;
    private bool noSourceLogged;
    private Func<string, string, string?>? check;
    private readonly HashSet<string> refusedLogged = new(StringComparer.Ordinal);

    /// <param name="source">The document's address; null or empty means there is none (defaults only).</param>
    /// <param name="cacheDirectory">Where the last good document is kept; null keeps nothing.</param>
    public RemoteConfigService(string? source, WebFetcher? web, TimeProvider clock, string? cacheDirectory = null, Action<string>? log = null)
    {
        Source = string.IsNullOrWhiteSpace(source) ? null : source.Trim();
        this.web = web;
        this.clock = clock;
        this.log = log;
        if (cacheDirectory is not null)
        {
            cache = new RemoteConfigCache(cacheDirectory, log);
            if (cache.TryLoad(out Dictionary<string, string> values, out DateTimeOffset fetchTime))
            {
                active = values;
                info = info with { FetchTime = fetchTime };
            }
        }
    }

    public string? Source { get; }

    public ConfigFetchInfo Info => info;

    /// <summary>Installs the defaults (text, boolean or integer values). Takes effect at once; the task is already complete.</summary>
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> values)
    {
        foreach (KeyValuePair<string, object> pair in values) defaults[pair.Key] = pair.Value;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Fetches the document unless the last successful fetch is younger than <paramref name="cacheExpiration"/>
    /// (zero always asks the server). The task faults when nothing usable came back; the fetch information
    /// says why.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        DateTimeOffset now = clock.GetUtcNow();
        ConfigFetchInfo before = info;
        if (cacheExpiration > TimeSpan.Zero && fetched is not null && before.LastFetchStatus == ConfigFetchStatus.Success
            && now - before.FetchTime < cacheExpiration)
            return Task.CompletedTask;
        if (now < before.ThrottledEndTime)
        {
            info = before with { LastFetchStatus = ConfigFetchStatus.Failure, LastFetchFailureReason = ConfigFailureReason.Throttled };
            return Task.FromException(new RemoteConfigException("fetching is throttled"));
        }
        if (Source is null || web is null)
        {
            if (!noSourceLogged) log?.Invoke("remote config: no address is set; the defaults apply");
            noSourceLogged = true;
            info = before with { LastFetchStatus = ConfigFetchStatus.Failure, LastFetchFailureReason = ConfigFailureReason.Invalid };
            return Task.FromException(new RemoteConfigException("no remote configuration address is set"));
        }
        if (!WebAddress.TryParse(Source, requireSecure: true, out _, out string reason))
        {
            Fail(before, $"the address is refused: {reason}");
            return Task.FromException(new RemoteConfigException(reason));
        }
        info = before with { LastFetchStatus = ConfigFetchStatus.Pending };
        return FetchFromServerAsync(before);
    }

    /// <summary>Makes the fetched values the active ones and caches them; false when nothing new was fetched.</summary>
    public Task<bool> ActivateAsync()
    {
        Dictionary<string, string>? values = fetched;
        if (values is null) return Task.FromResult(false);
        fetched = null;
        active = values;
        cache?.Save(values, info.FetchTime);
        return Task.FromResult(true);
    }

    /// <summary>
    /// Sets the range check of every value (key, text → what is wrong, or null). A remote value that fails
    /// it is logged once and reads as the default, wherever it came from (a fetch or the cache).
    /// </summary>
    public void SetValueCheck(Func<string, string, string?> valueCheck) => check = valueCheck;

    /// <summary>The active value of <paramref name="key"/>: the remote one, else the default, else the static empty value.</summary>
    public ConfigValue GetValue(string key)
    {
        if (active.TryGetValue(key, out string? remote))
        {
            string? problem = check?.Invoke(key, remote);
            if (problem is null) return new ConfigValue(remote, ConfigValueSource.Remote);
            if (refusedLogged.Add(key + "\n" + remote))
                log?.Invoke($"remote config: '{key}' = '{(remote.Length <= 80 ? remote : remote[..80] + "...")}' is refused ({problem}); the default applies");
        }
        if (defaults.TryGetValue(key, out object? fallback)) return new ConfigValue(ConfigDocument.TextOf(fallback), ConfigValueSource.Default);
        return new ConfigValue(null, ConfigValueSource.Static);
    }

    private async Task FetchFromServerAsync(ConfigFetchInfo before)
    {
        WebResponse response = await web!.GetAsync(Source!, ConfigDocument.MaxBytes, requireSecure: true).ConfigureAwait(false);
        DateTimeOffset now = clock.GetUtcNow();
        if (response.StatusCode is 429 or 503)
        {
            info = before with
            {
                LastFetchStatus = ConfigFetchStatus.Failure,
                LastFetchFailureReason = ConfigFailureReason.Throttled,
                ThrottledEndTime = now + Clamp(response.RetryAfter ?? DefaultThrottle),
            };
            throw new RemoteConfigException(response.Error ?? "throttled");
        }
        if (!response.Ok) throw Fail(before, response.Error!, offline: response.Unreachable);
        string? text = response.Text;
        if (text is null) throw Fail(before, "the document is not UTF-8 text");
        if (!ConfigDocument.TryParse(text, defaults, out Dictionary<string, string> values, out string problem))
            throw Fail(before, "the document was rejected: " + problem);
        fetched = values;
        info = before with { LastFetchStatus = ConfigFetchStatus.Success, FetchTime = now };
    }

    private RemoteConfigException Fail(ConfigFetchInfo before, string why, bool offline = false)
    {
        // Offline is the ordinary state of many machines: a warning, not an error.
        log?.Invoke(offline ? "warning: remote config: the configuration cannot be reached (offline?): " + why : "remote config: fetch failed: " + why);
        info = before with { LastFetchStatus = ConfigFetchStatus.Failure, LastFetchFailureReason = ConfigFailureReason.Error };
        return new RemoteConfigException(why);
    }

    // A hostile Retry-After must not lock the game out for days, nor spin it with zero.
    private static TimeSpan Clamp(TimeSpan wait) =>
        wait < TimeSpan.FromSeconds(1) ? TimeSpan.FromSeconds(1) : wait > TimeSpan.FromHours(12) ? TimeSpan.FromHours(12) : wait;
}
