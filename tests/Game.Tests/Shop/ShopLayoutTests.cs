/*
 * Checks the garage screen's geometry in pixels over landscape, square and upright windows. Each
 * test sets the world's ScreenSize, opens the shop and steps frames, then reads widget rectangles
 * and projects the vehicle stand through the scene's camera. The tests cover the card's scale and
 * margins, overlap between header, card and paint arrows, moving the focus with arrows, and the
 * room around the page key tags. The size has to be set before the step whose layout is measured.
 */
namespace CombineRush.Game.Tests.Shop;

public class ShopLayoutTests
{
    /// <summary>
    /// The last number is the scale expected of the card. The three wider windows keep 0.9, while
    /// the square one has to shrink it to 0.6 to leave room for the preview on its left.
    /// </summary>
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
        // Margins are given for a window 720 high and scale with the height. At 1080, px is 1.5,
        // so the card may start no higher than 137 and end no lower than 976, each with one pixel
        // of tolerance.
        Assert.InRange(card.Y, 92f * px - 1f, height);
        Assert.InRange(card.Y + card.Height, 0f, height - 70f * px + 1f);
        var camera = rig.World.FindFirst<Platform.Cameras.Camera>()!;
        Assert.True(camera.WorldToScreen(rig.Shop.vehicleParent!.Position, screen, out System.Numerics.Vector2 stand));
        // The stand's centre must be at least 20 pixels left of the card, and at a middle height
        // where neither the title nor the banner reaches.
        Assert.InRange(stand.X, 0f, card.X - 20f);
        Assert.InRange(stand.Y, height * 0.3f, height * 0.8f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    public void OnATallWindow_TheHeaderTheCardAndThePreview_StayOnScreenWithoutOverlapping(int width, int height)
    {
        var rig = new ShopRig();
        var screen = new System.Numerics.Vector2(width, height);
        rig.World.Input.ScreenSize = screen;
        rig.Screen.Open();
        rig.Step();

        var panel = rig.Screen.panel!.Transform;
        var all = new List<Platform.Interface.Widget>();
        rig.Screen.panel!.GetComponentsInChildren(all);
        // The parent check matters because GetComponentsInChildren also returns widgets nested
        // deeper, where the same name could occur again.
        Platform.Interface.Widget Named(string name) => all.First(w => w.GameObject.Name == name && w.Transform.Parent == panel);
        // The order is relied on further down: index 3 is the FreeCoins button and index 4 is the
        // card.
        var widgets = new[] { Named("Title"), Named("Close"), Named("Coins"), Named("FreeCoins"), rig.Screen.card!, rig.Screen.equippedName! };
        var rects = new List<(string Name, Platform.Interface.ScreenRect Rect)>();
        foreach (var widget in widgets)
        {
            Assert.True(widget.TryGetScreenRect(screen, out Platform.Interface.ScreenRect r));
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
                $"{widget.GameObject.Name} at {r.X},{r.Y} {r.Width}x{r.Height}");
            rects.Add((widget.GameObject.Name, r));
        }
        // The inner loop starts at i + 1, so each pair is compared once and no widget with itself;
        // six rectangles give 15 pairs.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i].Rect, rects[j].Rect);
                // Two rectangles overlap when they cross on both axes. The half pixel lets
                // neighbours touch or round into each other without failing.
                bool overlap = a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
                Assert.False(overlap, $"{rects[i].Name} overlaps {rects[j].Name}");
            }

        // The vehicle stands between the header and the card, inside the window.
        var camera = rig.World.FindFirst<Platform.Cameras.Camera>()!;
        Assert.True(camera.WorldToScreen(rig.Shop.vehicleParent!.Position, screen, out System.Numerics.Vector2 stand));
        var cardRect = rects[4].Rect;
        Assert.InRange(stand.X, width * 0.3f, width * 0.7f);
        // Screen Y grows downwards, so the range runs from the bottom edge of FreeCoins to the top
        // edge of the card.
        Assert.InRange(stand.Y, rects[3].Rect.Y + rects[3].Rect.Height, cardRect.Y);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(540, 960)]
    public void TheArrows_ReachEveryControlOfTheGarage_WithoutJumpingOverOne(int width, int height)
    {
        var rig = new ShopRig(coins: 1000);
        var screen = new System.Numerics.Vector2(width, height);
        rig.World.Input.ScreenSize = screen;
        // Set before the shop opens, so that the screen comes up as it would for a gamepad player.
        rig.World.Input.LastDevice = Platform.Input.InputDevice.Gamepad;
        rig.Screen.Open();
        // 60 frames are one second at the rig's frame length, which lets the opening motion move
        // on before the focus is walked.
        rig.Step(60);
        Arena.CardFocusTests.AssertArrowsReachEveryControl(rig.World, screen);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(540, 960)]
    public void ThePageKeyTags_StayClearOfEveryTabsFocusRing(int width, int height)
    {
        var rig = new ShopRig();
        var screen = new System.Numerics.Vector2(width, height);
        rig.World.Input.ScreenSize = screen;
        rig.World.Input.LastDevice = Platform.Input.InputDevice.Keyboard;
        rig.Screen.Open();
        rig.Step();

        var card = rig.Screen.card!.Transform;
        var tags = new List<Platform.Interface.ScreenRect>();
        foreach (string name in new[] { "PageHintPrevious", "PageHintNext" })
        {
            var tag = card.Find(name)!.GameObject.GetComponent<Platform.Interface.Widget>()!;
            // A faded tag would pass the overlap check without proving anything, so the tags must
            // first be fully visible.
            Assert.Equal(1f, tag.EffectiveAlpha);
            Assert.True(tag.TryGetScreenRect(screen, out Platform.Interface.ScreenRect r));
            tags.Add(r);
        }
        foreach (var tab in new[] { rig.Screen.tabCommon!, rig.Screen.tabRare!, rig.Screen.tabEpic! })
        {
            Assert.True(tab.TryGetScreenRect(screen, out Platform.Interface.ScreenRect rect));
            // The ring's bounds take in the confirm button's name, which differs by device. Both
            // are tried against each tab although the screen was laid out for the keyboard.
            foreach (var device in new[] { Platform.Input.InputDevice.Keyboard, Platform.Input.InputDevice.Gamepad })
            {
                var ring = Platform.Interface.FocusRingShape.Bounds(rect, Platform.Input.ButtonNames.Confirm(device), screen);
                Assert.All(tags, t => Assert.False(ring.Overlaps(t), $"{tab.GameObject.Name}'s ring at {ring} covers a page tag at {t}"));
            }
        }
    }

    /// <summary>The header's buttons and pills, the paint arrows, the name and the card, none hidden by another, all on the screen.</summary>
    private static readonly string[] Controls = { "Title", "Close", "FreeCoins", "Coins", "PreviousPaint", "NextPaint", "EquippedName", "Card" };

    [Fact]
    public void ThePaintArrows_StayOnScreenAndClearOfTheRest_AsTheWindowTurnsUprightAndBack()
    {
        var rig = new ShopRig();
        rig.Screen.Open();
        var camera = rig.World.FindFirst<Platform.Cameras.Camera>()!;
        // One rig goes through the sizes in turn, and 540x960 comes first and last. A layout that
        // keeps something from the landscape pass would show up on the way back.
        foreach ((int width, int height) in new[] { (540, 960), (1280, 720), (720, 1280), (540, 960) })
        {
            var screen = new System.Numerics.Vector2(width, height);
            rig.World.Input.ScreenSize = screen;
            // The layout answers a changed size during a frame, so the rectangles are read after
            // this step.
            rig.Step();

            var rects = new List<(string Name, Platform.Interface.ScreenRect Rect)>();
            foreach (string name in Controls)
            {
                var widget = ShopRig.FindBelow(rig.Screen.panel!.Transform, name)!.GameObject.GetComponent<Platform.Interface.Widget>()!;
                Assert.True(widget.TryGetScreenRect(screen, out Platform.Interface.ScreenRect r), name);
                Assert.True(r.X >= -1f && r.Y >= -1f && r.X + r.Width <= width + 1f && r.Y + r.Height <= height + 1f, $"{name} off a {width}x{height} screen: {r}");
                rects.Add((name, r));
            }
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{rects[i].Name} overlaps {rects[j].Name} at {width}x{height}");

            // The card is the last name in Controls, which is why the last rectangle is taken; a
            // name added after it would break this.
            Platform.Interface.ScreenRect card = rects[^1].Rect;
            Assert.True(camera.WorldToScreen(rig.Shop.vehicleParent!.Position, screen, out System.Numerics.Vector2 stand));
            // Upright windows put the vehicle above the card, so its height is checked; wide ones
            // put it to the left, so its X is checked.
            if (height > width) Assert.InRange(stand.Y, rects.Find(r => r.Name == "Coins").Rect.Y, card.Y);
            else Assert.InRange(stand.X, 0f, card.X);
        }
    }

    /// <summary>
    /// With a ending at X 100, a b starting at 99.6 counts as clear and one starting at 99.4 as
    /// overlapping, provided they also cross vertically.
    /// </summary>
    private static bool Overlap(Platform.Interface.ScreenRect a, Platform.Interface.ScreenRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}
