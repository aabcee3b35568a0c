/*
 * Boots the game against a local web server and checks which configuration values end up in force,
 * when the next scene loads and what gets logged. A test chooses the server's reply, calls Boot to
 * configure the services and run the first frame, then advances the world with Step or
 * StepSeconds. Two clocks are at work: the fetch runs in wall time, the world in simulated time.
 * Where a finished fetch matters, WaitFor blocks until it ends, and a further step is needed
 * before the boot code acts on it.
 */
using CombineRush.Game.Adverts;
using CombineRush.Game.Save;
using CombineRush.Game.Services;
using CombineRush.Game.Settings;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Core;
using CombineRush.Platform.Services.Web;
using CombineRush.Tests.Shared;

namespace CombineRush.Game.Tests.Services;

[Collection(WebTimeoutCollection.Name)]
public sealed class BootTests : IDisposable
{
    private readonly LocalWebServer server = new();
    /// <summary>
    /// This limit is wall time. A reply delayed by 300 ms still fits inside it, while a hung one is
    /// given up after 800 ms however many frames have been stepped.
    /// </summary>
    private readonly WebFetcher web = new(TimeSpan.FromMilliseconds(800));
    private readonly ScratchFolder folder = new();
    private readonly FixedClock clock = FixedClock.At2026();
    private readonly World world = new(seed: 1);

    public void Dispose()
    {
        web.Dispose();
        server.Dispose();
        folder.Dispose();
    }

    private readonly List<string> serviceLog = new();

    /// <summary>
    /// A null path leaves the remote address null, which is the offline case. The services are
    /// configured before the scene loads because the boot component uses them as soon as it starts.
    /// </summary>
    private void Boot(string? configPath)
    {
        GameServices.Configure(new ServiceConfiguration
        {
            Clock = clock,
            Log = serviceLog.Add,
            DataDirectory = folder.Path,
            Web = web,
            RemoteConfigUrl = configPath is null ? null : server.Url(configPath),
        });
        world.MakeCurrent();
        world.Scenes.Add(BootSceneBuilder.SceneName, BootSceneBuilder.Build);
        world.Scenes.Add("Next", w => w.CreateObject("NextScene"));
        world.Scenes.LoadImmediately(BootSceneBuilder.SceneName);
        // Looked up before the step, while the boot scene is surely still loaded. Its FetchTask is
        // read after the step, since the fetch is sent only when the component starts.
        RemoteConfig boot = world.FindFirst<RemoteConfig>()!;
        world.Step(1f / 60f); // starts the boot component: fallback armed, fetch sent
        Fetch = boot.FetchTask!;
    }

    /// <summary>
    /// Null until Boot has run, so WaitFor(Fetch) must come after it.
    /// </summary>
    private Task Fetch { get; set; } = null!;

    /// <summary>
    /// Waits on the handle instead of awaiting the task, so a fetch that failed counts as ended and
    /// does not throw here. Only one still running after five seconds fails the test.
    /// </summary>
    private static void WaitFor(Task task) =>
        Assert.True(((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(5)), "the fetch did not end");

    private void StepSeconds(float seconds, float fps = 60f)
    {
        // Rounded to whole frames: 2.9 s at 144 fps is 417.6, so 418 steps are run, about 2.903 s.
        int frames = (int)MathF.Round(seconds * fps);
        for (int i = 0; i < frames; i++) world.Step(1f / fps);
    }

    /// <summary>
    /// The world's own log. Lines from the services go to serviceLog instead.
    /// </summary>
    private IReadOnlyList<string> Log => world.Log.Recent;

    [Fact]
    public void Boot_UsesTheDefault_ForEachValueOutOfRange_AndLogsIt()
    {
        // The first three values are refused and the last is accepted, which is why exactly three
        // refusals are counted below.
        server.Serve("/config.json", "{\"time_show_interstitial\": -5, \"Id_Banner\": \"banner\", \"promo_json_url\": \"http://example.org/p.json\", \"activate_ADS\": false}");
        Boot("/config.json");
        WaitFor(Fetch);
        StepSeconds(0.5f);

        Assert.Equal(30, GameServices.Config.GetValue(RemoteConfigDefaults.TimeShowInterstitial).LongValue);
        Assert.Equal(RemoteConfigDefaults.BannerUnit, GameServices.Config.GetValue(RemoteConfigDefaults.IdBanner).StringValue);
        Assert.Equal(RemoteConfigDefaults.DefaultPromoJsonUrl, GameServices.Config.GetValue(RemoteConfigDefaults.PromoJsonUrl).StringValue);
        // A value in range still counts.
        Assert.False(GameServices.Config.GetValue(RemoteConfigDefaults.ActivateAds).BooleanValue);
        // The advert manager must hold the default of 30 too, not the refused -5.
        Assert.Equal(30f, ADSManager.Instance!.timeInterReload);
        Assert.Equal(3, serviceLog.Count(line => line.Contains("is refused") && line.Contains("the default applies")));
    }

    [Fact]
    public void Boot_LoadsTheNextSceneAtOnce_WhenTheFetchFinishesInTime_AndActivatesIt()
    {
        server.Serve("/config.json", "{\"time_show_interstitial\": 12, \"activate_promo_module\": false, \"activate_ADS\": false}");
        Boot("/config.json");
        WaitFor(Fetch);

        world.Step(1f / 60f);
        Assert.Equal("Next", world.Scenes.ActiveSceneName);
        // Runs well past the three-second fallback. Were it still armed, it would load the scene
        // again and the count below would be 3.
        StepSeconds(4f);

        Assert.Equal(2, world.Scenes.LoadsCompleted); // boot, then Next once: the fallback never fired
        // Skips whatever was logged earlier, then requires the two lines to follow one another
        // directly.
        Assert.Equal(new[] { "Fetching data...", "Fetch completed successfully!" }, Log.SkipWhile(l => l != "Fetching data...").Take(2));
        Assert.Contains(Log, line => line.StartsWith("Remote data loaded and ready (last fetch time ", StringComparison.Ordinal));
        Assert.Equal(12, GameServices.Config.GetValue(RemoteConfigDefaults.TimeShowInterstitial).LongValue);
        Assert.False(GameServices.Config.GetValue(RemoteConfigDefaults.ActivatePromoModule).BooleanValue);
        // The advert manager made at boot took the fetched switches and timing.
        Assert.False(ADSManager.Instance!.isActiveADS);
        Assert.False(ADSManager.Instance.IsRewardLoaded());
        Assert.Equal(12f, ADSManager.Instance.timeInterReload);
    }

    /// <summary>
    /// Three frame rates show that the deadline follows elapsed time and not a number of frames.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void Boot_LeavesAfterThreeSeconds_WhenTheFetchHangs(float fps)
    {
        server.Hang("/config.json");
        Boot("/config.json");

        // There is no WaitFor here: the frames have to run inside the 800 ms fetch limit, or the
        // ended fetch could move the game on early. Boot's own step adds 1/60 s, so the two checks
        // fall at about 2.92 s and 3.12 s.
        StepSeconds(2.9f, fps);
        Assert.Equal(BootSceneBuilder.SceneName, world.Scenes.ActiveSceneName);
        StepSeconds(0.2f, fps);

        Assert.Equal("Next", world.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Boot_LogsAndActivatesALateFetch_ButLoadsNoSecondScene()
    {
        // The delay is wall time while the 3.1 s below is simulated and passes much faster, so the
        // fallback leaves the boot scene before the reply is handled.
        server.Serve("/config.json", "{\"time_show_interstitial\": 99}", delay: TimeSpan.FromMilliseconds(300));
        Boot("/config.json");
        StepSeconds(3.1f);
        Assert.Equal("Next", world.Scenes.ActiveSceneName);
        WaitFor(Fetch);

        // Gives the finished fetch frames in which to be logged and activated, although the next
        // scene is already showing.
        StepSeconds(0.5f);

        Assert.Equal(2, world.Scenes.LoadsCompleted);
        Assert.Contains("Fetch completed successfully!", Log);
        Assert.Equal(99, GameServices.Config.GetValue(RemoteConfigDefaults.TimeShowInterstitial).LongValue);
    }

    [Fact]
    public void Boot_LogsTheThrottleEnd_AndMovesOn()
    {
        server.Serve("/config.json", "{}"u8.ToArray(), "application/json", 429, r => r.AddHeader("Retry-After", "600"));
        Boot("/config.json");
        WaitFor(Fetch);

        world.Step(1f / 60f);

        Assert.Equal("Next", world.Scenes.ActiveSceneName);
        Assert.Contains("Fetch encountered an error.", Log);
        // The length check makes sure that a time follows the prefix.
        Assert.Contains(Log, line => line.StartsWith("Fetch throttled until ", StringComparison.Ordinal) && line.Length > "Fetch throttled until ".Length);
    }

    [Fact]
    public void FirstRunOffline_MovesOnAtOnce_WithEveryDefault()
    {
        Boot(configPath: null);
        // Even without an address there is a task to wait for, and it ends by itself.
        WaitFor(Fetch);
        world.Step(1f / 60f);

        Assert.Equal("Next", world.Scenes.ActiveSceneName);
        foreach ((string key, object value) in RemoteConfigDefaults.Build())
        {
            Platform.Services.RemoteConfig.ConfigValue read = GameServices.Config.GetValue(key);
            // The type of the default picks the reader. The long is narrowed to int because a
            // boxed long does not equal a boxed int of the same value.
            object actual = value switch
            {
                bool => read.BooleanValue,
                int => (int)read.LongValue,
                _ => read.StringValue,
            };
            Assert.Equal(value, actual);
        }
        Assert.True(GameServices.Config.GetValue(RemoteConfigDefaults.ActivatePromoModule).BooleanValue);
        Assert.Equal(30, GameServices.Config.GetValue(RemoteConfigDefaults.TimeShowInterstitial).LongValue);
    }

    [Fact]
    public void Boot_RestoresTheSwitches_BeforeAnySettingsPanel()
    {
        // Both switches are saved before the boot and no panel is opened, so the muting checked
        // below has to come from the boot itself. The music switch silences effects as well as
        // music.
        Data_LoaderController.SetBool(SettingController.VibroKey, false);
        Data_LoaderController.SetBool(SettingController.MusicKey, false);

        Boot(configPath: null);

        Assert.False(SettingController.IsVibro());
        Assert.False(SettingController.IsMusic());
        var sound = (SilentSoundPlayer)world.Sound;
        Assert.True(sound.EffectsMuted && sound.MusicMuted);
    }
}
