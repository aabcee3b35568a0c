namespace CombineRush.Game.Services;

/// <summary>The remote configuration keys and their defaults, in the order the boot installs them.</summary>
public static partial class RemoteConfigDefaults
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

    /// <summary>
    /// False for an address on a host under ".invalid", the name reserved never to resolve (the build's
    /// placeholder): there is no promotion host to ask.
    /// </summary>
    public static bool HasPromoHost(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri)) return true;
        string host = uri.IdnHost.TrimEnd('.');
        return !(host.Equals("invalid", StringComparison.OrdinalIgnoreCase) || host.EndsWith(".invalid", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Longest wait between interstitials a configuration may ask for: an hour.</summary>
    public const int MaxTimeShowInterstitial = 3600;

    /// <summary>
    /// What is wrong with a remote value for <paramref name="key"/>, or null when it is in range: the
    /// interstitial wait from 0 to an hour, unit ids in the advertising SDK's form, the promotion document at
    /// an address the game fetches. Types were checked when the document was read.
    /// </summary>
    public static string? Check(string key, string value)
    {
        switch (key)
        {
            case TimeShowInterstitial:
                return int.TryParse(value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int seconds)
                       && seconds is >= 0 and <= MaxTimeShowInterstitial
                    ? null
                    : $"not a whole number of seconds from 0 to {MaxTimeShowInterstitial}";
            case IdInterstitial or IdBanner or IdRewarded:
                return UnitIdForm().IsMatch(value) ? null : "not an advert unit id (ca-app-pub-, 16 digits, '/', 10 digits)";
            case PromoJsonUrl:
                return Platform.Services.Web.WebAddress.TryParse(value, requireSecure: true, out _, out string reason) ? null : reason;
            default:
                return null;
        }
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^ca-app-pub-[0-9]{16}/[0-9]{10}$")]
    private static partial System.Text.RegularExpressions.Regex UnitIdForm();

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
