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

    // Interface size 150 %: the canvas grows by it as far as its reference width and its content's height
    // still fit the window, and never below its own fit.
    [Theory]
    [InlineData(1280f, 800f, 0f, 0f, 1.5f, 800f / 720f * 1.5f)]
    [InlineData(1280f, 800f, 0f, 600f, 1.5f, 800f / 600f)]     // the card's height stops it
    [InlineData(540f, 960f, 660f, 0f, 1.5f, 540f / 660f)]      // a tall window's width stops it at once
    [InlineData(1280f, 800f, 1000f, 0f, 1.25f, 1280f / 1000f)] // grows until the reference width fills the window
    [InlineData(1280f, 800f, 0f, 0f, 0.5f, 800f / 720f)]       // nothing below 100 %
    public void CanvasScale_GrowsWithTheInterfaceSize_AsFarAsTheContentFits(float w, float h, float referenceWidth, float fitHeight, float size, float expected)
    {
        var world = new World { InterfaceScale = size };
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceWidth = referenceWidth;
        canvas.FitHeight = fitHeight;
        Assert.Equal(expected, canvas.ScaleFor(new Vector2(w, h)), 4);

        canvas.FollowsInterfaceSize = false;
        float unscaled = referenceWidth > 0f ? MathF.Min(h / 720f, w / referenceWidth) : h / 720f;
        Assert.Equal(unscaled, canvas.ScaleFor(new Vector2(w, h)), 4);
    }
}
