/*
 * Pins down which sprite names the icon painter claims as its own, since a name it does not know
 * gets the plain panel instead.
 */
using CombineRush.Desktop.Interface;

namespace CombineRush.Desktop.Tests.Interface;

public class IconPainterTests
{
    /// <summary>
    /// "Fruit-Apple" shows that case is ignored. The uneven spellings of the ice cream names are
    /// matched as they stand, so correcting them here would change what is tested.
    /// </summary>
    [Theory]
    [InlineData("circle")]
    [InlineData("star")]
    [InlineData("coin")]
    [InlineData("arrow")]
    [InlineData("fruit-apple")]
    [InlineData("fruit-banana")]
    [InlineData("fruit-pineapple")]
    [InlineData("fruit-grapes")]
    [InlineData("fruit-lemon")]
    [InlineData("fruit-watermelon")]
    [InlineData("fruit-coconut")]
    [InlineData("Fruit-Apple")]
    [InlineData("fruit-icecremred")]
    [InlineData("fruit-icecreamyellow")]
    public void IsKnown_AcceptsTheSpriteNamesScenesUse(string name)
    {
        Assert.True(IconPainter.IsKnown(name));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("fruit-durian")]
    public void IsKnown_RejectsOtherNames_SoThePlainPanelIsDrawn(string? name)
    {
        Assert.False(IconPainter.IsKnown(name));
    }
}
