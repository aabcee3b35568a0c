using System.Globalization;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Shop;

/// <summary>
/// One cell of the shop grid: the skin's icon, its level badge, the advert progress of an advert skin, a
/// lock mask until owned and the equipped marker. A press equips an owned skin; the advert button
/// watches one advert toward an advert skin. The template starts with mask, badge and advert block shown.
/// </summary>
public class SkinItem : Component
{
    public Skin? skin;
    public Image? icon;
    public GameObject? mask;
    public GameObject? lvlBlock;
    public GameObject? adsBlock;
    public GameObject? equiped;
    public TextLabel? adsCount;
    public TextLabel? lvlCount;
    public Button? ads;

    /// <summary>The skin's name under the icon.</summary>
    public TextLabel? title;

    /// <summary>Fills the cell with <paramref name="sk"/>, or refreshes the current skin when null.</summary>
    public void SetData(Skin? sk)
    {
        bool firstFill = sk is not null;
        if (sk is not null) skin = sk;
        if (skin is null) return;

        if (icon is not null) icon.Sprite = skin.icon;
        if (title is not null) title.Text = skin.displayName;
        if (skin.levelLock <= 0) lvlBlock?.SetActive(false);
        else if (lvlCount is not null) lvlCount.Text = skin.levelLock.ToString(CultureInfo.InvariantCulture);

        if (skin.countAds <= 0)
        {
            adsBlock?.SetActive(false);
        }
        else
        {
            int watched = SkinKeys.AdsWatched(skin.idSkin);
            if (adsCount is not null)
                adsCount.Text = watched.ToString(CultureInfo.InvariantCulture) + "/" + skin.countAds.ToString(CultureInfo.InvariantCulture);
            // At or past the target: a count left over from a longer target still unlocks.
            if (watched >= skin.countAds)
            {
                bool unlockedNow = !SkinKeys.IsOwned(skin);
                if (unlockedNow)
                {
                    ShopAnalytics.SkinUnlocked(skin, UnlockType.SpecificAds);
                    // Owned from the moment the count is reached, whether this is a refresh or a first fill.
                    SkinKeys.SetOwned(skin);
                    if (!firstFill) Profile.Of(World).EquippedVehicle = skin.idSkin;
                }
                if (!firstFill || SkinKeys.EquippedId == skin.idSkin) Equip();
                if (unlockedNow && !firstFill) SkinManager.Instance?.Celebrate(this);
            }
            else if (ads is not null)
            {
                ads.ClearHandlers();
                ads.AddHandler(SelectForAdsView);
            }
        }

        if (SkinKeys.IsOwned(skin))
        {
            adsBlock?.SetActive(false);
            lvlBlock?.SetActive(false);
            mask?.SetActive(false);
        }
    }

    /// <summary>The cell's press: equips the skin if it is owned.</summary>
    public void Equip()
    {
        if (skin is null || !SkinKeys.IsOwned(skin)) return;
        Profile.Of(World).EquippedVehicle = skin.idSkin;
        SkinManager.Instance?.Equip(skin);
    }

    /// <summary>The advert button: one advert toward this skin, unless it is owned.</summary>
    public void SelectForAdsView()
    {
        if (skin is null || SkinKeys.IsOwned(skin) || SkinManager.Instance is not { } shop) return;
        shop.selectedId = skin.idSkin;
        shop.RewardForSelectedSkin();
    }

    /// <summary>Shows the equipped marker exactly when this cell's skin is the stored "EquipId".</summary>
    public void CheckEquip() => equiped?.SetActive(skin is not null && SkinKeys.EquippedId == skin.idSkin);
}
