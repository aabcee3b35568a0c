using CombineRush.Platform.Core;

namespace CombineRush.Game.Adverts;

/// <summary>
/// The screens' way to use rewarded adverts: ask for one and chain one-shot actions, for example
/// <c>Interstitial.ShowRewardedVideo("revive").OnRewardedVideoRewarded(Revive).OnRewardedVideoClosed(Decline)</c>.
/// Every action runs at most once; a new request drops the pay-out action of an older one that has not
/// run, so one watched advert pays exactly one reward. Ready actions are never dropped.
/// </summary>
/// <remarks>One facade per world (in its services), over that world's advert events.</remarks>
public sealed class Interstitial
{
    private readonly AdvertEvent onRewardedVideoReady;
    private readonly AdvertEvent onRewardedVideoStart;
    private readonly AdvertEvent onRewardedVideoRewarded;
    private readonly AdvertEvent onRewardedVideoClosed;

    /// <summary>The pay-out handler registered most recently; kept after it has run.</summary>
    private Action? lastHandlerReward;

    private bool _isRewardedVideoReady;

    private Interstitial(RewardedEvents events)
    {
        onRewardedVideoReady = events.Ready;
        onRewardedVideoStart = events.Started;
        onRewardedVideoRewarded = events.Rewarded;
        onRewardedVideoClosed = events.Closed;
    }

    /// <summary>The current world's facade, made on first use.</summary>
    private static Interstitial OfCurrentWorld()
    {
        World world = World.Current ?? throw new InvalidOperationException("no world is running on this thread");
        return world.Services.GetOrAdd(() => new Interstitial(RewardedEvents.Of(world)));
    }

    /// <summary>Set when a rewarded advert became ready (through a ready action), cleared when one starts.</summary>
    public static bool isRewardedVideoReady
    {
        get => OfCurrentWorld()._isRewardedVideoReady;
        set => OfCurrentWorld()._isRewardedVideoReady = value;
    }

    /// <summary>Drops the pending pay-out action and asks the advert manager to show its rewarded advert.</summary>
    public static Interstitial ShowRewardedVideo(string placement)
    {
        Interstitial instance = OfCurrentWorld();
        if (instance.lastHandlerReward is not null) instance.onRewardedVideoRewarded.RemoveListener(instance.lastHandlerReward);
        ADSManager.Instance?.ShowRewarded();
        return instance;
    }

    /// <summary>Entry point for registering a ready action.</summary>
    public static Interstitial RewardReady() => OfCurrentWorld();

    public static Interstitial ShowInterstitialVideo() => OfCurrentWorld();

    /// <summary>Runs <paramref name="action"/> once, when a rewarded advert has loaded.</summary>
    public Interstitial OnRewardedVideoReady(Action action)
    {
        Action? handler = null;
        handler = () =>
        {
            _isRewardedVideoReady = true;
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
            _isRewardedVideoReady = false;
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
}
