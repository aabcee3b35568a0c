/*
 * Runs the shop inside the real map scene, set up by GameSetup, instead of the smaller ShopRig.
 * The first class checks what the map shows around the shop: the dot on its button, the canvases
 * hidden while it is open, and the banner that leaves and returns. The second plays one long path
 * from a first purchase through three adverts to the level that spawns the chosen vehicle. State
 * passes through static stores and Instance properties, so coins and advert settings are written
 * before GameSetup.Install and the scene load.
 */
using CombineRush.Game.Adverts;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Map;
using CombineRush.Game.Save;
using CombineRush.Game.Shop;
using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Tests.Shop;

public class ShopOnTheMapTests
{
    /// <summary>
    /// The coins are stored before the scene is built, so the wallet and the dot start from them.
    /// One frame then runs, which gives the new components their first update.
    /// </summary>
    private static World OpenMap(int coins)
    {
        var world = new World(seed: 1);
        Data_LoaderController.SetInt(MoneyManager.CoinKey, coins);
        GameSetup.Install(world);
        world.Scenes.LoadImmediately(MapSceneBuilder.SceneName);
        world.Step(1f / 60f);
        return world;
    }

    /// <summary>
    /// The cheapest random unlock costs 150 coins, so 149 leaves the dot dark and 150 lights it,
    /// with no visit to the shop needed.
    /// </summary>
    [Theory]
    [InlineData(149, false)]
    [InlineData(150, true)]
    public void TheMapsShopButton_ShowsTheDot_BeforeTheShopIsOpened(int coins, bool lit)
    {
        World world = OpenMap(coins);
        Transform button = world.FindByName(MapPlaces.ShopButtonName)!.Transform;
        Assert.Equal(lit, button.Find("RedDot")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void OpeningTheShop_CoversTheMapsScreenAndLabels_ClosingBringsThemBack()
    {
        World world = OpenMap(0);
        GameObject mapCanvas = world.FindByName("MapCanvas")!;
        var labels = new List<Canvas>();
        world.FindAll(labels);
        // Screen canvases are dropped here, which leaves the labels that stand in the map's world.
        labels.RemoveAll(c => !c.WorldSpace);
        Assert.NotEmpty(labels);
        // A screen drawn beneath the shop (a promotion card) is covered; one above it (an advert) is not.
        Canvas below = world.CreateObject("Below").AddComponent<Canvas>();
        below.SortOrder = 5;
        Canvas above = world.CreateObject("Above").AddComponent<Canvas>();
        above.SortOrder = 1000;
        labels.Add(below);
        ShopScreen shop = world.FindFirst<ShopScreen>()!;

        // The map's own button is pressed, not ShopScreen.Open, so its wiring to the shop is
        // tested as well.
        Assert.True(world.FindByName(MapPlaces.ShopButtonName)!.GetComponent<Button>()!.Press());
        world.Step(1f / 60f);
        Assert.True(shop.IsOpen);
        Assert.False(mapCanvas.ActiveSelf);
        Assert.All(labels, c => Assert.False(c.IsActiveAndEnabled));
        Assert.True(above.IsActiveAndEnabled);
        Assert.True(world.FindByName("ShopStudio")!.ActiveInHierarchy);
        // A press over the preview belongs to the shop, not to the map's swipes behind it.
        Assert.NotNull(new InterfacePointer().HitTest(world, new System.Numerics.Vector2(200f, 360f), new System.Numerics.Vector2(1280f, 720f)));

        Assert.True(shop.panel!.Transform.Find("Close")!.GameObject.GetComponent<Button>()!.Press());
        world.Step(1f / 60f);
        Assert.False(shop.IsOpen);
        Assert.True(mapCanvas.ActiveSelf);
        Assert.All(labels, c => Assert.True(c.Enabled));
        // The studio holding the preview must go inactive with the shop, or it would stay in the
        // map's scene after closing.
        Assert.False(world.FindByName("ShopStudio")!.ActiveInHierarchy);
    }

    [Fact]
    public void TheMapsBanner_GoesWhileTheShopIsOpen_AndComesBackOnClose()
    {
        World world = OpenMap(0);
        // Three seconds of frames give the banner time to load and show before it is checked.
        for (int f = 0; f < 3 * 60; f++) world.Step(1f / 60f);
        ADSManager ads = ADSManager.Instance!;
        Assert.True(ads.bannerView?.IsVisible, "the map shows its banner");
        ShopScreen shop = world.FindFirst<ShopScreen>()!;

        shop.Open();
        for (int f = 0; f < 3 * 60; f++) world.Step(1f / 60f);
        // A missing banner view counts as hidden here. The checks for a visible banner have no
        // such fallback, so there a missing view fails.
        Assert.False(ads.bannerView?.IsVisible ?? false, "a banner is up over the open shop");

        shop.Close();
        for (int f = 0; f < 3 * 60; f++) world.Step(1f / 60f);
        Assert.True(ads.bannerView?.IsVisible, "the banner did not come back");
    }

    [Fact]
    public void TheMapsBanner_GoesWhileTheSettingsCardIsOpen_AndComesBackOnClose()
    {
        World world = OpenMap(0);
        for (int f = 0; f < 3 * 60; f++) world.Step(1f / 60f);
        ADSManager ads = ADSManager.Instance!;
        Assert.True(ads.bannerView?.IsVisible, "the map shows its banner");

        // The settings card is opened and closed by its buttons, which proves that the banner
        // follows this card too and not just the shop.
        Assert.True(world.FindByName(MapPlaces.SettingsButtonName)!.GetComponent<Button>()!.Press());
        for (int f = 0; f < 3 * 60; f++) world.Step(1f / 60f);
        GameObject panel = world.FindByName("SettingsPanel")!;
        Assert.True(panel.ActiveSelf);
        Assert.False(ads.bannerView?.IsVisible ?? false, "a banner is up over the settings card");

        Assert.True(panel.Transform.Find("Card")!.Find("Close")!.GameObject.GetComponent<Button>()!.Press());
        for (int f = 0; f < 3 * 60; f++) world.Step(1f / 60f);
        Assert.False(panel.ActiveSelf);
        Assert.True(ads.bannerView?.IsVisible, "the banner did not come back");
    }
}

public class ShopToMatchTests
{
    [Fact]
    public void FreshInstall_BuyACommon_WatchForAnAdvertSkin_ThenDriveItInTheNextMatch()
    {
        var world = new World(seed: 1);
        // These settings are static and have to be in place before GameSetup.Install. The short
        // times let each advert load and finish within the waits below.
        AdvertSetup.Settings = new AdvertSettings { Fill = AdvertFill.Always, LoadDelay = 0.5f, RewardedSeconds = 1f };
        AdvertSetup.Presenter = _ => null;
        Data_LoaderController.SetInt(MoneyManager.CoinKey, 160); // a few matches' pay
        GameSetup.Install(world);
        world.Scenes.LoadImmediately(MapSceneBuilder.SceneName);
        // Rounds up to whole frames of a sixtieth, so Run(1f) makes 60 steps and a fraction of a
        // frame still costs a full one.
        void Run(float seconds) { for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++) world.Step(1f / 60f); }
        Run(1f);

        SkinManager shop = SkinManager.Instance!;
        Assert.Equal("classic", Data_LoaderController.GetString(SkinKeys.EquipId));
        Assert.True(shop.selectedVehicle.IsAlive());
        Assert.True(world.FindByName(MapPlaces.ShopButtonName)!.GetComponent<Button>()!.Press());
        Run(1f);

        Assert.True(shop.commonPrice!.Press());
        string bought = Data_LoaderController.GetString(SkinKeys.EquipId);
        Assert.NotEqual("classic", bought);
        // 160 coins less the common price of 150.
        Assert.Equal(10, MoneyManager.Instance!.coin);

        var adverts = (LocalAdvertService)ADSManager.Instance!.Service!;
        // Berry is earned by three watched adverts, and the third also equips it without a
        // separate press.
        for (int i = 0; i < 3; i++)
        {
            // The cell is looked up again on each pass, so a grid rebuilt after the last advert
            // cannot leave the loop holding a dead cell.
            SkinItem berry = shop.itemGrid.Select(c => c.GetComponent<SkinItem>()!).Single(c => c.skin!.idSkin == "berry");
            Assert.True(berry.ads!.Press());
            world.Step(1f / 60f);
            // Runs past the rewarded second, so closing the advert counts as having watched it to
            // the end.
            Run(1.1f);
            Assert.True(adverts.Showing!.Close());
            // Longer than the half-second load delay, so the next advert is ready when the button
            // is pressed again.
            Run(1.2f);
        }
        Assert.Equal("berry", Data_LoaderController.GetString(SkinKeys.EquipId));

        Assert.True(world.FindFirst<ShopScreen>()!.panel!.Transform.Find("Close")!.GameObject.GetComponent<Button>()!.Press());
        world.Step(1f / 60f);
        // The harvester standing on the map is the new one too.
        Color berryBody = SkinCatalogue.Styles.Single(s => s.Id == "berry").Body;
        Transform mapBody = world.FindByName(MapSceneBuilder.HarvesterName)!.Transform.Find("Body")!;
        Assert.Equal(berryBody, mapBody.Find("Chassis")!.GameObject.GetComponent<Platform.Rendering.MeshRenderer>()!.Material.Color);
        Assert.True(world.FindByName(MapSceneBuilder.PlayButtonName)!.GetComponent<Button>()!.Press());
        // Leaving the map takes a number of frames, so the loop waits for the scene to change and
        // gives up after 600 frames, or ten seconds. After a timeout the map is still active and
        // the next assertion fails.
        for (int i = 0; i < 600 && world.Scenes.ActiveSceneName == MapSceneBuilder.SceneName; i++) world.Step(1f / 60f);
        world.Step(1f / 60f);

        Assert.StartsWith("Level", world.Scenes.ActiveSceneName);
        Assert.Equal(berryBody, PlayerController.Instance!.GetComponent<CargoController>()!.meshRenderer!.Material.Color);
    }
}
