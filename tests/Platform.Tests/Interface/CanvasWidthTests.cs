using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Platform.Tests.Interface;

public class CanvasWidthTests
{
    [Theory]
    [InlineData(1280f, 720f, 0f, 1f)]
    [InlineData(540f, 960f, 0f, 960f / 720f)]
    [InlineData(1280f, 720f, 520f, 1f)]       // wide window: the height rules
    [InlineData(540f, 960f, 520f, 540f / 520f)] // tall window: the width rules
    public void CanvasScale_FollowsTheHeight_UntilTheWindowIsTooNarrowForTheReferenceWidth(float w, float h, float referenceWidth, float expected)
    {
        var canvas = new World().CreateObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceHeight = 720f;
        canvas.ReferenceWidth = referenceWidth;
        Assert.Equal(expected, canvas.ScaleFor(new Vector2(w, h)), 4);
    }

    [Fact]
    public void FitCanvasWidth_ShrinksAWideCardOnATallWindow_AndRestoresItWhenWidened()
    {
        var world = new World();
        GameObject root = world.CreateObject("Canvas");
        root.AddComponent<Canvas>().ReferenceHeight = 720f;
        Image card = world.CreateObject("Card", root.Transform).AddComponent<Image>();
        card.Size = new Vector2(860f, 560f);
        TextLabel title = world.CreateObject("Title", card.Transform).AddComponent<TextLabel>();
        title.Size = new Vector2(800f, 60f);

        world.Input.ScreenSize = new Vector2(540f, 960f);
        FitCanvasWidth.Add(card, 920f);
        // Fitted before any frame, so the first one drawn is already whole.
        Assert.True(card.TryGetScreenRect(world.Input.ScreenSize, out ScreenRect tall));
        Assert.Equal(540f * 860f / 920f, tall.Width, 2);
        Assert.True(tall.X > 0f);
        Assert.True(title.TryGetScreenRect(world.Input.ScreenSize, out ScreenRect inside));
        Assert.Equal(540f * 800f / 920f, inside.Width, 2);

        world.Input.ScreenSize = new Vector2(1280f, 720f);
        world.Step(1f / 60f);
        Assert.True(card.TryGetScreenRect(world.Input.ScreenSize, out ScreenRect wide));
        Assert.Equal(860f, wide.Width, 2);
    }
}
