using CombineRush.Desktop.Rendering;

namespace CombineRush.Desktop.Tests.Rendering;

public class StretchFilterTests
{
    [Theory]
    [InlineData(3840, 2160, 1920, 1080, true)]  // a half on a 4K screen
    [InlineData(3840, 2160, 1280, 720, true)]   // a third
    [InlineData(3840, 2160, 960, 540, true)]    // a quarter
    [InlineData(2560, 1440, 1280, 720, true)]
    [InlineData(2560, 1440, 853, 480, false)]   // not a whole factor
    [InlineData(3840, 2160, 1344, 756, false)]  // a share in between
    [InlineData(3840, 2160, 1920, 1081, false)] // a whole factor across only
    [InlineData(1920, 1080, 960, 540, false)]   // the blocks would show on a window this size
    [InlineData(1280, 720, 640, 360, false)]
    [InlineData(5120, 2880, 1024, 576, true)]   // a fifth on a 5K screen still keeps enough lines
    [InlineData(3840, 2160, 768, 432, false)]   // too few lines
    [InlineData(3840, 2160, 3840, 2160, false)] // not stretched at all
    public void Blocks_OnlyForWholeFactorsOnTallWindows(int windowWidth, int windowHeight, int sceneWidth, int sceneHeight, bool blocks) =>
        Assert.Equal(blocks, StretchFilter.InBlocks(windowWidth, windowHeight, sceneWidth, sceneHeight));
}
