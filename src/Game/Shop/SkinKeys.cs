using CombineRush.Game.Save;

namespace CombineRush.Game.Shop;

/// <summary>The shop's saved values, read from the current profile: owned skins, adverts watched, the equipped id.</summary>
public static class SkinKeys
{
    public static string BuyPrefix => SaveKeys.Owned.Prefix;
    public static string EquipId => SaveKeys.EquipId.Name;
    public static string AdsCountPrefix => SaveKeys.AdvertsWatched.Prefix;

    public static bool IsOwned(Skin skin) => Profile.Current.Owns(skin.idSkin);

    public static void SetOwned(Skin skin) => Profile.Current.SetOwned(skin.idSkin);

    public static int AdsWatched(string idSkin) => Profile.Current.AdvertsWatched(idSkin);

    public static string EquippedId => Profile.Current.EquippedVehicle;
}
