namespace CombineRush.Game.Services;

/// <summary>The remote configuration keys and their defaults, in the order the boot installs them.</summary>
public static class RemoteConfigDefaults
{
    public const string IdInterstitial = "Id_Interstitial";
    public const string IdBanner = "Id_Banner";
    public const string IdRewarded = "Id_Rewarded";
    public const string ActivateBanner = "activate_Baner";
    public const string ActivateInterstitial = "activate_Inter";
    public const string ActivateRewarded = "activate_Reward";
    public const string ActivateAds = "activate_ADS";
    public const string TimeShowInterstitial = "time_show_interstitial";
    public const string PromoJsonUrl = "promo_json_url";
    public const string ActivatePromoModule = "activate_promo_module";

    /// <summary>
    /// Settings of the build: advert unit identifiers (placeholders: the desktop shows house adverts) and the
    /// host of the promotion document (a name that never resolves, so a build without its own host shows no panel).
    /// </summary>
    public const string InterstitialUnit = "ca-app-pub-1000000000000001/1000000001";
    public const string BannerUnit = "ca-app-pub-1000000000000001/1000000002";
    public const string RewardedUnit = "ca-app-pub-1000000000000001/1000000003";
    public const string PromoHost = "promo.combine-rush.invalid";

    public const int DefaultTimeShowInterstitial = 30;

    public static string DefaultPromoJsonUrl => "https://" + PromoHost + "/json/promo.json";

    /// <summary>A fresh map of every key to its default (text, boolean or 32-bit integer), in installation order.</summary>
    public static Dictionary<string, object> Build() => new()
    {
        [IdInterstitial] = InterstitialUnit,
        [IdBanner] = BannerUnit,
        [IdRewarded] = RewardedUnit,
        [ActivateBanner] = true,
        [ActivateInterstitial] = true,
        [ActivateRewarded] = true,
        [ActivateAds] = true,
        [TimeShowInterstitial] = DefaultTimeShowInterstitial,
        [PromoJsonUrl] = DefaultPromoJsonUrl,
        [ActivatePromoModule] = true,
    };
}
