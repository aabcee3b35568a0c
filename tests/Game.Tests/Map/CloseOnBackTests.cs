/*
 * Checks that the back button closes what lies on top of the map, one layer per press, and that an
 * open panel keeps browsing input from the map beneath. Each test opens the real map through
 * OpenMap, opens a panel by pressing its button by name, then sends input through the world's
 * input state and steps the world so that it is acted on.
 */
using CombineRush.Game.Adverts;
using CombineRush.Game.Map;
using CombineRush.Game.Settings;
using CombineRush.Game.Shop;
using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Map;

public class CloseOnBackTests
{
    private const float Frame = 1f / 60f;

    private static World OpenMap()
    {
        var world = new World(seed: 1);
        GameSetup.Install(world);
        world.Scenes.LoadImmediately(MapSceneBuilder.SceneName);
        // 120 steps of 1/60 second make two seconds; the shop test needs an advert ready to show
        // when FreeCoins is pressed.
        for (int i = 0; i < 120; i++) world.Step(Frame); // adverts load
        return world;
    }

    private static void PressBack(World world)
    {
        // The flag is up for one step and down for the next, so two calls in a row count as two
        // separate presses.
        world.Input.BackPressed = true;
        world.Step(Frame);
        world.Input.BackPressed = false;
        world.Step(Frame);
    }

    private static void Press(World world, string button)
    {
        // Press reports whether the button took the press, so a disabled or hidden opener fails
        // here and not in a later assertion.
        Assert.True(world.FindByName(button)!.GetComponent<Button>()!.Press());
        world.Step(Frame);
    }

    [Fact]
    public void Back_ClosesTheSettingsPanel()
    {
        World world = OpenMap();
        Press(world, MapPlaces.SettingsButtonName);
        SettingController panel = world.FindFirst<SettingController>()!;
        Assert.True(panel.GameObject.ActiveSelf);

        PressBack(world);

        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Back_OverAnAdvertInTheShop_ClosesOnlyTheAdvert_ThenTheShop()
    {
        World world = OpenMap();
        Press(world, MapPlaces.ShopButtonName);
        ShopScreen shop = world.FindFirst<ShopScreen>()!;
        Assert.True(shop.IsOpen);
        Press(world, "FreeCoins");
        var service = (LocalAdvertService)ADSManager.Instance!.Service!;
        Assert.NotNull(service.Showing);

        PressBack(world);
        Assert.Null(service.Showing);
        Assert.True(shop.IsOpen);

        PressBack(world);
        Assert.False(shop.IsOpen);
        Assert.True(world.FindByName("MapCanvas")!.ActiveSelf);
    }

    [Theory]
    [InlineData(MapPlaces.ShopButtonName)]
    [InlineData(MapPlaces.SettingsButtonName)]
    public void WhileAPanelIsOpen_TheWheelAndTheKeys_DoNotBrowseTheMapBeneath(string opener)
    {
        World world = OpenMap();
        void Browse()
        {
            world.Input.WheelDelta = 1f;
            world.Step(Frame);
            world.Input.WheelDelta = 0f;
            world.Input.NextPagePressed = true;
            world.Step(Frame);
            // Nothing here lowers NextPagePressed by hand, as is done for the wheel; ending the
            // input frame keeps the following step from paging again.
            world.Input.EndFrame();
            world.Step(Frame);
        }
        Press(world, opener);

        Browse();
        Assert.Equal(0, StartSceneLevelController.idLevel);

        PressBack(world);
        Browse();
        // With the panel closed the same input moves two nodes, one for the wheel and one for the
        // key, which proves that the 0 above came from the panel and not from dead input.
        Assert.Equal(2, StartSceneLevelController.idLevel);
    }
}
