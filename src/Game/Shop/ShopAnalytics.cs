using CombineRush.Game.Services;

namespace CombineRush.Game.Shop;

/// <summary>How a skin was unlocked, as reported with the unlock.</summary>
public static class UnlockType
{
    public const string RandomCurrency = "random_currency";
    public const string RandomAds = "random_ads";
    public const string RandomAdsCurrency = "random_ads_curency";
    public const string SpecificAds = "specific_ads";
}

/// <summary>The shop's report of an unlocked skin.</summary>
internal static class ShopAnalytics
{
    public const string SkinType = "vehicle";

    public static void SkinUnlocked(Skin skin, string unlockType) =>
        AnalyticsManager.SendSkinUnlock(SkinType, skin.idSkin, skin.typeSkin.ToString(), unlockType);
}
