namespace CombineRush.Game.Tests.Shop;

public class ShopLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 0.9f)]
    [InlineData(1920, 1080, 0.9f)]
    [InlineData(800, 600, 0.9f)]
    [InlineData(720, 720, 0.6f)]
    public void ThePreview_StandsLeftOfTheCard_AndTheCardFitsBetweenTheTitleAndTheBanner(int width, int height, float cardScale)
    {
        var rig = new ShopRig();
        var screen = new System.Numerics.Vector2(width, height);
        rig.World.Input.ScreenSize = screen;
        rig.Screen.Open();
        rig.Step();

        Assert.True(rig.Screen.card!.TryGetScreenRect(screen, out Platform.Interface.ScreenRect card));
        Assert.Equal(cardScale, rig.Screen.card.Transform.LocalScale.X, 2);
        Assert.InRange(card.X, 0f, width);
        Assert.InRange(card.X + card.Width, 0f, width);
        // Room above for the title and coins, below for the map's banner advert.
        float px = height / 720f;
        Assert.InRange(card.Y, 92f * px - 1f, height);
        Assert.InRange(card.Y + card.Height, 0f, height - 70f * px + 1f);
        var camera = rig.World.FindFirst<Platform.Cameras.Camera>()!;
        Assert.True(camera.WorldToScreen(rig.Shop.vehicleParent!.Position, screen, out System.Numerics.Vector2 stand));
        Assert.InRange(stand.X, 0f, card.X - 20f);
        Assert.InRange(stand.Y, height * 0.3f, height * 0.8f);
    }
}
