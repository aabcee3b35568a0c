using CombineRush.Game.Adverts;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Shop;

/// <summary>The shop's few calls into the advert layer, in one place.</summary>
internal static class ShopAdverts
{
    public const string ShopEntry = "get_shop_entry";
    public const string CurrencyInShop = "get_currency_in_shop";

    public static bool IsRewardLoaded() => ADSManager.Instance.IsAlive() && ADSManager.Instance!.IsRewardLoaded();

    /// <summary>Runs <paramref name="action"/> once, when a rewarded advert becomes ready.</summary>
    public static void WhenRewardReady(Action action) => Interstitial.RewardReady().OnRewardedVideoReady(action);

    /// <summary>Shows a rewarded advert; <paramref name="onRewarded"/> runs once if it pays out.</summary>
    public static void ShowRewarded(string placement, Action onRewarded) =>
        Interstitial.ShowRewardedVideo(placement).OnRewardedVideoRewarded(onRewarded);
}
