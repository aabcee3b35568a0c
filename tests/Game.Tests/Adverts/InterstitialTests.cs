/*
 * Checks how actions attached to a rewarded-advert request are kept and run: reward and closed
 * actions give way to those of a newer request and run once, while ready actions pile up until an
 * advert loads. Most tests build a rig, load an advert, then request and watch it. The listeners
 * sit on static ADSManager events, so they outlive a single request, and several tests check that
 * none are left behind.
 */
using CombineRush.Game.Adverts;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Tests.Adverts;

public class InterstitialTests
{
    [Fact]
    public void NewerRequest_DropsTheOlderPayOut_SoOneAdvertPaysOnce()
    {
        var rig = new AdvertRig();
        rig.Load();
        var paid = new List<string>();

        // Both requests reach the same advert; the second request is what the viewer watches.
        Interstitial.ShowRewardedVideo("get_shop_entry").OnRewardedVideoRewarded(() => paid.Add("first"));
        rig.WatchRewarded("get_currency_in_shop", onReward: () => paid.Add("second"));

        Assert.Equal(new[] { "second" }, paid);
    }

    [Fact]
    public void PayOut_RunsOnce_ALaterAdvertDoesNotRunItAgain()
    {
        var rig = new AdvertRig();
        rig.Load();
        int paid = 0, closed = 0;

        rig.WatchRewarded("revive", onReward: () => paid++, onClosed: () => closed++);
        rig.Load();
        // This viewing brings no actions of its own, so a leftover from the first one would raise
        // paid or closed to 2.
        rig.WatchRewarded("revive");

        Assert.Equal(1, paid);
        Assert.Equal(1, closed);
        Assert.Equal(0, ADSManager.onRewardBasedVideoRewarded.ListenerCount);
        Assert.Equal(0, ADSManager.onRewardBasedVideoClosed.ListenerCount);
    }

    [Fact]
    public void ReadyActions_AllRunOnce_InOrder_AndMarkTheAdvertReady()
    {
        var rig = new AdvertRig();
        var order = new List<int>();
        for (int i = 1; i <= 3; i++)
        {
            // The lambda captures the variable, not its value. Without this copy all three actions
            // would share i and add 4, its value after the loop.
            int n = i;
            Interstitial.RewardReady().OnRewardedVideoReady(() => order.Add(n));
        }
        Assert.False(Interstitial.isRewardedVideoReady);

        rig.Load();
        Assert.True(Interstitial.isRewardedVideoReady);
        // Starting an advert clears the mark through a start action; a new request does not drop ready actions.
        Interstitial.ShowRewardedVideo("revive").OnRewardedVideoStart(() => order.Add(0));
        rig.Step();
        Assert.NotNull(rig.Showing);
        rig.Run(AdvertRig.RewardedSeconds);
        rig.Showing!.Close();
        rig.Load();

        Assert.Equal(new[] { 1, 2, 3, 0 }, order);
        // Still false after the second load: with no ready action waiting, loading alone does not
        // set the mark.
        Assert.False(Interstitial.isRewardedVideoReady);
    }

    [Fact]
    public void PayOutAndClosed_OnOneRequest_EachRunOnce_PayOutFirst()
    {
        var rig = new AdvertRig();
        rig.Load();
        var log = new List<string>();

        rig.WatchRewarded("get_x2_coin", onReward: () => log.Add("reward"), onClosed: () => log.Add("closed"));

        Assert.Equal(new[] { "reward", "closed" }, log);
    }

    [Fact]
    public void FailingAction_IsStillOneShot_AndTheOthersRun()
    {
        var rig = new AdvertRig();
        var log = new List<string>();
        // Registered first, so its exception comes before the second action has had its turn.
        Interstitial.RewardReady().OnRewardedVideoReady(() => throw new InvalidOperationException("screen gone"));
        Interstitial.RewardReady().OnRewardedVideoReady(() => log.Add("second"));

        rig.Load();
        rig.WatchRewarded("revive");
        rig.Load();

        Assert.Equal(new[] { "second" }, log);
        Assert.Equal(0, ADSManager.onRewardedAdReady.ListenerCount);
        Assert.Contains(rig.World.Log.Recent, line => line.Contains("screen gone"));
    }

    [Fact]
    public void WithoutAManager_ShowRewardedVideo_DoesNothing()
    {
        _ = new World(); // a world without an advert manager
        int paid = 0;
        // No advert can play here, yet the action is still registered, so the test raises the
        // event by hand to run it.
        Interstitial.ShowRewardedVideo("revive").OnRewardedVideoRewarded(() => paid++);
        ADSManager.onRewardBasedVideoRewarded.Invoke();
        Assert.Equal(1, paid);
        Interstitial.ShowRewardedVideo("revive");
        ADSManager.onRewardBasedVideoRewarded.Invoke();
        Assert.Equal(1, paid);
    }
}
