using System.Globalization;

namespace CombineRush.Game.Adverts;

/// <summary>
/// The remote configuration's advert values: unit ids, the overall and per-format switches, and the
/// least number of seconds between two interstitials. <see cref="Defaults"/> are the values a first run
/// without a network uses.
/// </summary>
public sealed record AdvertRemoteConfig
{
    public const string IdInterstitialKey = "Id_Interstitial";
    public const string IdBannerKey = "Id_Banner";
    public const string IdRewardedKey = "Id_Rewarded";
    public const string ActivateBannerKey = "activate_Baner";
    public const string ActivateInterKey = "activate_Inter";
    public const string ActivateRewardKey = "activate_Reward";
    public const string ActivateAdsKey = "activate_ADS";
    public const string TimeShowInterstitialKey = "time_show_interstitial";

    public static readonly AdvertRemoteConfig Defaults = new();

    // The house adverts take any unit id; these keep the provider's form (prefix, 16-digit publisher, slash, 10-digit unit).
    public string IdInterstitial { get; init; } = "house-0000000000000000/0000000002";
    public string IdBanner { get; init; } = "house-0000000000000000/0000000001";
    public string IdRewarded { get; init; } = "house-0000000000000000/0000000003";
    public bool ActivateBanner { get; init; } = true;
    public bool ActivateInter { get; init; } = true;
    public bool ActivateReward { get; init; } = true;
    public bool ActivateAds { get; init; } = true;
    public int TimeShowInterstitial { get; init; } = 30;

    /// <summary>
    /// Reads the values from a key lookup that answers with text (null for an absent key). Absent or
    /// malformed values keep their defaults.
    /// </summary>
    public static AdvertRemoteConfig FromValues(Func<string, string?> value)
    {
        AdvertRemoteConfig d = Defaults;
        return new AdvertRemoteConfig
        {
            IdInterstitial = Text(value(IdInterstitialKey), d.IdInterstitial),
            IdBanner = Text(value(IdBannerKey), d.IdBanner),
            IdRewarded = Text(value(IdRewardedKey), d.IdRewarded),
            ActivateBanner = Flag(value(ActivateBannerKey), d.ActivateBanner),
            ActivateInter = Flag(value(ActivateInterKey), d.ActivateInter),
            ActivateReward = Flag(value(ActivateRewardKey), d.ActivateReward),
            ActivateAds = Flag(value(ActivateAdsKey), d.ActivateAds),
            TimeShowInterstitial = Whole(value(TimeShowInterstitialKey), d.TimeShowInterstitial),
        };

        static string Text(string? v, string fallback) => string.IsNullOrWhiteSpace(v) ? fallback : v.Trim();
        static bool Flag(string? v, bool fallback) => bool.TryParse(v?.Trim(), out bool b) ? b : fallback;
        static int Whole(string? v, int fallback) =>
            int.TryParse(v?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0 ? n : fallback;
    }
}
