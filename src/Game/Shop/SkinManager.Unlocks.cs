using System.Globalization;
using CombineRush.Game.Arena;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Shop;

// Random unlocks for coins and adverts, advert skins unlocked one advert at a time, coins for an advert.
public partial class SkinManager
{
    /// <summary>Real seconds after an advert skin's payout before the game's time runs again.</summary>
    public const float RewardResumeSeconds = 1f;

    /// <summary>Unlocks a random skin of the shown rarity for coins; too few coins (or nothing left) changes nothing.</summary>
    public void BuyRandomForPrice(int countPrice)
    {
        // Nothing to draw: keep the coins.
        if (skinNotBuyedSO.Count == 0 || !MoneyManager.Instance.IsAlive()) return;
        if (MoneyManager.Instance!.MinusCoin(countPrice)) GetRandom(UnlockType.RandomCurrency);
    }

    /// <summary>Unlocks a random skin of the shown rarity for one rewarded advert.</summary>
    public void BuyRandomForADS()
    {
        if (skinNotBuyedSO.Count == 0) return;
        ShopAdverts.ShowRewarded(ShopAdverts.ShopEntry, () =>
        {
            if (this.IsAlive()) GetRandom(UnlockType.RandomAds);
        });
    }

    /// <summary>
    /// Unlocks a random skin for a rewarded advert plus coins. The balance is checked before the advert and
    /// the coins are taken after it; if they no longer cover the price then, nothing unlocks.
    /// </summary>
    public void BuyRandomForADSAndPrice(int countPrice)
    {
        if (skinNotBuyedSO.Count == 0 || Balance < countPrice) return;
        ShopAdverts.ShowRewarded(ShopAdverts.ShopEntry, () =>
        {
            if (!this.IsAlive() || !MoneyManager.Instance.IsAlive()) return;
            if (MoneyManager.Instance!.MinusCoin(countPrice)) GetRandom(UnlockType.RandomAdsCurrency);
        });
    }

    /// <summary>Pays <paramref name="count"/> coins for a rewarded advert.</summary>
    public void GetMoneyReward(int count)
    {
        ShopAdverts.ShowRewarded(ShopAdverts.CurrencyInShop, () =>
        {
            if (!MoneyManager.Instance.IsAlive()) return;
            MoneyManager.Instance!.AddCoin(count);
            if (!this.IsAlive()) return;
            if (textCoin is not null) textCoin.Text = Balance.ToString(CultureInfo.InvariantCulture);
            CheckDot();
        });
    }

    /// <summary>Starts the advert toward the advert skin <paramref name="idSkin"/>.</summary>
    public void SelectedItem(string idSkin)
    {
        selectedId = idSkin;
        RewardForSelectedSkin();
    }

    /// <summary>
    /// One rewarded advert toward the skin in <see cref="selectedId"/>. The count and the skin are fixed when
    /// the advert is asked for, so a later selection cannot take the payout.
    /// </summary>
    public void RewardForSelectedSkin()
    {
        if (string.IsNullOrEmpty(selectedId)) return;
        string idSkin = selectedId;
        int count = SkinKeys.AdsWatched(idSkin) + 1;
        ShopAdverts.ShowRewarded(ShopAdverts.ShopEntry, () =>
        {
            Profile.Of(World).SetAdvertsWatched(idSkin, count);
            // The advert stopped the game's clock; it runs again a moment after the payout.
            World.Tweens.DelayedCall(RewardResumeSeconds, () => World.Time.TimeScale = 1f).SetUpdate(true);
            if (!this.IsAlive()) return;
            CellFor(idSkin)?.SetData(null);
        });
    }

    /// <summary>Unlocks one random skin from the pool, equips it and reports it; an empty pool unlocks nothing.</summary>
    private void GetRandom(string unlockType)
    {
        if (skinNotBuyedSO.Count == 0) return;
        int index = World.Random.Range(0, skinNotBuyedSO.Count);
        SkinSO chosen = skinNotBuyedSO[index];
        SkinKeys.SetOwned(chosen.skin);
        SkinItem? cell = CellFor(chosen.skin.idSkin);
        if (cell is not null)
        {
            cell.SetData(null);
            cell.Equip();
            ShopAnalytics.SkinUnlocked(chosen.skin, unlockType);
            Celebrate(cell);
        }
        skinNotBuyedSO.RemoveAt(index);
        if (skinNotBuyedSO.Count == 0) RefillPool();
        CheckAvailablePurchase();
    }

    private SkinItem? CellFor(string idSkin)
    {
        foreach (GameObject cell in itemGrid)
        {
            if (!cell.IsAlive()) continue;
            SkinItem? item = cell.GetComponent<SkinItem>();
            if (item?.skin?.idSkin == idSkin) return item;
        }
        return null;
    }
}
