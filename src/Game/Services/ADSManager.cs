using System.Globalization;
using CombineRush.Game.Save;
using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Services;

/// <summary>
/// The game's single gateway to adverts: the bottom banner, interstitials when a level is left, and
/// rewarded adverts whose callbacks it republishes as static events for <see cref="Interstitial"/>.
/// Survives scene loads; a later copy removes itself. Every callback of the provider reaches it from
/// <see cref="Update"/>, inside the world's frame. The choices this class makes where the game's rules
/// leave room are written up in docs/ADVERTS.md.
/// </summary>
public class ADSManager : Component, IFrameUpdate
{
    public const string InterstitialFromLevelStart = "CountLevel";

    /// <summary>Interstitials start with this level start of an installation.</summary>
    public const int FirstLevelStartWithInterstitial = 4;

    public static ADSManager? Instance;

    public IInterstitialAdvert? interstitial;
    public IBannerAdvert? bannerView;
    public IRewardedAdvert? rewardedAd;
    public bool isActiveADS;
    public bool isActiveInter;
    public bool isActiveBanner;
    public bool isActiveReward;

    /// <summary>Declared for a loaded rewarded advert; nothing raises it (<see cref="onRewardedAdReady"/> is the one used).</summary>
    public static readonly AdvertEvent onRewardBasedVideoLoaded = new();

    /// <summary>A rewarded advert came up on the screen.</summary>
    public static readonly AdvertEvent onRewardBasedVideoStarted = new();

    /// <summary>A rewarded advert closed; when it paid, this follows <see cref="onRewardBasedVideoRewarded"/> in the same frame.</summary>
    public static readonly AdvertEvent onRewardBasedVideoClosed = new();

    /// <summary>The viewer earned the reward.</summary>
    public static readonly AdvertEvent onRewardBasedVideoRewarded = new();

    /// <summary>A rewarded advert finished loading.</summary>
    public static readonly AdvertEvent onRewardedAdReady = new();

    /// <summary>Least real seconds between two interstitials ("time_show_interstitial").</summary>
    public float timeInterReload = 30f;

    /// <summary>Real seconds since the last interstitial closed; starts full, so the first one may show.</summary>
    public float timer;

    /// <summary>The scene to load when the interstitial now showing closes.</summary>
    public string sceneName = "";

    /// <summary>Scenes that show the bottom banner; it is hidden everywhere else.</summary>
    public string[] bannerScenes = { "StartScene" };

    private readonly AdvertRetry rewardedRetry = new();
    private readonly AdvertRetry interstitialRetry = new();
    private readonly AdvertRetry bannerRetry = new();
    private bool started;
    private bool interstitialShowing;
    private bool rewardedShowing;
    private bool anyInterstitialClosed;
    // The time scale to give back when a full-screen advert closes; NaN while none holds the game.
    private float resumeTimeScale = float.NaN;

    /// <summary>The advert provider; null until the manager starts.</summary>
    public IAdvertService? Service { get; private set; }

    public AdvertSettings Settings { get; private set; } = AdvertSettings.Default;

    /// <summary>
    /// Takes the remote advert values (switches, unit ids, interstitial timing) for this run: the manager
    /// that exists now applies them at once, a later one at its start.
    /// </summary>
    public static void Configure(AdvertRemoteConfig remote)
    {
        AdvertSetup.Remote = remote ?? AdvertRemoteConfig.Defaults;
        if (Instance.IsAlive() && Instance!.started) Instance.ApplyRemote();
    }

    /// <summary>Forgets the manager and every listener of the five events: a fresh process.</summary>
    public static void ResetStatics()
    {
        Instance = null;
        onRewardBasedVideoLoaded.RemoveAllListeners();
        onRewardBasedVideoStarted.RemoveAllListeners();
        onRewardBasedVideoClosed.RemoveAllListeners();
        onRewardBasedVideoRewarded.RemoveAllListeners();
        onRewardedAdReady.RemoveAllListeners();
        AdvertSetup.Reset();
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            World.Destroy(GameObject);
            return;
        }
        World.DontDestroyOnLoad(GameObject);
        Instance = this;
        World.Log.Log("11234");
        timer = timeInterReload;
    }

    protected override void OnEnable() => World.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => World.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void Start()
    {
        if (Instance != this) return;
        Settings = AdvertSetup.Settings;
        var local = new LocalAdvertService(Settings) { Log = World.Log.Error };
        local.Presenter = AdvertSetup.Presenter(this);
        Service = local;
        started = true;
        ApplyRemote();
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        bannerView?.Destroy();
        interstitial?.Destroy();
        rewardedAd?.Destroy();
    }

    public void Update()
    {
        if (!started) return;
        float dt = World.Time.UnscaledDeltaTime;
        timer += dt;
        if (rewardedRetry.Tick(dt)) CreateAndLoadRewardedAd();
        if (interstitialRetry.Tick(dt)) RequestInterstitial();
        if (bannerRetry.Tick(dt) && bannerView is null && WantsBanner(World.Scenes.ActiveSceneName)) RequestBanner();
        Service?.Update(dt);
    }

    // ----- switches -----

    private void ApplyRemote()
    {
        AdvertRemoteConfig remote = AdvertSetup.Remote;
        isActiveADS = Settings.Enabled && remote.ActivateAds;
        isActiveInter = remote.ActivateInter;
        isActiveBanner = remote.ActivateBanner;
        isActiveReward = remote.ActivateReward;
        timeInterReload = Math.Max(0, remote.TimeShowInterstitial);
        // Until one has been shown, the first interstitial of the run may come at once, whatever the gap.
        if (!anyInterstitialClosed) timer = Math.Max(timer, timeInterReload);

        if (!BannerOn && bannerView is not null) DropBanner();
        if (!InterOn && interstitial is not null && !interstitialShowing) { interstitial.Destroy(); interstitial = null; }
        if (!RewardOn && rewardedAd is not null && !rewardedShowing) { rewardedAd.Destroy(); rewardedAd = null; }

        if (RewardOn && rewardedAd is null) CreateAndLoadRewardedAd();
        if (InterOn && interstitial is null) RequestInterstitial();
        OnSceneLoaded(World.Scenes.ActiveSceneName);
    }

    private bool BannerOn => isActiveADS && isActiveBanner;
    private bool InterOn => isActiveADS && isActiveInter;
    private bool RewardOn => isActiveADS && isActiveReward;

    private bool WantsBanner(string scene) => Array.IndexOf(bannerScenes, scene) >= 0;

    /// <summary>The banner shows on the map and leaves the match's screen free.</summary>
    private void OnSceneLoaded(string scene)
    {
        if (!started) return;
        if (WantsBanner(scene)) ShowBanner();
        else HideBanner();
    }

    // ----- banner -----

    public void RequestBanner()
    {
        if (!BannerOn || Service is null) return;
        bannerRetry.Cancel();
        bannerView?.Destroy();
        IBannerAdvert banner = Service.CreateBanner(AdvertSetup.Remote.IdBanner);
        bannerView = banner;
        banner.Loaded += () => { if (banner == bannerView) bannerRetry.Succeeded(); };
        banner.FailedToLoad += reason =>
        {
            if (banner != bannerView) return;
            World.Log.Log("Banner failed to load: " + reason);
            bannerView.Destroy();
            bannerView = null;
            bannerRetry.Schedule();
        };
        banner.Load();
        banner.Show();
    }

    public void ShowBanner()
    {
        if (!BannerOn) return;
        if (bannerView is not null) bannerView.Show();
        else RequestBanner();
    }

    public void HideBanner()
    {
        if (!BannerOn) return;
        DropBanner();
    }

    private void DropBanner()
    {
        bannerRetry.Cancel();
        if (bannerView is null) return;
        bannerView.Hide();
        bannerView.Destroy();
        bannerView = null;
    }

    // ----- rewarded -----

    /// <summary>True only when the rewarded format is on and its advert is loaded and ready to show.</summary>
    public bool IsRewardLoaded()
    {
        if (!isActiveADS || !isActiveReward) return false;
        return rewardedAd is not null && rewardedAd.IsLoaded;
    }

    /// <summary>Presents the loaded rewarded advert; does nothing when none is ready.</summary>
    public void ShowRewarded()
    {
        if (!IsRewardLoaded())
        {
            World.Log.Log("ShowRewarded: no rewarded advert is ready");
            return;
        }
        rewardedAd!.Show();
    }

    /// <summary>Requests a fresh rewarded advert, replacing the one in use.</summary>
    public void CreateAndLoadRewardedAd()
    {
        if (!RewardOn || Service is null) return;
        rewardedRetry.Cancel();
        rewardedAd?.Destroy();
        IRewardedAdvert advert = Service.CreateRewarded(AdvertSetup.Remote.IdRewarded);
        rewardedAd = advert;
        advert.EarnedReward += reward => { if (advert == rewardedAd) HandleRewardBasedVideoRewarded(advert, reward); };
        advert.Closed += () => { if (advert == rewardedAd) HandleRewardedAdClosed(); };
        advert.Loaded += () => { if (advert == rewardedAd) HandleRewardedAdLoaded(); };
        advert.FailedToLoad += reason => { if (advert == rewardedAd) HandleRewardedAdFailedToLoad(reason); };
        advert.Opening += () => { if (advert == rewardedAd) HandleRewardedAdOpening(); };
        advert.FailedToShow += reason => { if (advert == rewardedAd) HandleRewardedAdFailedToShow(reason); };
        advert.Load();
    }

    private void HandleRewardedAdLoaded()
    {
        rewardedRetry.Succeeded();
        onRewardedAdReady.Invoke(World.Log.Error);
        if (TakePreview(AdvertFormat.Rewarded)) ShowRewarded();
    }

    private static bool TakePreview(AdvertFormat format)
    {
        if (AdvertSetup.PreviewOnLoad != format) return false;
        AdvertSetup.PreviewOnLoad = null;
        return true;
    }

    /// <summary>Asked again later, so the reward buttons do not stay disabled for the rest of the run.</summary>
    private void HandleRewardedAdFailedToLoad(string reason)
    {
        World.Log.Log("Rewarded advert failed to load: " + reason);
        rewardedRetry.Schedule();
    }

    private void HandleRewardedAdOpening()
    {
        rewardedShowing = true;
        HoldGame();
        onRewardBasedVideoStarted.Invoke(World.Log.Error);
    }

    private void HandleRewardBasedVideoRewarded(object sender, AdvertReward args)
    {
        // The reward's actions (a revive) set the time scale themselves; they must not be undone by the close.
        ReleaseGame();
        onRewardBasedVideoRewarded.Invoke(World.Log.Error);
        World.Log.Log("HandleRewardBasedVideoRewarded event received for " +
                      args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
    }

    private void HandleRewardedAdClosed()
    {
        rewardedShowing = false;
        ReleaseGame();
        CreateAndLoadRewardedAd();
        World.Log.Log("HandleRewardedAdClosed event received");
        onRewardBasedVideoClosed.Invoke(World.Log.Error);
    }

    /// <summary>Nothing came up: for the screens this is an advert closed without paying.</summary>
    private void HandleRewardedAdFailedToShow(string reason)
    {
        World.Log.Log("Rewarded advert failed to show: " + reason);
        HandleRewardedAdClosed();
    }

    // ----- interstitial -----

    /// <summary>Requests a fresh interstitial, replacing the one in use.</summary>
    public void RequestInterstitial()
    {
        if (!InterOn || Service is null || interstitialShowing) return;
        interstitialRetry.Cancel();
        interstitial?.Destroy();
        IInterstitialAdvert advert = Service.CreateInterstitial(AdvertSetup.Remote.IdInterstitial);
        interstitial = advert;
        advert.Loaded += () =>
        {
            if (advert != interstitial) return;
            interstitialRetry.Succeeded();
            // A preview comes back to the scene it was shown over.
            if (TakePreview(AdvertFormat.Interstitial) && !interstitialShowing)
            {
                sceneName = World.Scenes.ActiveSceneName;
                interstitialShowing = true;
                advert.Show();
            }
        };
        advert.FailedToLoad += reason =>
        {
            if (advert != interstitial) return;
            World.Log.Log("Interstitial failed to load: " + reason);
            interstitialRetry.Schedule();
        };
        advert.Opening += () => { if (advert == interstitial) HoldGame(); };
        advert.Closed += () => { if (advert == interstitial) HandleOnAdClosed(); };
        advert.FailedToShow += reason =>
        {
            if (advert != interstitial) return;
            // Nothing came up: the player still leaves the level, at once.
            World.Log.Log("Interstitial failed to show: " + reason);
            interstitialShowing = false;
            World.Scenes.Load(sceneName);
            RequestInterstitial();
        };
        advert.Load();
    }

    /// <summary>
    /// Leaves for <paramref name="SceneName"/>, through an interstitial when one may be shown: from the
    /// fourth level start of the installation on, with one loaded and at least
    /// <see cref="timeInterReload"/> seconds after the last. Every call ends with the scene loaded.
    /// </summary>
    public void ShowInterstitial(string SceneName)
    {
        sceneName = SceneName;
        // The interstitial on the screen loads the newest scene name when it closes.
        if (interstitialShowing) return;
        if (CanShowInterstitial())
        {
            interstitialShowing = true;
            interstitial!.Show();
            return;
        }
        World.Scenes.Load(SceneName);
    }

    private bool CanShowInterstitial() =>
        InterOn && interstitial is not null && interstitial.IsLoaded && timer >= timeInterReload &&
        Data_LoaderController.GetInt(InterstitialFromLevelStart) >= FirstLevelStartWithInterstitial;

    private void HandleOnAdClosed()
    {
        interstitialShowing = false;
        anyInterstitialClosed = true;
        timer = 0f;
        ReleaseGame();
        World.Scenes.Load(sceneName);
        World.Log.Log("HandleAdClosed event received");
        RequestInterstitial();
    }

    // ----- the game behind a full-screen advert -----

    private void HoldGame()
    {
        if (float.IsNaN(resumeTimeScale)) resumeTimeScale = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
    }

    private void ReleaseGame()
    {
        if (float.IsNaN(resumeTimeScale)) return;
        World.Time.TimeScale = resumeTimeScale;
        resumeTimeScale = float.NaN;
    }
}
