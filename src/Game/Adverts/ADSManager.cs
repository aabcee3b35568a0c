using CombineRush.Game.Save;
using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Adverts;

/// <summary>
/// The game's single gateway to adverts: the bottom banner, interstitials when a level is left, and
/// rewarded adverts whose callbacks it republishes as events (the run's <see cref="RewardedEvents"/>) for
/// <see cref="Interstitial"/>.
/// Survives scene loads; a later copy removes itself. Every callback of the provider reaches it from
/// <see cref="Update"/>, inside the world's frame. The choices this class makes where the game's rules
/// leave room are written up in docs/ADVERTS.md.
/// </summary>
public partial class ADSManager : Component, IFrameUpdate
{
    public static string InterstitialFromLevelStart => SaveKeys.CountLevel.Name;

    /// <summary>Interstitials start with this level start of an installation.</summary>
    public const int FirstLevelStartWithInterstitial = 4;

    public static ADSManager? Instance { get => Published.Get<ADSManager>(); set => Published.Set(value); }

    public IInterstitialAdvert? interstitial;
    public IBannerAdvert? bannerView;
    public IRewardedAdvert? rewardedAd;
    public bool isActiveADS;
    public bool isActiveInter;
    public bool isActiveBanner;
    public bool isActiveReward;

    /// <summary>Declared for a loaded rewarded advert; nothing raises it (<see cref="onRewardedAdReady"/> is the one used).</summary>
    public static AdvertEvent onRewardBasedVideoLoaded => RewardedEvents.Current.Loaded;

    /// <summary>A rewarded advert came up on the screen.</summary>
    public static AdvertEvent onRewardBasedVideoStarted => RewardedEvents.Current.Started;

    /// <summary>A rewarded advert closed; when it paid, this follows <see cref="onRewardBasedVideoRewarded"/> in the same frame.</summary>
    public static AdvertEvent onRewardBasedVideoClosed => RewardedEvents.Current.Closed;

    /// <summary>The viewer earned the reward.</summary>
    public static AdvertEvent onRewardBasedVideoRewarded => RewardedEvents.Current.Rewarded;

    /// <summary>A rewarded advert finished loading.</summary>
    public static AdvertEvent onRewardedAdReady => RewardedEvents.Current.Ready;

    /// <summary>Least real seconds between two interstitials ("time_show_interstitial").</summary>
    public float timeInterReload = 30f;

    /// <summary>Real seconds since the last interstitial closed; starts full, so the first one may show.</summary>
    public float timer;

    /// <summary>The scene to load when the interstitial now showing closes.</summary>
    public string sceneName = "";

    /// <summary>Scenes that show the bottom banner; it is hidden everywhere else.</summary>
    public string[] bannerScenes = { SceneNames.StartScene };

    private readonly AdvertRetry rewardedRetry = new();
    private readonly AdvertRetry interstitialRetry = new();
    private readonly AdvertRetry bannerRetry = new();
    private bool started;
    private bool interstitialShowing;
    private bool rewardedShowing;
    private bool anyInterstitialClosed;
    // The time scale to give back when a full-screen advert closes; NaN while none holds the game.
    private float resumeTimeScale = float.NaN;

    /// <summary>True while an interstitial or a rewarded advert covers the screen.</summary>
    public bool FullScreenShowing => interstitialShowing || rewardedShowing;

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

    protected override void Awake()
    {
        // A manager of another world (an earlier test's, say) is no rival.
        if (Instance.IsAlive() && Instance != this && Instance!.World == World)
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
        if (!InterOn && !interstitialShowing) DropInterstitial();
        if (!RewardOn && !rewardedShowing) DropRewarded();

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
        bannerCovered = false;
        if (WantsBanner(scene)) ShowBanner();
        else HideBanner();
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
