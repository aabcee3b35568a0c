/*
 * Runs the remote config service against a local web server, a temporary cache folder and a clock
 * that the tests set. A test scripts the server's answer or plants a cache file, builds a service
 * with its defaults in place, then fetches and activates, because fetched values are not served
 * before activation. The cache file outlives the service object, so a second service on the same
 * folder plays the next run of the game. Services built in one test share one log, and several
 * tests count its lines.
 */
using CombineRush.Platform.Services.RemoteConfig;
using CombineRush.Platform.Services.Web;
using CombineRush.Platform.Tests.Storage;
using CombineRush.Tests.Shared;

namespace CombineRush.Platform.Tests.Services;

public sealed class RemoteConfigServiceTests : IDisposable
{
    /// <summary>
    /// One number, one boolean and one text, so documents can offer a matching or a wrong type for
    /// each.
    /// </summary>
    private static readonly Dictionary<string, object> Defaults = new()
    {
        ["time_show_interstitial"] = 30,
        ["activate_ADS"] = true,
        ["promo_json_url"] = "https://promo.example.org/json/promo.json",
    };

    private readonly LocalWebServer server = new();
    /// <summary>
    /// 600 ms keeps the timeout test short and stays well below the five seconds that Finished
    /// allows.
    /// </summary>
    private readonly WebFetcher web = new(TimeSpan.FromMilliseconds(600));
    private readonly TempFolder folder = new();
    private readonly FixedClock clock = FixedClock.At2026();
    private readonly List<string> log = new();

    public void Dispose()
    {
        web.Dispose();
        server.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// A null path gives a service without an address, which can serve only defaults and cached
    /// values. The defaults are in place on return, and tests that plant a cache file do so before
    /// calling this.
    /// </summary>
    private RemoteConfigService Service(string? path = "/config.json")
    {
        var service = new RemoteConfigService(path is null ? null : server.Url(path), web, clock, folder.Path, log.Add);
        service.SetDefaultsAsync(Defaults).Wait();
        return service;
    }

    /// <summary>
    /// Returns the service's own answer: true when a newly fetched document became active, false
    /// when the fetch left nothing to activate.
    /// </summary>
    private static bool Activate(RemoteConfigService service)
    {
        Task<bool> activation = service.ActivateAsync();
        Finished(activation);
        return activation.Result;
    }

    /// <summary>
    /// Waits on the handle because Task.Wait would throw for a faulted task, and many callers need
    /// that task back to check IsFaulted. A fetch that never ends fails the test after five
    /// seconds.
    /// </summary>
    private static Task Finished(Task task)
    {
        Assert.True(((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(5)), "the fetch did not end");
        return task;
    }

    [Fact]
    public void FetchAndActivate_ServesTheRemoteValues_AndAnOfflineRestartKeepsThem()
    {
        server.Serve("/config.json", "{\"time_show_interstitial\": 45, \"activate_ADS\": false, \"extra\": \"x\"}");
        RemoteConfigService service = Service();

        Task fetch = Finished(service.FetchAsync(TimeSpan.Zero));

        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(ConfigFetchStatus.Success, service.Info.LastFetchStatus);
        Assert.Equal(clock.Now, service.Info.FetchTime);
        Assert.Equal(30, service.GetValue("time_show_interstitial").LongValue); // not active before activation
        Assert.True(Activate(service));
        Assert.Equal(45, service.GetValue("time_show_interstitial").LongValue);
        Assert.False(service.GetValue("activate_ADS").BooleanValue);
        // The document names no promo_json_url, so the default answers; "unknown" is in neither
        // place and comes back as Static.
        Assert.Equal(ConfigValueSource.Default, service.GetValue("promo_json_url").Source);
        Assert.Equal(ConfigValueSource.Static, service.GetValue("unknown").Source);

        // Next run, no network at all: the cached document is what is active.
        var offline = new RemoteConfigService(null, null, clock, folder.Path, log.Add);
        Finished(offline.SetDefaultsAsync(Defaults));
        Assert.Equal(45, offline.GetValue("time_show_interstitial").LongValue);
        Assert.Equal(clock.Now, offline.Info.FetchTime);
        // Without an address the fetch must fault as Invalid, and the value of 45 from the cache
        // must survive that failure.
        Assert.True(Finished(offline.FetchAsync(TimeSpan.Zero)).IsFaulted);
        Assert.Equal(ConfigFailureReason.Invalid, offline.Info.LastFetchFailureReason);
        Assert.Equal(45, offline.GetValue("time_show_interstitial").LongValue);
    }

    public static TheoryData<string> HostileDocuments => new()
    {
        "{ not json",
        "[1, 2, 3]",
        "\"just text\"",
        "{\"time_show_interstitial\": \"soon\"}",
        "{\"activate_ADS\": 7}",
        "{\"activate_ADS\": {\"nested\": true}}",
        "{\"promo_json_url\": [\"https://a\"]}",
        "{\"<script>alert(1)</script>\": \"x\"}",
        "{\"../../etc/passwd\": \"x\"}",
        "{\"promo_json_url\": \"https://a.example\\u0000/x\"}",
        "{\"promo_json_url\": \"line\\nbreak\"}",
        "{\"big\": \"" + new string('x', 3000) + "\"}",
        "{" + string.Join(",", Enumerable.Range(0, 300).Select(i => $"\"k{i}\": {i}")) + "}",
        "{\"pad\": \"" + new string(' ', 70 * 1024) + "\"}",
        "\uFFFD\uFFFE",
    };

    [Theory]
    [MemberData(nameof(HostileDocuments))]
    public void Fetch_DropsAHostileDocument_LogsOnce_AndKeepsTheActiveValues(string document)
    {
        server.Serve("/config.json", document);
        RemoteConfigService service = Service();

        Task fetch = Finished(service.FetchAsync(TimeSpan.Zero));

        Assert.True(fetch.IsFaulted);
        Assert.Equal((ConfigFetchStatus.Failure, ConfigFailureReason.Error), (service.Info.LastFetchStatus, service.Info.LastFetchFailureReason));
        // Nothing from the refused document may be left waiting, so activation reports false and
        // the defaults of 30 and true still answer.
        Assert.False(Activate(service));
        Assert.Equal(30, service.GetValue("time_show_interstitial").LongValue);
        Assert.True(service.GetValue("activate_ADS").BooleanValue);
        // Exactly one line for fetch and activation together: activating after a refusal must not
        // log again.
        Assert.Single(log);
    }

    [Fact]
    public void Fetch_IsThrottled_ForAsLongAsTheServerSays()
    {
        // 429 with Retry-After 120 must set the end of throttling 120 seconds after the clock's
        // current time.
        server.Serve("/config.json", "{}"u8.ToArray(), "application/json", 429, r => r.AddHeader("Retry-After", "120"));
        RemoteConfigService service = Service();

        Assert.True(Finished(service.FetchAsync(TimeSpan.Zero)).IsFaulted);
        Assert.Equal(ConfigFailureReason.Throttled, service.Info.LastFetchFailureReason);
        Assert.Equal(clock.Now.AddSeconds(120), service.Info.ThrottledEndTime);

        // Only 60 of the 120 seconds have passed, so this fetch must fail without asking the
        // server; the hit count stays at 1.
        clock.Now = clock.Now.AddSeconds(60);
        Assert.True(Finished(service.FetchAsync(TimeSpan.Zero)).IsFaulted);
        Assert.Equal(ConfigFailureReason.Throttled, service.Info.LastFetchFailureReason);
        Assert.Equal(1, server.Hits("/config.json"));
    }

    [Fact]
    public void Fetch_IsPendingWhileTheServerThinks_ThenFailsOnTheTimeout()
    {
        server.Hang("/config.json");
        RemoteConfigService service = Service();

        // Not waited for yet, because Pending must be visible as soon as FetchAsync returns. The
        // web client's 600 ms limit then faults the task, with Error as the reason and the timeout
        // named only in the log.
        Task fetch = service.FetchAsync(TimeSpan.Zero);

        Assert.Equal(ConfigFetchStatus.Pending, service.Info.LastFetchStatus);
        Assert.True(Finished(fetch).IsFaulted);
        Assert.Equal(ConfigFailureReason.Error, service.Info.LastFetchFailureReason);
        Assert.Contains(log, line => line.Contains("timed out"));
    }

    [Fact]
    public void Cache_ThatIsDamaged_IsIgnoredWithALogLine()
    {
        // Valid JSON whose value is an array, so the damage lies in the type and not in the
        // syntax.
        File.WriteAllText(folder.File("remote-config.json"), "{\"values\": {\"time_show_interstitial\": [1]}}");

        RemoteConfigService service = Service(path: null);

        Assert.Equal(30, service.GetValue("time_show_interstitial").LongValue);
        Assert.Contains(log, line => line.Contains("damaged"));
    }

    [Fact]
    public void Cache_IsWrittenPastALinkAtItsTemporaryName_WithoutTouchingTheTarget()
    {
        string victim = folder.File("victim.txt");
        File.WriteAllText(victim, "precious");
        // The link sits at the cache's temporary name, where writing through it would overwrite
        // the victim file.
        if (!PlantedFiles.TryLink(folder.File("remote-config.json.tmp"), victim)) return;
        server.Serve("/config.json", "{\"time_show_interstitial\": 45}");
        RemoteConfigService service = Service();

        Finished(service.FetchAsync(TimeSpan.Zero));
        Assert.True(Activate(service));

        Assert.Equal("precious", File.ReadAllText(victim));
        // A service without an address can get 45 only from the cache file, so this shows that the
        // write reached its real place.
        Assert.Equal(45, Service(path: null).GetValue("time_show_interstitial").LongValue);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("oversize")]
    public void Cache_ThatIsNotAReadableRegularFile_IsIgnoredWithALogLine(string what)
    {
        string path = folder.File("remote-config.json");
        bool planted = what switch
        {
            "fifo" => PlantedFiles.TryMakeFifo(path),
            "link to /dev/zero" => PlantedFiles.TryLink(path, "/dev/zero"),
            _ => WriteOversize(path),
        };
        if (!planted) return;

        RemoteConfigService service = Service(path: null);

        Assert.Equal(30, service.GetValue("time_show_interstitial").LongValue);
        // A file refused before parsing is logged as "could not be read", unlike the "damaged"
        // line for bad content.
        Assert.Contains(log, line => line.Contains("could not be read"));
    }

    /// <summary>
    /// The value alone is MaxBytes long, so the JSON around it takes the file over the cap while
    /// its syntax stays valid. Returns true to fit the switch beside the planting calls.
    /// </summary>
    private static bool WriteOversize(string path)
    {
        File.WriteAllText(path, "{\"values\": {\"x\": \"" + new string('x', (int)RemoteConfigCache.MaxBytes) + "\"}}");
        return true;
    }

    [Fact]
    public void Values_ThatFailTheirCheck_ReadAsTheDefault_LoggedOnce()
    {
        server.Serve("/config.json", "{\"time_show_interstitial\": -5, \"activate_ADS\": false}");
        RemoteConfigService service = Service();
        // The check returns a reason to refuse a value and null to accept it.
        service.SetValueCheck((key, value) => key == "time_show_interstitial" && value.StartsWith('-') ? "negative" : null);
        Finished(service.FetchAsync(TimeSpan.Zero));
        Assert.True(Activate(service));

        Assert.Equal(30, service.GetValue("time_show_interstitial").LongValue);
        // Read a second time on purpose: the refusal must be logged once, not on each read. It
        // affects one key only, so activate_ADS from the same document still applies.
        Assert.Equal(30, service.GetValue("time_show_interstitial").LongValue);
        Assert.False(service.GetValue("activate_ADS").BooleanValue);
        Assert.Single(log, line => line.Contains("is refused (negative)"));
    }
}
