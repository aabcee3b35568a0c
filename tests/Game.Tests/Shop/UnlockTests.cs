/*
 * Tests the ways a skin can be unlocked in the shop: a random draw paid with coins, with an advert
 * or with both, and a skin that counts its own adverts. Each test builds its own ShopRig, makes a
 * request on rig.Shop or presses a button, and then reads the wallet, the cells and the reported
 * events. Ownership, the equipped skin and SkinManager.selectedPrefab are read through static
 * members, not from the rig. Advert tests depend on order: load an advert, make the request, step
 * so that it is showing, let its time run, close it, and step again so that the payout arrives.
 */
using CombineRush.Game.Save;
using CombineRush.Game.Shop;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Tests.Shop;

public class UnlockTests
{
    /// <summary>
    /// The catalogue's first entry is left out because the tests find the result of a random draw
    /// with Assert.Single over this list. That works only if none of these skins is owned at the
    /// start.
    /// </summary>
    private static readonly string[] CommonCoinSkins =
        SkinCatalogue.All.Where(e => e.skin.typeSkin == TypeSkin.Common && e.skin.countAds <= 0 && e != SkinCatalogue.All[0]).Select(e => e.skin.idSkin).ToArray();

    [Fact]
    public void RandomForCoins_PaysUnlocksEquipsAndReports_ThenTooFewCoinsDoNothing()
    {
        // 200 coins pay for one draw at 150 and leave 50, too few for the second call at the end.
        var rig = new ShopRig(coins: 200);
        rig.Shop.BuyRandomForPrice(150);

        // The draw is random, so the test learns which skin came out from ownership. Single also
        // fails if one payment unlocked two.
        string unlocked = Assert.Single(CommonCoinSkins, ShopRig.Owned);
        Assert.Equal(50, rig.Wallet.coin);
        Assert.Equal(unlocked, ShopRig.Equipped);
        Assert.Same(ShopRig.Skin(unlocked).prefab, SkinManager.selectedPrefab);
        Assert.False(rig.Cell(unlocked).mask!.ActiveSelf);
        Assert.True(rig.Cell(unlocked).equiped!.ActiveSelf);
        Assert.False(rig.Cell("classic").equiped!.ActiveSelf);
        Assert.DoesNotContain(rig.Shop.skinNotBuyedSO, e => e.skin.idSkin == unlocked);
        Assert.Equal(new[] { new AnalyticsEventSummary(unlocked, "random_currency") }, rig.Unlocks());
        Assert.Equal(1, rig.UnlockSounds);
        Assert.Equal("50", rig.Shop.textCoin!.Text);

        // With 50 coins against a price of 150 the call must change nothing: same balance, and
        // still just one owned skin.
        rig.Shop.BuyRandomForPrice(150);
        Assert.Equal(50, rig.Wallet.coin);
        Assert.Single(CommonCoinSkins, ShopRig.Owned);
    }

    [Fact]
    public void BuyingEveryCommon_RefillsThePoolWithTheAdvertSkin_ThenEmptiesIt()
    {
        var rig = new ShopRig(coins: 10_000);
        // One purchase per skin is enough only if no draw returns a skin already owned; a single
        // repeat would leave another one locked. The 10,000 coins cover up to 66 draws at 150
        // (9,900).
        foreach (string _ in CommonCoinSkins) rig.Shop.BuyRandomForPrice(150);

        Assert.All(CommonCoinSkins, id => Assert.True(ShopRig.Owned(id)));
        // The advert skin enters the pool only after the coin skins are gone, so the button stays
        // usable for one more purchase.
        Assert.Equal(new[] { "berry" }, rig.Shop.skinNotBuyedSO.Select(e => e.skin.idSkin));
        Assert.True(rig.Shop.commonPrice!.Interactable);

        // Coins alone buy the advert skin here: no advert is loaded or watched in this test, yet
        // its advert block must disappear.
        rig.Shop.BuyRandomForPrice(150);

        Assert.True(ShopRig.Owned("berry"));
        Assert.Equal("berry", ShopRig.Equipped);
        Assert.False(rig.Cell("berry").adsBlock!.ActiveSelf);
        Assert.Empty(rig.Shop.skinNotBuyedSO);
        Assert.False(rig.Shop.commonPrice.Interactable);
        // The extra one is the berry purchase, which costs the same 150 as the others.
        Assert.Equal(10_000 - 150 * (CommonCoinSkins.Length + 1), rig.Wallet.coin);
    }

    [Fact]
    public void RandomForAnAdvert_UnlocksWhenItPaysOut_NotWhenClosedEarly()
    {
        var rig = new ShopRig();
        rig.LoadAdvert();

        rig.Shop.BuyRandomForADS();
        // Closing early must unlock nothing, and must not stop the second request below from
        // paying out.
        rig.WatchAdvert(toTheEnd: false);
        Assert.DoesNotContain(CommonCoinSkins, ShopRig.Owned);

        rig.Shop.BuyRandomForADS();
        rig.WatchAdvert();
        string unlocked = Assert.Single(CommonCoinSkins, ShopRig.Owned);
        Assert.Equal(unlocked, ShopRig.Equipped);
        Assert.Equal(new[] { new AnalyticsEventSummary(unlocked, "random_ads") }, rig.Unlocks());
    }

    /// <summary>
    /// The cases sit around the price: 150 against 150 is enough, while 149 is one coin short and
    /// must not even bring up an advert.
    /// </summary>
    [Theory]
    [InlineData(150, 150, true)]
    [InlineData(200, 150, true)]
    [InlineData(149, 150, false)]
    public void AdvertPlusCoins_ChecksTheBalanceBeforeTheAdvert(int coins, int price, bool advertAsked)
    {
        var rig = new ShopRig(coins);
        rig.LoadAdvert();
        // Filling the grid with the rare skins comes first, as the draw is expected to unlock one
        // of them.
        rig.Shop.SpawnRare();

        rig.Shop.BuyRandomForADSAndPrice(price);
        rig.Step();

        Assert.Equal(advertAsked, rig.Adverts.Showing is not null);
        if (!advertAsked) return;
        // The advert has to run its full time before Close, or there would be no reward to check.
        rig.Run(ShopRig.RewardedSeconds);
        rig.Adverts.Showing!.Close();
        rig.Step();
        string unlocked = Assert.Single(SkinCatalogue.All.Where(e => e.skin.typeSkin == TypeSkin.Rare && e.skin.countAds <= 0), e => ShopRig.Owned(e.skin.idSkin)).skin.idSkin;
        // Both halves of the price are settled by now: 200 - 150 leaves 50, and 150 - 150 leaves
        // 0.
        Assert.Equal(coins - price, rig.Wallet.coin);
        Assert.Equal(new[] { new AnalyticsEventSummary(unlocked, "random_ads_curency") }, rig.Unlocks());
    }

    [Fact]
    public void AdvertPlusCoins_SpentBeforeThePayout_UnlocksNothing()
    {
        var rig = new ShopRig(coins: 150);
        rig.LoadAdvert();
        rig.Shop.SpawnRare();
        rig.Shop.BuyRandomForADSAndPrice(150);
        rig.Step();
        rig.Wallet.MinusCoin(100); // the coins went elsewhere while the advert ran

        rig.Run(ShopRig.RewardedSeconds);
        rig.Adverts.Showing!.Close();
        rig.Step();

        // The balance is checked again at the payout. 150 - 100 left 50, below the price, so the
        // watched advert unlocks nothing and the 50 coins stay.
        Assert.Equal(50, rig.Wallet.coin);
        Assert.DoesNotContain(SkinCatalogue.All.Where(e => e.skin.typeSkin == TypeSkin.Rare), e => ShopRig.Owned(e.skin.idSkin));
        Assert.Empty(rig.Unlocks());
    }

    [Fact]
    public void AdvertSkin_CountsOneAdvertAtATime_AndTheThirdUnlocksAndEquipsIt()
    {
        var rig = new ShopRig();
        rig.Screen.Open();
        rig.LoadAdvert();
        SkinItem berry = rig.Cell("berry");
        Assert.Equal("0/3", berry.adsCount!.Text);

        // Each pass is one whole advert: press, step to show it, run its time, close it, step to
        // receive the payout. The stored count must rise by exactly one per pass.
        for (int watched = 1; watched <= 3; watched++)
        {
            Assert.True(berry.ads!.Press());
            rig.Step();
            rig.Run(ShopRig.RewardedSeconds);
            rig.Adverts.Showing!.Close();
            rig.Step();
            Assert.Equal(watched, ShopRig.AdsWatched("berry"));
            // Whatever held the clock after the advert, it runs again a second of real time after the payout.
            rig.World.Time.TimeScale = 0f;
            // 0.85 s is still short of the one second and 0.85 + 0.2 = 1.05 s is past it. The wait
            // must use unscaled time, since a timer on scaled time would stand still at a
            // TimeScale of 0.
            rig.Run(0.85f);
            Assert.Equal(0f, rig.World.Time.TimeScale);
            rig.Run(0.2f);
            Assert.Equal(1f, rig.World.Time.TimeScale);
            // The third advert reaches the target and hides the advert block, so the counter text
            // is checked only for 1/3 and 2/3.
            if (watched < 3) Assert.Equal($"{watched}/3", berry.adsCount.Text);
            // This also runs after the third pass, so the last check of the test does not pass
            // merely because no advert had been loaded.
            rig.LoadAdvert();
        }

        Assert.True(ShopRig.Owned("berry"));
        Assert.Equal("berry", ShopRig.Equipped);
        Assert.Same(ShopRig.Skin("berry").prefab, SkinManager.selectedPrefab);
        Assert.False(berry.mask!.ActiveSelf);
        Assert.False(berry.adsBlock!.ActiveSelf);
        Assert.True(berry.equiped!.ActiveSelf);
        // Three adverts give one event, reported at the unlock and not for each advert watched.
        Assert.Equal(new[] { new AnalyticsEventSummary("berry", "specific_ads") }, rig.Unlocks());
        Assert.Equal(1, rig.UnlockSounds);
        Assert.Equal("NEW: Berry Pop!", rig.Screen.newBanner!.Text);
        Assert.True(rig.Screen.newBanner.GameObject.ActiveSelf);
        rig.Run(2.5f);
        Assert.False(rig.Screen.newBanner.GameObject.ActiveSelf);

        // Re-filling the grid with it equipped rebuilds the preview; no second report.
        GameObject preview = rig.Shop.selectedVehicle!;
        rig.Shop.SpawnRare();
        rig.Shop.SpawnCommon();
        rig.Step();
        Assert.False(preview.IsAlive());
        Assert.True(rig.Shop.selectedVehicle.IsAlive());
        Assert.Equal("berry", ShopRig.Equipped);
        Assert.Single(rig.Unlocks());

        // The advert button of an owned skin asks for nothing.
        rig.Cell("berry").SelectForAdsView();
        rig.Step();
        Assert.Null(rig.Adverts.Showing);
    }

    [Fact]
    public void TwoAdvertRequests_OnlyTheSecondPays_AndItCountsForTheSkinItWasAskedFor()
    {
        var rig = new ShopRig();
        rig.LoadAdvert();

        // First request: the berry skin; its advert never pays out.
        rig.Shop.SelectedItem("berry");
        rig.WatchAdvert(toTheEnd: false);
        Assert.Equal(0, ShopRig.AdsWatched("berry"));

        // Second request, for the rare advert skin, then the selection moves on before the payout.
        rig.Shop.SelectedItem("frost");
        rig.Step();
        // Changing the selection while the advert is on the screen shows whether the payout uses
        // the skin stored with the request or the current selection.
        rig.Shop.selectedId = "berry";
        rig.Run(ShopRig.RewardedSeconds);
        rig.Adverts.Showing!.Close();
        rig.Step();

        // A payout that read selectedId, or a handler left over from the first request, would have
        // counted for berry instead.
        Assert.Equal(1, ShopRig.AdsWatched("frost"));
        Assert.Equal(0, ShopRig.AdsWatched("berry"));
    }

    /// <summary>
    /// The stored 4 is past berry's target of 3, so a test for equality would leave the skin locked
    /// for good. Building the rig is enough to trigger the unlock; no advert is watched.
    /// </summary>
    [Fact]
    public void AStoredCountAtOrPastTheTarget_UnlocksTheSkinWhenItsCellIsFilled()
    {
        // Left from a longer target, or reached while the skin's tab was not shown.
        var rig = new ShopRig(seed: () => Data_LoaderController.SetInt(SkinKeys.AdsCountPrefix + "berry", 4));

        Assert.True(ShopRig.Owned("berry"));
        // Unlike the third advert watched in the shop, this late unlock does not equip the skin.
        Assert.Equal("classic", ShopRig.Equipped);
        Assert.False(rig.Cell("berry").mask!.ActiveSelf);
        Assert.Equal(new[] { new AnalyticsEventSummary("berry", "specific_ads") }, rig.Unlocks());
    }

    [Fact]
    public void CoinsForAnAdvert_RaiseTheBalance_AndCanLightTheDots()
    {
        var rig = new ShopRig(coins: 100);
        rig.Screen.Open();
        rig.Step();
        Platform.Interface.Button freeCoins = rig.Screen.advertOnly.Single();
        Assert.False(freeCoins.Interactable); // no advert ready yet
        rig.LoadAdvert();
        Assert.True(freeCoins.Interactable);
        Assert.False(rig.Shop.redDotCommon!.ActiveSelf);

        Assert.True(freeCoins.Press());
        rig.WatchAdvert();

        // The advert pays 50 coins. The dot is dark at 100 and lit at 150, so the payout has to
        // refresh it along with the coin text.
        Assert.Equal(150, rig.Wallet.coin);
        Assert.Equal("150", rig.Shop.textCoin!.Text);
        Assert.True(rig.Shop.redDotCommon.ActiveSelf);
    }

    [Theory]
    [InlineData("classic", false)]
    [InlineData("meadow", true)]
    [InlineData("ocean", true)]
    [InlineData("berry", true)]
    public void Cells_ShowWhatAppliesToTheirSkin(string idSkin, bool locked)
    {
        var rig = new ShopRig();
        SkinItem cell = rig.Cell(idSkin);
        Skin skin = ShopRig.Skin(idSkin);

        Assert.Equal(skin.icon, cell.icon!.Sprite);
        Assert.Equal(locked, cell.mask!.ActiveSelf);
        // The level block and the advert block each need two things: the skin is still locked, and
        // it has that kind of condition. An owned skin shows neither.
        Assert.Equal(locked && skin.levelLock > 0, cell.lvlBlock!.ActiveSelf);
        if (cell.lvlBlock.ActiveSelf) Assert.Equal(skin.levelLock.ToString(), cell.lvlCount!.Text);
        Assert.Equal(locked && skin.countAds > 0, cell.adsBlock!.ActiveSelf);

        // A press on a locked cell equips nothing.
        cell.Equip();
        Assert.Equal(locked ? "classic" : idSkin, ShopRig.Equipped);
    }
}
