using System.Globalization;
using CombineRush.Platform.Adverts;

namespace CombineRush.Game.Adverts;

// Rewarded adverts: one loading or loaded at a time, replaced after each showing, retried after a failed load.
public partial class ADSManager
{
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
        if (RewardOn) CreateAndLoadRewardedAd();
        else DropRewarded();
        World.Log.Log("HandleRewardedAdClosed event received");
        onRewardBasedVideoClosed.Invoke(World.Log.Error);
    }

    /// <summary>Nothing came up: for the screens this is an advert closed without paying.</summary>
    private void HandleRewardedAdFailedToShow(string reason)
    {
        World.Log.Log("Rewarded advert failed to show: " + reason);
        HandleRewardedAdClosed();
    }

    /// <summary>Forgets a spent advert of a switched-off format, so switching it on again requests a fresh one.</summary>
    private void DropRewarded()
    {
        rewardedRetry.Cancel();
        rewardedAd?.Destroy();
        rewardedAd = null;
    }
}
