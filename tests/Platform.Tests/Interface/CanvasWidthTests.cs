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
}
