/*
 * Exercises the shop's rules through ShopRig: the starter vehicle and its preview, the tabs and
 * their growing cells, the affordability dots, the pool for random unlocks, and the buttons that
 * wait for an advert. Ownership and the equipped id are planted by the rig's seed before the shop
 * is built, and coins by its constructor. The tests then call SkinManager or press the screen's
 * widgets, step frames, and read the results from the cells, the store and the advert service.
 */
using CombineRush.Game.Adverts;
using CombineRush.Game.Harvester;
using CombineRush.Game.Save;
using CombineRush.Game.Shop;
using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Shop;

public class SkinManagerTests
{
    [Fact]
    public void FreshInstall_OwnsEquipsAndPreviewsTheStarter_StrippedToADisplayModel()
    {
        var rig = new ShopRig();

        Assert.Equal("classic", ShopRig.Equipped);
        Assert.True(ShopRig.Owned("classic"));
        Assert.Same(SkinCatalogue.Starter.prefab, SkinManager.selectedPrefab);
        Assert.Equal(TypeSkin.Common, rig.Shop.typeSkin);
        Assert.Equal(SkinCatalogue.All.Count(e => e.skin.typeSkin == TypeSkin.Common), rig.Cells.Count());
        Assert.True(rig.Cell("classic").equiped!.ActiveSelf);
        Assert.All(rig.Cells.Where(c => c.skin!.idSkin != "classic"), c => Assert.False(c.equiped!.ActiveSelf));

        GameObject preview = rig.Shop.selectedVehicle!;
        Assert.True(preview.IsAlive());
        // The preview is a copy of the playable prefab placed on the stand. The checks below make
        // sure it carries no parts that drive, load or collect grain.
        Assert.Same(rig.Shop.vehicleParent, preview.Transform.Parent);
        Assert.Null(preview.GetComponent<PlayerController>());
        Assert.Null(preview.GetComponent<CargoController>());
        Assert.Null(preview.GetComponentInChildren<GrainCollector>(includeInactive: true));
        Transform body = preview.Transform.GetChild(0);
        foreach (string name in new[] { "Arrow", "Canvas", "TractorCollider" }) Assert.Null(body.Find(name));
        var all = new List<Transform>();
        Collect(preview.Transform, all);
        // Each object of the preview must be on the Harv layer, however deep; a single child left
        // on another layer would fail here.
        Assert.All(all, t => Assert.Equal(Layers.Harv, t.GameObject.Layer));
        // A preview that kept its PlayerController could register itself as the level's driver.
        Assert.Null(PlayerController.Instance);
    }

    /// <summary>
    /// Adds the given transform first and then its descendants depth first, so the root's own layer
    /// is checked too.
    /// </summary>
    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    [Theory]
    [InlineData("no-such-skin")]
    [InlineData("")]
    public void StoredEquipId_NamingNoVehicle_FallsBackToTheStarter(string stored)
    {
        // The bad id is stored before the shop starts, which must then replace it in the store as
        // well as preview the starter.
        var rig = new ShopRig(seed: () => Data_LoaderController.SetString(SkinKeys.EquipId, stored));

        Assert.Equal("classic", ShopRig.Equipped);
        Assert.Same(SkinCatalogue.Starter.prefab, SkinManager.selectedPrefab);
        Assert.True(rig.Shop.selectedVehicle.IsAlive());
    }

    [Fact]
    public void PressingTheShownTab_RebuildsNothing_AnotherTabRebuildsWithItsRarity()
    {
        var rig = new ShopRig();
        rig.Screen.Open();
        // Two seconds let the cells finish growing, so a rebuild caused by the next press would
        // show as a scale below 1.
        rig.Run(2f);
        // ToList takes a snapshot; comparing the live list with itself would prove nothing once
        // the grid has been rebuilt.
        List<GameObject> before = rig.Shop.itemGrid.ToList();

        rig.Screen.tabCommon!.Press();
        rig.Step();
        Assert.Equal(before, rig.Shop.itemGrid);
        Assert.All(before, c => Assert.Equal(1f, c.Transform.LocalScale.X));

        rig.Screen.tabRare!.Press();
        rig.Step();
        Assert.All(before, c => Assert.False(c.IsAlive()));
        Assert.All(rig.Cells, c => Assert.Equal(TypeSkin.Rare, c.skin!.typeSkin));
        // The cells must follow the catalogue's order as well as its rarity, because the two
        // sequences are compared item by item.
        Assert.Equal(SkinCatalogue.All.Where(e => e.skin.typeSkin == TypeSkin.Rare).Select(e => e.skin.idSkin), rig.Cells.Select(c => c.skin!.idSkin));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void TwelveCells_GrowInOneAfterAnother_TheLastFullAt1point6Seconds(int fps)
    {
        // Twelve commons: the real vehicles, listed twice under fresh ids.
        var catalogue = SkinCatalogue.All.Concat(SkinCatalogue.All.Skip(1))
            .Select((e, i) => new SkinSO(new Skin { typeSkin = TypeSkin.Common, idSkin = "v" + i, prefab = e.skin.prefab, icon = e.skin.icon }))
            .Take(12).ToList();
        var rig = new ShopRig(catalogue: catalogue);
        float dt = 1f / fps;
        rig.World.Time.TimeScale = 0f; // as an advert leaves it: the cells grow all the same
        rig.Screen.Open(); // rebuilds the grid
        Transform first = rig.Shop.itemGrid[0].Transform;
        Transform last = rig.Shop.itemGrid[11].Transform;
        Assert.Equal(0f, last.LocalScale.X);

        // Stops just short of 1.1 seconds, when the twelfth cell is due to start. At 60 frames a
        // second this is 65 frames, and the 0.01 keeps rounding from adding the 66th.
        int before = (int)MathF.Floor(1.1f / dt - 0.01f);
        rig.Step(before, dt);
        Assert.Equal(0f, last.LocalScale.X);
        Assert.Equal(1f, first.LocalScale.X, 3);
        // About a quarter of a second later the last cell must be part-way, which rules out a jump
        // from 0 to full size.
        rig.Step((int)(0.25f / dt), dt);
        Assert.InRange(last.LocalScale.X, 0.05f, 0.99f);
        // Steps just the frames still missing to pass 1.6 seconds. At 60 frames a second the total
        // is 97, less those already run.
        rig.Step((int)MathF.Ceiling(1.6f / dt + 0.01f) - before - (int)(0.25f / dt), dt);
        Assert.Equal(1f, last.LocalScale.X, 4);
    }

    /// <summary>
    /// The rows sit on both sides of the prices: 149 and 150 for common, 299 and 300 for rare. 700
    /// coins are enough to light epic too.
    /// </summary>
    [Theory]
    [InlineData(149, false, false, false)]
    [InlineData(150, true, false, false)]
    [InlineData(299, true, false, false)]
    [InlineData(300, true, true, false)]
    [InlineData(700, true, true, true)]
    public void Dots_LightAtTheThresholds(int coins, bool common, bool rare, bool epic)
    {
        var rig = new ShopRig(coins);
        GameObject entry = rig.World.CreateObject("Entry");
        // The rig has no entry button of its own, so one is attached here, and CheckDot has to run
        // again to set it.
        rig.Shop.redDotMain = entry;
        rig.Shop.CheckDot();

        Assert.Equal(common, rig.Shop.redDotCommon!.ActiveSelf);
        Assert.Equal(rare, rig.Shop.redDotRare!.ActiveSelf);
        Assert.Equal(epic, rig.Shop.redDotEpic!.ActiveSelf);
        Assert.Equal(common || rare || epic, entry.ActiveSelf);
    }

    [Fact]
    public void Dot_IsLitByAnUnownedAdvertSkin_OnceEveryCoinSkinOfTheRarityIsOwned()
    {
        // A countAds of zero or less marks a skin sold for coins, so this picks the commons that
        // need no adverts.
        string[] coinCommons = SkinCatalogue.All.Where(e => e.skin.typeSkin == TypeSkin.Common && e.skin.countAds <= 0).Select(e => e.skin.idSkin).ToArray();
        var rig = new ShopRig(150, seed: () =>
        {
            foreach (string id in coinCommons) Data_LoaderController.SetBool(SkinKeys.BuyPrefix + id, true);
        });

        // 150 coins would light the dot by price alone, so the pool is checked next to show that
        // an unowned skin is still left in it.
        Assert.True(rig.Shop.redDotCommon!.ActiveSelf);
        // The pool now holds the advert skin, so random purchases go on.
        Assert.Equal(new[] { "berry" }, rig.Shop.skinNotBuyedSO.Select(e => e.skin.idSkin));
        Assert.True(rig.Shop.commonPrice!.Interactable);
    }

    [Fact]
    public void EveryRareOwned_EmptiesThePool_AndDisablesEveryRandomUnlockButton()
    {
        var rig = new ShopRig(1000, seed: () =>
        {
            foreach (SkinSO e in SkinCatalogue.All.Where(e => e.skin.typeSkin == TypeSkin.Rare))
                Data_LoaderController.SetBool(SkinKeys.BuyPrefix + e.skin.idSkin, true);
        });
        // An advert is made ready first, so the disabled reward buttons below can be put down to
        // the empty pool and not to a missing advert.
        rig.LoadAdvert();
        // Switching to the rare tab refills the pool with unowned rares, and here there are none.
        // The buttons of the other rarities go off with it.
        rig.Shop.SpawnRare();

        Assert.Empty(rig.Shop.skinNotBuyedSO);
        Assert.False(rig.Shop.redDotRare!.ActiveSelf);
        Assert.All(new[] { rig.Shop.commonPrice, rig.Shop.commonReward, rig.Shop.rarePrice, rig.Shop.epicPrice, rig.Shop.rareReward },
            b => Assert.False(b!.Interactable));
        // A press that still arrives asks for no advert and takes no coins.
        rig.Shop.BuyRandomForADS();
        rig.Shop.BuyRandomForPrice(300);
        // An advert asked for by the calls above would show during this frame.
        rig.Step();
        Assert.Null(rig.Adverts.Showing);
        Assert.Equal(1000, rig.Wallet.coin);
    }

    [Fact]
    public void RewardButtons_WaitForAnAdvert_ThroughOnePendingReadyCallback()
    {
        var rig = new ShopRig();
        rig.Screen.Open();
        rig.Step();
        // An advert vehicle's own button (one advert toward it) waits too.
        Button watchOne = rig.Cells.First(c => c.skin!.countAds > 0).ads!;
        Assert.False(rig.Shop.rareReward!.Interactable);
        Assert.False(rig.Shop.commonReward!.Interactable);
        Assert.False(watchOne.Interactable);
        // CheckAvailablePurchase runs often while no advert is ready. Counting listeners before
        // and after five calls proves that it does not add a callback each time.
        int listeners = ADSManager.onRewardedAdReady.ListenerCount;
        for (int i = 0; i < 5; i++) rig.Shop.CheckAvailablePurchase();
        Assert.Equal(listeners, ADSManager.onRewardedAdReady.ListenerCount);

        // When the advert becomes ready, the pending callback has to switch the buttons on, as the
        // test makes no further call to the shop.
        rig.LoadAdvert();

        Assert.True(rig.Shop.rareReward.Interactable);
        Assert.True(rig.Shop.commonReward.Interactable);
        Assert.True(watchOne.Interactable);
    }

    [Fact]
    public void WithAdvertsNeverFilled_TheRewardButtonsStayOff_AndTheCoinButtonsWork()
    {
        var rig = new ShopRig(coins: 150, fill: AdvertFill.Never);
        // Three seconds are well beyond the half-second load delay, so buttons that are still off
        // are not merely waiting for a first load.
        rig.Run(3f);

        Assert.False(rig.Shop.rareReward!.Interactable);
        Assert.False(rig.Shop.commonReward!.Interactable);
        // 150 coins just meet the common price, and that purchase must not depend on adverts.
        Assert.True(rig.Shop.commonPrice!.Interactable);
    }
}
