namespace CombineRush.Game.Services;

/// <summary>
/// The screens' way to use rewarded adverts: ask for one and chain one-shot actions, for example
/// <c>Interstitial.ShowRewardedVideo("revive").OnRewardedVideoRewarded(Revive).OnRewardedVideoClosed(Decline)</c>.
/// Every action runs at most once; a new request drops the pay-out action of an older one that has not
/// run, so one watched advert pays exactly one reward. Ready actions are never dropped.
/// </summary>
public sealed class Interstitial
{
    private static Interstitial? _instance;

    private static AdvertEvent onRewardedVideoReady = new();
    private static AdvertEvent onRewardedVideoStart = new();
    private static AdvertEvent onRewardedVideoRewarded = new();
    private static AdvertEvent onRewardedVideoClosed = new();

    /// <summary>The pay-out handler registered most recently; kept after it has run.</summary>
    private static Action? lastHandlerReward;

    private bool _isRewardedVideoReady;

    private Interstitial()
    {
        onRewardedVideoReady = ADSManager.onRewardedAdReady;
        onRewardedVideoStart = ADSManager.onRewardBasedVideoStarted;
        onRewardedVideoRewarded = ADSManager.onRewardBasedVideoRewarded;
        onRewardedVideoClosed = ADSManager.onRewardBasedVideoClosed;
    }

    private static Interstitial Instance => _instance ??= new Interstitial();

    /// <summary>Set when a rewarded advert became ready (through a ready action), cleared when one starts.</summary>
    public static bool isRewardedVideoReady
    {
        get => Instance._isRewardedVideoReady;
        set => Instance._isRewardedVideoReady = value;
    }

    /// <summary>Drops the pending pay-out action and asks the advert manager to show its rewarded advert.</summary>
    public static Interstitial ShowRewardedVideo(string placement)
    {
        Interstitial instance = Instance;
        if (lastHandlerReward is not null) onRewardedVideoRewarded.RemoveListener(lastHandlerReward);
        ADSManager.Instance?.ShowRewarded();
        return instance;
    }

    /// <summary>Entry point for registering a ready action.</summary>
    public static Interstitial RewardReady() => Instance;

    public static Interstitial ShowInterstitialVideo() => Instance;

    /// <summary>Runs <paramref name="action"/> once, when a rewarded advert has loaded.</summary>
    public Interstitial OnRewardedVideoReady(Action action)
    {
        Action? handler = null;
        handler = () =>
        {
            isRewardedVideoReady = true;
            try { action(); }
            finally { onRewardedVideoReady.RemoveListener(handler!); }
        };
        onRewardedVideoReady.AddListener(handler);
        return this;
    }

    /// <summary>Runs <paramref name="action"/> once, when a rewarded advert comes up.</summary>
    public Interstitial OnRewardedVideoStart(Action action)
    {
        Action? handler = null;
        handler = () =>
        {
            isRewardedVideoReady = false;
            try { action(); }
            finally { onRewardedVideoStart.RemoveListener(handler!); }
        };
        onRewardedVideoStart.AddListener(handler);
        return this;
    }

    /// <summary>Runs <paramref name="action"/> once, when the viewer earns the reward; a newer request drops it.</summary>
    public Interstitial OnRewardedVideoRewarded(Action action)
    {
        Action? handler = null;
        handler = () =>
        {
            try { action(); }
            finally { onRewardedVideoRewarded.RemoveListener(handler!); }
        };
        lastHandlerReward = handler;
        onRewardedVideoRewarded.AddListener(handler);
        return this;
    }

    /// <summary>Runs <paramref name="action"/> once, when a rewarded advert closes (after the pay-out, when it paid).</summary>
    public Interstitial OnRewardedVideoClosed(Action action)
    {
        Action? handler = null;
        handler = () =>
        {
            try { action(); }
            finally { onRewardedVideoClosed.RemoveListener(handler!); }
        };
        onRewardedVideoClosed.AddListener(handler);
        return this;
    }

    /// <summary>A fresh process: no instance, no pending pay-out handler, the facade's own empty events.</summary>
    public static void ResetStatics()
    {
        _instance = null;
        lastHandlerReward = null;
        onRewardedVideoReady = new AdvertEvent();
        onRewardedVideoStart = new AdvertEvent();
        onRewardedVideoRewarded = new AdvertEvent();
        onRewardedVideoClosed = new AdvertEvent();
    }
}
