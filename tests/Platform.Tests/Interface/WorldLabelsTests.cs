/*
 * Checks how WorldLabels places world-space canvases on the screen: it spreads overlapping labels,
 * slides cut ones back into view and marks those hidden by panels. A test builds a world with a
 * camera, adds labels through Label, gathers the canvases with Collect and passes them to Arrange.
 * Arrange leaves its results on the canvases as ScreenNudge and Covered, and RectOf reads where a
 * label's image ends up. The pixel sums rest on labels 10 units ahead of the camera and a 1280 by
 * 720 screen.
 */
using System.Numerics;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Platform.Tests.Interface;

public class WorldLabelsTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    private static World WorldWithCamera()
    {
        var world = new World();
        // At the origin looking along +z: a point straight ahead lands on the screen's centre.
        world.CreateObject("Camera").AddComponent<Camera>();
        return world;
    }

    private static Canvas Label(World world, Vector3 at, bool keepApart, Vector2 size)
    {
        GameObject o = world.CreateObject("Label");
        o.Transform.Position = at;
        Canvas canvas = o.AddComponent<Canvas>();
        canvas.WorldSpace = true;
        canvas.KeepApart = keepApart;
        // The image has to be the canvas's first child, because RectOf and the split window test
        // fetch it with GetChild(0).
        Image image = world.CreateObject("Back", o.Transform).AddComponent<Image>();
        image.Size = size;
        return canvas;
    }

    private static ScreenRect RectOf(Canvas canvas)
    {
        Assert.True(canvas.Transform.GetChild(0).GameObject.GetComponent<Image>()!.TryGetScreenRect(Screen, out ScreenRect rect));
        return rect;
    }

    private static List<Canvas> Collect(World world)
    {
        var canvases = new List<Canvas>();
        InterfaceOrder.CollectCanvases(world, canvases);
        return canvases;
    }

    [Fact]
    public void BunchedLabels_SpreadUntilNoneOverlaps_TheSameWayEveryFrame_WithoutAllocating()
    {
        World world = WorldWithCamera();
        // At this distance 0.05 units is about 4 pixels, so the three 120 by 40 labels start
        // almost on top of each other.
        var bunch = new[]
        {
            Label(world, new Vector3(0f, 0f, 10f), true, new Vector2(120f, 40f)),
            Label(world, new Vector3(0.05f, 0f, 10f), true, new Vector2(120f, 40f)),
            Label(world, new Vector3(0f, 0.05f, 10f), true, new Vector2(120f, 40f)),
        };
        // In the same spot but with KeepApart off, so it must get no nudge although it overlaps
        // the others.
        Canvas popup = Label(world, new Vector3(0f, 0f, 10f), false, new Vector2(60f, 20f));
        List<Canvas> canvases = Collect(world);
        var labels = new WorldLabels();

        labels.Arrange(canvases, Screen);
        // Copied out now, because the second Arrange writes the nudges again.
        Vector2[] first = bunch.Select(c => c.ScreenNudge).ToArray();
        for (int i = 0; i < bunch.Length; i++)
            for (int j = i + 1; j < bunch.Length; j++)
                Assert.False(RectOf(bunch[i]).Overlaps(RectOf(bunch[j])), $"labels {i} and {j} still overlap");
        Assert.Equal(Vector2.Zero, popup.ScreenNudge);

        // Only Arrange stands between the two readings, since the LINQ calls allocate. The same
        // WorldLabels and list are used again, so whatever the first call had to allocate is not
        // counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        labels.Arrange(canvases, Screen);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The labels already carry nudges when the second call begins, so equal results show that
        // it does not add to the old ones.
        Assert.Equal(first, bunch.Select(c => c.ScreenNudge).ToArray());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void BunchedLabels_RiseOrSlideAside_NeverBelowTheirPlace()
    {
        World world = WorldWithCamera();
        // A stack of three on almost the same spot: pushed apart upward, each stays at or above its place.
        var bunch = new[]
        {
            Label(world, new Vector3(0f, 0f, 10f), true, new Vector2(120f, 40f)),
            Label(world, new Vector3(0f, 0.1f, 10f), true, new Vector2(120f, 40f)),
            Label(world, new Vector3(0.02f, 0.05f, 10f), true, new Vector2(120f, 40f)),
        };

        new WorldLabels().Arrange(Collect(world), Screen);

        for (int i = 0; i < bunch.Length; i++)
        {
            // Screen y grows downward, so a nudge up is negative; the 0.001 only allows for
            // rounding.
            Assert.True(bunch[i].ScreenNudge.Y <= 0.001f, $"label {i} pushed down by {bunch[i].ScreenNudge.Y}");
            for (int j = i + 1; j < bunch.Length; j++)
                Assert.False(RectOf(bunch[i]).Overlaps(RectOf(bunch[j])), $"labels {i} and {j} still overlap");
        }
    }

    /// <summary>
    /// The first number is the label centre's distance in pixels from the screen centre at 640.
    /// With 620 the label spans 1200 to 1320, 40 too far, and moves to 1280 - 120 = 1160. With -620
    /// it spans -40 to 80 and moves to 0. With 900 it starts at 1480, beyond the edge, and stays
    /// there.
    /// </summary>
    [Theory]
    [InlineData(620f, 1160f)]   // cut by the right edge: slides in until whole
    [InlineData(-620f, 0f)]     // cut by the left edge
    [InlineData(900f, 1480f)]   // wholly off screen: left alone
    public void ALabelCutByTheScreensSide_SlidesInUntilWhole(float right, float expectedX)
    {
        World world = WorldWithCamera();
        // 10 m ahead at 50 degrees: 720 pixels span 9.33 m, so a screen pixel is about 0.013 m.
        float metresPerPixel = 2f * 10f * MathF.Tan(25f * MathF.PI / 180f) / 720f;
        Canvas label = Label(world, new Vector3(right * metresPerPixel, 0f, 10f), true, new Vector2(120f, 40f));

        new WorldLabels().Arrange(Collect(world), Screen);

        Assert.Equal(expectedX, RectOf(label).X, 0.5f);
    }

    [Fact]
    public void InASplitWindow_ALabelIsPlacedThroughEachViewsCamera_AndKeptInsideThatView()
    {
        World world = WorldWithCamera();
        Camera left = Camera.Main(world)!;
        // The viewport is given in fractions of the window: here the left half, 640 pixels wide at
        // full height.
        left.Viewport = new ScreenRect(0f, 0f, 0.5f, 1f);
        GameObject other = world.CreateObject("Second Camera");
        other.Transform.Position = new Vector3(100f, 0f, 0f);
        Camera right = other.AddComponent<Camera>();
        right.Viewport = new ScreenRect(0.5f, 0f, 0.5f, 1f);
        // Straight ahead of the second camera, then a little to its view's left: cut by the divider.
        float metresPerPixel = 2f * 10f * MathF.Tan(25f * MathF.PI / 180f) / 720f;
        Canvas label = Label(world, new Vector3(100f - 300f * metresPerPixel, 0f, 10f), true, new Vector2(120f, 40f));
        Image back = label.Transform.GetChild(0).GameObject.GetComponent<Image>()!;

        Assert.True(back.TryGetScreenRect(Screen, right, out ScreenRect seen));
        // The right half is centred on x 960. The label's centre lies 300 pixels left of that and
        // its edge another 60, at 600, which is 40 pixels across the divider at 640.
        Assert.Equal(960f - 300f - 60f, seen.X, 0.5f);
        new WorldLabels().Arrange(Collect(world), Screen, right);
        // Read before the next Arrange, which places the same label again for the other camera.
        Assert.True(back.TryGetScreenRect(Screen, right, out ScreenRect kept));
        Assert.Equal(640f, kept.X, 0.5f);
        // Through the first camera it lies far off to the right of its half, and is left there.
        new WorldLabels().Arrange(Collect(world), Screen, left);
        Assert.True(back.TryGetScreenRect(Screen, left, out ScreenRect elsewhere));
        // The first camera stands 100 units away from the second, so the label is about 96 units
        // to its right, thousands of pixels past its half.
        Assert.True(elsewhere.X > 640f, $"at {elsewhere.X}");
    }

    /// <summary>
    /// The first case meets all the conditions for covering: marked, drawn above, visible and
    /// overlapping. The others each change one of them, so a failure names the condition that
    /// broke.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 1f, 0f, true)]
    [InlineData(false, 10, 1f, 0f, false)]   // an ordinary panel does not hide labels
    [InlineData(true, -1, 1f, 0f, false)]    // drawn under the label
    [InlineData(true, 10, 0f, 0f, false)]    // faded out
    [InlineData(true, 10, 1f, -300f, false)]  // elsewhere on the screen
    public void ALabelReachingUnderAMarkedPanelDrawnOverIt_IsCovered(bool marked, int order, float alpha, float panelShift, bool covered)
    {
        World world = WorldWithCamera();
        Canvas label = Label(world, new Vector3(0f, 0f, 10f), true, new Vector2(120f, 40f));
        GameObject hud = world.CreateObject("Hud");
        Canvas hudCanvas = hud.AddComponent<Canvas>();
        hudCanvas.SortOrder = order;
        Image panel = world.CreateObject("Panel", hud.Transform).AddComponent<Image>();
        // A panel whose edge just reaches the label's left end.
        panel.Pivot = new Vector2(1f, 0.5f);
        // The pivot is on the panel's right edge, which lands at 640 - 50 = 590. The label starts
        // at 580, so they share 10 pixels; a shift of -300 moves the edge to 290, well clear.
        panel.Offset = new Vector2(-50f + panelShift, 0f);
        panel.Size = new Vector2(200f, 100f);
        panel.CoversWorldLabels = marked;
        panel.Alpha = alpha;

        new WorldLabels().Arrange(Collect(world), Screen);

        Assert.Equal(covered, label.Covered);
    }
}
