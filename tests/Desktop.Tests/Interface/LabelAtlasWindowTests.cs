using System.Numerics;
using Raylib_cs;
using PColor = CombineRush.Platform.Mathematics.Color;

namespace CombineRush.Desktop.Tests.Interface;

/// <summary>
/// The label atlas in a real window under Xvfb (a second process: see <see cref="LabelAtlasProbe"/>).
/// Without xvfb-run on the machine there is nothing to run them on and they pass without looking.
/// </summary>
public sealed class LabelAtlasWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cr-atlas-" + Guid.NewGuid().ToString("N"));

    public LabelAtlasWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("540x960")]   // the screen the size of the window
    [InlineData("1280x1024")] // a screen larger than the window
    public void ShapesAndSky_StillDraw_AfterOversizedAndChangingLabelsFillTheAtlas(string screen)
    {
        string? xvfb = WindowRun.Xvfb();
        if (xvfb is null) return;
        string shot = Path.Combine(folder, "probe.png");

        // 150 frames of a new label each: the atlas fills, starts afresh and grows several times.
        (int code, string output) = WindowRun.Run(xvfb, screen, 120_000, r => r.Code == 0 || File.Exists(shot),
            LabelAtlasProbe.Command, "--screenshot", shot, "--width", "540", "--height", "960", "--frames", "150");

        Assert.True(code == 0, output);
        Image image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            // The sky gradient's top row, the flat card and the icon are all drawn from the atlas's white patch.
            AssertNear(new PColor(0.4575f, 0.71f, 0.9375f, 1f), Pixel(image, new Vector2(0.02f, 0.01f)), "sky");
            AssertNear(LabelAtlasProbe.CardColor, Pixel(image, LabelAtlasProbe.CardAt), "card");
            AssertNear(LabelAtlasProbe.IconColor, Pixel(image, LabelAtlasProbe.IconAt), "icon");
            // Both wide titles show across the window: the one the atlas holds and the one drawn directly.
            Assert.True(WhiteRun(image, 0.2f) > 100, "the title wider than the window is missing");
            Assert.True(WhiteRun(image, 0.35f) > 100, "the title wider than the atlas is missing");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Color Pixel(Image image, Vector2 at) =>
        Raylib.GetImageColor(image, (int)(at.X * (image.Width - 1)), (int)(at.Y * (image.Height - 1)));

    private static void AssertNear(PColor expected, Color actual, string what)
    {
        int dr = Math.Abs(actual.R - (int)(expected.R * 255f + 0.5f));
        int dg = Math.Abs(actual.G - (int)(expected.G * 255f + 0.5f));
        int db = Math.Abs(actual.B - (int)(expected.B * 255f + 0.5f));
        Assert.True(Math.Max(dr, Math.Max(dg, db)) <= 12, $"{what}: got {actual.R},{actual.G},{actual.B}");
    }

    /// <summary>How many pixels of the row at this height of the window are (nearly) white: the titles' letters.</summary>
    private static int WhiteRun(Image image, float height)
    {
        int y = (int)(height * (image.Height - 1)), white = 0;
        for (int x = 0; x < image.Width; x++)
        {
            Color c = Raylib.GetImageColor(image, x, y);
            if (c.R > 235 && c.G > 235 && c.B > 235) white++;
        }
        return white;
    }
}
