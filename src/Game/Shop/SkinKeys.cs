using CombineRush.Game.Save;

namespace CombineRush.Game.Shop;

/// <summary>The shop's save keys: a prefix immediately followed by the skin id, and the equipped id.</summary>
public static class SkinKeys
{
    public const string BuyPrefix = "BuyId";
    public const string EquipId = "EquipId";
    public const string AdsCountPrefix = "adsCountId";

    public static bool IsOwned(Skin skin) => Data_LoaderController.GetBool(BuyPrefix + skin.idSkin);

    public static void SetOwned(Skin skin) => Data_LoaderController.SetBool(BuyPrefix + skin.idSkin, true);

    public static int AdsWatched(string idSkin) => Data_LoaderController.GetInt(AdsCountPrefix + idSkin);

    public static string EquippedId => Data_LoaderController.GetString(EquipId);
}
