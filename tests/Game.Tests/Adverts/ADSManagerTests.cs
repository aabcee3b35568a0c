/*
 * Drives ADSManager through AdvertRig, which steps a World frame by frame over a scripted advert
 * service, so loads, showings and closings fall at known times. A typical test loads, acts on the
 * manager or the Interstitial facade, steps so that the effect arrives, then checks the showing,
 * the active scene or the number of load requests. The events, Configure and Instance are static,
 * so tests that listen or configure do so after building their rig.
 */
using CombineRush.Game.Adverts;
using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Tests.Adverts;

public class ADSManagerTests
{
    [Fact]
    public void Startup_LoadsARewardedAdvert_AndSaysItIsReady()
    {
        var rig = new AdvertRig();
        int ready = 0;
        ADSManager.onRewardedAdReady.AddListener(() => ready++);
        // The rig has stepped a single frame by now, far less than the 0.5 s load delay, so the
        // request is still under way.
        Assert.False(rig.Manager.IsRewardLoaded());

        rig.Load();

        Assert.True(rig.Manager.IsRewardLoaded());
        Assert.Equal(1, ready);
        Assert.Contains("11234", rig.World.Log.Recent);
        Assert.Equal(1, rig.Service.LoadRequests(AdvertFormat.Rewarded));
        Assert.Equal(1, rig.Service.LoadRequests(AdvertFormat.Interstitial));
    }

    [Fact]
    public void GameStartUp_GivesEverySceneOneManager()
    {
        // Uses a bare World with GameSetup.Install, because the rig would create the manager
        // itself and hide whether start-up does.
        var world = new World(seed: 1);
        GameSetup.Install(world);
        world.Scenes.Add("A", _ => { });
        world.Scenes.Add("B", _ => { });
        ADSManager first = ADSManager.Instance!;

        // Going back to A covers a scene loaded a second time as well as a new one.
        foreach (string scene in new[] { "A", "B", "A" })
        {
            world.Scenes.LoadImmediately(scene);
            world.Step(AdvertRig.Frame);
            Assert.Same(first, ADSManager.Instance);
            Assert.True(first.IsAlive());
        }
    }

    [Fact]
    public void SecondManager_InALaterScene_RemovesItself_AndTheFirstKeepsItsBannerAndRewardedAdvert()
    {
        var rig = new AdvertRig();
        GameObject? copy = null;
        // The copy is made by the scene's own builder, so it appears only when that scene loads,
        // after the rig's manager has become the instance.
        rig.World.Scenes.Add("MapWithItsOwnManager", w => copy = w.CreateObject("Adverts").AddComponent<ADSManager>().GameObject);
        // Both scenes are allowed a banner, so a banner lost at the end would be the copy's doing
        // and not the scene rule's.
        rig.Manager.bannerScenes = new[] { "StartScene", "MapWithItsOwnManager" };
        rig.World.Scenes.Load("StartScene");
        rig.Load();
        IBannerAdvert banner = rig.Manager.bannerView!;
        IRewardedAdvert rewarded = rig.Manager.rewardedAd!;

        rig.World.Scenes.Load("MapWithItsOwnManager");
        rig.Step(2);

        Assert.False(copy.IsAlive());
        Assert.Same(rig.Manager, ADSManager.Instance);
        Assert.Same(rewarded, rig.Manager.rewardedAd);
        Assert.True(rig.Manager.IsRewardLoaded());
        Assert.Same(banner, rig.Manager.bannerView);
        Assert.True(banner.IsVisible);
    }

    [Fact]
    public void OverallSwitchOff_RewardIsNotLoaded_EvenThoughTheAdvertIs()
    {
        var rig = new AdvertRig();
        rig.Load();

        // No frame is stepped after this, so IsRewardLoaded has to take the switch into account at
        // the moment it is called.
        rig.Manager.isActiveADS = false;

        Assert.True(rig.Manager.rewardedAd!.IsLoaded);
        Assert.False(rig.Manager.IsRewardLoaded());
    }

    /// <summary>
    /// The rows switch adverts off by two routes: in the settings before the manager exists, or by
    /// remote values once start-up has already sent its requests.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AllOff_NoFormatIsRequested_AndTheGameGoesOn(bool settingOff, bool remoteOff)
    {
        var rig = new AdvertRig(enabled: !settingOff);
        if (remoteOff) ADSManager.Configure(AdvertRemoteConfig.Defaults with { ActivateAds = false });
        rig.World.Scenes.Load("StartScene");
        rig.Load();

        Assert.False(rig.Manager.IsRewardLoaded());
        Assert.Null(rig.Manager.bannerView);
        rig.Manager.ShowRewarded();
        // ShowInterstitial also carries the scene change, so it must get from StartScene to Level
        // even with no advert to show.
        rig.Manager.ShowInterstitial("Level");
        rig.Step();
        Assert.Equal("Level", rig.World.Scenes.ActiveSceneName);
        Assert.Null(rig.Showing);
        // The remote switch arrives after start-up: whatever was requested is dropped.
        Assert.Equal(remoteOff ? 1 : 0, rig.Service.LoadRequests(AdvertFormat.Rewarded));
    }

    [Fact]
    public void RemoteValues_TakenLater_TurnFormatsOnAndSetTheInterstitialGap()
    {
        var rig = new AdvertRig();
        ADSManager.Configure(AdvertRemoteConfig.Defaults with { ActivateReward = false, TimeShowInterstitial = 90 });
        rig.Load();
        Assert.False(rig.Manager.IsRewardLoaded());
        // Start-up had already requested a rewarded advert, so null here means that the switch
        // dropped it.
        Assert.Null(rig.Manager.rewardedAd);
        Assert.Equal(90f, rig.Manager.timeInterReload);

        // Only one key has a value; the others give null and fall back to their defaults, which is
        // what turns the rewarded format on again.
        ADSManager.Configure(AdvertRemoteConfig.FromValues(key => key == "time_show_interstitial" ? "45" : null));
        rig.Load();

        Assert.True(rig.Manager.IsRewardLoaded());
        Assert.Equal(45f, rig.Manager.timeInterReload);
    }

    [Fact]
    public void RewardedSwitchedOffWhileOnTheScreen_FinishesItsShowing_AndComesBackWhenSwitchedOn()
    {
        var rig = new AdvertRig();
        rig.Load();
        int paid = 0;
        Interstitial.ShowRewardedVideo("get_x2_coin").OnRewardedVideoRewarded(() => paid++);
        rig.Step();

        // The switch arrives in the middle of the showing. The advert must still run its full
        // second and pay once, and rewardedAd is expected to be gone after the close.
        ADSManager.Configure(AdvertRemoteConfig.Defaults with { ActivateReward = false });
        rig.Run(AdvertRig.RewardedSeconds);
        rig.Showing!.Close();
        rig.Step();
        Assert.Equal(1, paid);
        Assert.Null(rig.Manager.rewardedAd);

        ADSManager.Configure(AdvertRemoteConfig.Defaults);
        rig.Load();
        Assert.True(rig.Manager.IsRewardLoaded());
    }

    [Fact]
    public void AfterARewardedAdvertCloses_ANewOneIsRequestedAtOnce_AndReadyFiresAgain()
    {
        var rig = new AdvertRig();
        rig.Load();
        IRewardedAdvert first = rig.Manager.rewardedAd!;
        var log = new List<string>();
        ADSManager.onRewardedAdReady.AddListener(() => log.Add("ready"));
        ADSManager.onRewardBasedVideoStarted.AddListener(() => log.Add("started"));
        ADSManager.onRewardBasedVideoRewarded.AddListener(() => log.Add("rewarded"));
        // Reads the loaded state inside the callback: false shows that the watched advert no
        // longer counts by the time listeners hear of the close.
        ADSManager.onRewardBasedVideoClosed.AddListener(() => log.Add("closed, loaded=" + rig.Manager.IsRewardLoaded()));

        rig.WatchRewarded("revive");
        Assert.NotSame(first, rig.Manager.rewardedAd);
        // One request from start-up and one for the replacement, which is already counted before
        // the next Load gives it time to arrive.
        Assert.Equal(2, rig.Service.LoadRequests(AdvertFormat.Rewarded));
        rig.Load();

        // The ready event of the first load is missing because the listener was added after it.
        Assert.Equal(new[] { "started", "rewarded", "closed, loaded=False", "ready" }, log);
        Assert.True(rig.Manager.IsRewardLoaded());
        Assert.Contains("HandleRewardBasedVideoRewarded event received for 1 reward", rig.World.Log.Recent);
        Assert.Contains("HandleRewardedAdClosed event received", rig.World.Log.Recent);
    }

    [Fact]
    public void ClosedEarly_RaisesClosedWithoutRewarded()
    {
        var rig = new AdvertRig();
        rig.Load();
        var log = new List<string>();
        ADSManager.onRewardBasedVideoRewarded.AddListener(() => log.Add("rewarded"));
        ADSManager.onRewardBasedVideoClosed.AddListener(() => log.Add("closed"));

        // With toTheEnd false the advert is closed after one frame, well short of the second it
        // needs to pay.
        rig.WatchRewarded("get_x2_coin", toTheEnd: false);

        Assert.Equal(new[] { "closed" }, log);
    }

    [Fact]
    public void ShowRewarded_WithNothingLoaded_ShowsNothing()
    {
        var rig = new AdvertRig();
        rig.Manager.ShowRewarded();
        rig.Step();
        Assert.Null(rig.Showing);
    }

    [Fact]
    public void FullScreenAdvert_HoldsTheGame_AndTheRewardsOwnTimeScaleStands()
    {
        var rig = new AdvertRig();
        rig.Load();
        // 0.5 differs from both the pause (0) and the reward's choice (1), so each recorded value
        // tells who set it.
        rig.World.Time.TimeScale = 0.5f;
        var seen = new List<float>();

        rig.WatchRewarded("revive", onReward: () =>
        {
            seen.Add(rig.World.Time.TimeScale);
            rig.World.Time.TimeScale = 1f;
        }, onClosed: () => seen.Add(rig.World.Time.TimeScale));

        // Paused while on the screen, given back before the pay-out, and the pay-out's choice is kept.
        Assert.Equal(new[] { 0.5f, 1f }, seen);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    /// <summary>
    /// The three frame rates show that the waits are counted in seconds and not in frames.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void RewardedThatFailsToLoad_IsAskedAgainLater_OnRealTime(int fps)
    {
        float dt = 1f / fps;
        var rig = new AdvertRig(fill: AdvertFill.Never);
        // Game time stands still for the whole test, so a retry timed on scaled time would never
        // come.
        rig.World.Time.TimeScale = 0f;
        int ready = 0;
        Interstitial.RewardReady().OnRewardedVideoReady(() => ready++);
        rig.Run(AdvertRig.LoadDelay + 2 * dt, dt);
        Assert.Equal(1, rig.Service.LoadRequests(AdvertFormat.Rewarded));

        // The first retry comes 5 s after the failure; the next waits twice as long.
        rig.Run(5f, dt);
        Assert.Equal(2, rig.Service.LoadRequests(AdvertFormat.Rewarded));
        // The second request fails about 0.5 s after it is made, and the third is due 10 s after
        // that. Stopping at 9.9 s leaves it just short; the 0.6 s run below carries past it.
        rig.Run(AdvertRig.LoadDelay + 9.4f, dt);
        Assert.Equal(2, rig.Service.LoadRequests(AdvertFormat.Rewarded));

        // Changed before the third request goes out, so that one is the first to be filled.
        rig.Service.Settings = rig.Service.Settings with { Fill = AdvertFill.Always };
        rig.Run(0.6f, dt);
        Assert.Equal(3, rig.Service.LoadRequests(AdvertFormat.Rewarded));
        rig.Run(AdvertRig.LoadDelay + 2 * dt, dt);

        Assert.True(rig.Manager.IsRewardLoaded());
        // The two failed loads must not have raised ready.
        Assert.Equal(1, ready);
        Assert.True(Interstitial.isRewardedVideoReady);
    }

    [Fact]
    public void ShowBanner_AfterHideBanner_RequestsAndShowsANewBanner()
    {
        var rig = new AdvertRig();
        // Asked for directly while Level is active, a scene where no banner comes by itself.
        rig.Manager.ShowBanner();
        rig.Load();
        IBannerAdvert first = rig.Manager.bannerView!;
        Assert.True(first.IsVisible);

        // No frame is stepped before the checks, so hiding has to take effect at once.
        rig.Manager.HideBanner();
        Assert.Null(rig.Manager.bannerView);
        Assert.False(first.IsVisible);
        rig.Manager.ShowBanner();
        rig.Load();

        Assert.NotSame(first, rig.Manager.bannerView);
        Assert.True(rig.Manager.bannerView!.IsVisible);
        // Hiding gives the banner up instead of keeping it for later, so showing again costs a
        // second request.
        Assert.Equal(2, rig.Service.LoadRequests(AdvertFormat.Banner));
    }

    [Fact]
    public void Banner_ShowsOnTheMapOnly()
    {
        var rig = new AdvertRig();
        Assert.Null(rig.Manager.bannerView);
        rig.World.Scenes.Load("StartScene");
        rig.Load();
        Assert.True(rig.Manager.bannerView!.IsVisible);

        rig.World.Scenes.Load("Level");
        rig.Step();
        Assert.Null(rig.Manager.bannerView);
    }

    // Level starts so far, fill, seconds since the last interstitial: whether one comes up first.
    [Theory]
    [InlineData(3, "always", 100f, false)]
    [InlineData(4, "always", 100f, true)]
    [InlineData(9, "always", 100f, true)]
    [InlineData(9, "never", 100f, false)]
    [InlineData(9, "always", 20f, false)]
    public void ShowInterstitial_AlwaysEndsInTheScene(int levelStarts, string fillText, float sinceLast, bool shown)
    {
        // The rows name the fill as text because an attribute can hold only constants.
        AdvertFill.TryParse(fillText, out AdvertFill fill);
        var rig = new AdvertRig(fill, levelStarts: levelStarts);
        rig.Load();
        // Set by hand instead of waiting out the gap. In the rows, 3 and 4 level starts lie on
        // either side of the threshold, and 20 s is too soon after the last advert.
        rig.Manager.timer = sinceLast;

        rig.Manager.ShowInterstitial("StartScene");
        rig.Step();

        Assert.Equal(shown, rig.Showing is not null);
        if (shown)
        {
            // The scene change waits for the advert: Level stays active, with time stopped, until
            // the close.
            Assert.Equal("Level", rig.World.Scenes.ActiveSceneName);
            Assert.Equal(AdvertFormat.Interstitial, rig.Showing!.Format);
            Assert.Equal(0f, rig.World.Time.TimeScale);
            rig.Run(AdvertRig.InterstitialSeconds);
            Assert.True(rig.Showing.Close());
            rig.Step();
            Assert.Equal(1f, rig.World.Time.TimeScale);
            Assert.Contains("HandleAdClosed event received", rig.World.Log.Recent);
            // Compared to one decimal, which leaves room for a frame counted since the timer was
            // set back.
            Assert.Equal(0f, rig.Manager.timer, 1);
        }
        // Outside the branch on purpose: whether or not an advert came up, the requested scene
        // must be reached.
        Assert.Equal("StartScene", rig.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Interstitials_KeepTheirGap_AndANewOneLoadsAfterEach()
    {
        var rig = new AdvertRig(levelStarts: 4);
        rig.Load();
        rig.Manager.ShowInterstitial("StartScene");
        // The first interstitial comes up about half a second after start-up, so no gap is owed
        // before it.
        rig.Run(AdvertRig.InterstitialSeconds);
        rig.Showing!.Close();
        rig.Load();

        // A new advert has just been given time to load, so it is the gap that holds this one
        // back, not a lack of adverts.
        rig.Manager.ShowInterstitial("Level");
        rig.Step();
        Assert.Null(rig.Showing);
        Assert.Equal("Level", rig.World.Scenes.ActiveSceneName);

        rig.Run(30f);
        rig.Manager.ShowInterstitial("StartScene");
        rig.Step();
        Assert.NotNull(rig.Showing);
        // One request from start-up and one after the first close; the advert now on the screen
        // has not been replaced yet.
        Assert.Equal(2, rig.Service.LoadRequests(AdvertFormat.Interstitial));
    }
}
