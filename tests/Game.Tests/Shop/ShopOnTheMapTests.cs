using CombineRush.Game.Arena;
using CombineRush.Game.Content.Map;
using CombineRush.Game.Map;
using CombineRush.Game.Save;
using CombineRush.Game.Shop;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Shop;

public class ShopOnTheMapTests
{
    private static World OpenMap(int coins)
    {
        ProcessState.Reset();
        Data_LoaderController.SetInt(MoneyManager.CoinKey, coins);
        var world = new World(seed: 1);
        GameSetup.Install(world);
        world.Scenes.LoadImmediately(MapSceneBuilder.SceneName);
        world.Step(1f / 60f);
        return world;
    }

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
        labels.RemoveAll(c => !c.WorldSpace);
        Assert.NotEmpty(labels);
        ShopScreen shop = world.FindFirst<ShopScreen>()!;

        Assert.True(world.FindByName(MapPlaces.ShopButtonName)!.GetComponent<Button>()!.Press());
        world.Step(1f / 60f);
        Assert.True(shop.IsOpen);
        Assert.False(mapCanvas.ActiveSelf);
        Assert.All(labels, c => Assert.False(c.IsActiveAndEnabled));
        Assert.True(world.FindByName("ShopStudio")!.ActiveInHierarchy);
        // A press over the preview belongs to the shop, not to the map's swipes behind it.
        Assert.NotNull(new InterfacePointer().HitTest(world, new System.Numerics.Vector2(200f, 360f), new System.Numerics.Vector2(1280f, 720f)));

        Assert.True(shop.panel!.Transform.Find("Close")!.GameObject.GetComponent<Button>()!.Press());
        world.Step(1f / 60f);
        Assert.False(shop.IsOpen);
        Assert.True(mapCanvas.ActiveSelf);
        Assert.All(labels, c => Assert.True(c.Enabled));
        Assert.False(world.FindByName("ShopStudio")!.ActiveInHierarchy);
    }
}
