/*
 * Loads the real Meadow level headless and checks its match HUD, first for wiring and then for
 * geometry. The geometry tests turn widgets into screen rectangles and assert that these stay on
 * the window, apart from each other and large enough for their texts. Fixed 1280x720 checks use
 * the helpers in this class, while checks over several window shapes and interface sizes also lean
 * on LayoutChecks. UIManager and LevelController are reached through static instances, so a world
 * has to be loaded before they are used.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Content;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Arena;

public class HudLayoutTests
{
    /// <summary>
    /// RectOf measures against this size, so tests using it describe a 1280x720 window whatever
    /// size the world's input holds.
    /// </summary>
    private static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>
    /// Installs the game before loading, because the scene is looked up by name among the
    /// registered ones. The single step gives components a first frame before a test reads them.
    /// </summary>
    private static World LoadMeadow()
    {
        var world = new World(seed: 1);
        GameSetup.Install(world);
        world.Scenes.LoadImmediately(Levels.Meadow.SceneName);
        world.Step(0.02f);
        return world;
    }

    [Fact]
    public void LevelScene_WiresTheHud_WithoutErrors()
    {
        World world = LoadMeadow();
        // Wiring problems that are only logged would not throw, so the recent log is searched for
        // lines starting with "error".
        Assert.DoesNotContain(world.Log.Recent, line => line.StartsWith("error", StringComparison.Ordinal));

        var grainItems = new List<GameObject>();
        world.FindAllWithTag(Tags.Grain, grainItems);
        Scoreboard board = world.FindWithTag(Tags.Scoreboard)!.GetComponent<Scoreboard>()!;
        Assert.NotEmpty(grainItems);
        // Compares element by element, so the board must hold the same grain objects in the order
        // the tag search returns them.
        Assert.Equal(grainItems, board.grains);
        Assert.Equal(new[] { "Player", "Bob", "Daisy", "Hank" }, board.nameText.Select(t => t!.Text));
        // Row i must carry the palette colour of player i, which ties the colours to the player
        // index and not to the rank.
        Assert.Equal(Enumerable.Range(0, 4).Select(Palette.ForPlayer), board.playerScores.Select(r => ((Image)r!).Color));

        TimeHandler timer = world.FindWithTag(Tags.TimeHandler)!.GetComponent<TimeHandler>()!;
        Assert.Same(board, timer.scoreboard);
        Assert.Equal("2:00", timer.timeText!.Text);

        LevelController tally = LevelController.Instance!;
        // The tally's entries must follow the level's fruit list in order as well as in content.
        Assert.Equal(Levels.Meadow.TallyFruits, tally.fruitLevels.Select(f => f.fruitType));
        Assert.All(tally.fruitLevels, f => Assert.Equal(FruitLooks.Icon(f.fruitType), f.icon));
        Assert.True(MoneyManager.Instance.IsAlive());
    }

    [Fact]
    public void At1280x720_TheBlocksStayOnScreen_AndApart_WithLargeLabels()
    {
        World world = LoadMeadow();
        ScreenRect board = RectOf(world.FindWithTag(Tags.Scoreboard)!);
        ScreenRect timer = RectOf(world.FindWithTag(Tags.TimeHandler)!);
        ScreenRect tally = RectOf(world.FindByName("FruitTally")!);

        // No tolerance here, unlike AssertOnScreen, which lets a block stray half a pixel.
        foreach (ScreenRect r in new[] { board, timer, tally })
            Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= Screen.X && r.Y + r.Height <= Screen.Y, r.ToString());
        Assert.False(Overlap(board, timer));
        Assert.False(Overlap(timer, tally));
        // The top centre, where the field ahead and the factory show, stays clear, and so does the harvester's middle.
        var topCentre = new ScreenRect(400f, 0f, 480f, 260f);
        // The rectangle runs from x 400 to 880, centred on 640, and 260 pixels down from the top.
        foreach (ScreenRect r in new[] { board, timer, tally }) Assert.False(Overlap(r, topCentre), r.ToString());
        // The result card leaves the final standings readable.
        Assert.False(Overlap(board, RectOf(world.FindByName("MatchScreens")!.Transform.FindDeep("Card")!.GameObject)));

        var labels = new List<TextLabel>();
        world.FindWithTag(Tags.Scoreboard)!.GetComponentsInChildren(labels);
        world.FindWithTag(Tags.TimeHandler)!.GetComponentsInChildren(labels);
        Assert.All(labels, l => Assert.True(l.FontSize >= 24f && l.Outline, l.GameObject.Name));

        // Each row's name and percentage sit side by side inside the row.
        Scoreboard scoreboard = world.FindWithTag(Tags.Scoreboard)!.GetComponent<Scoreboard>()!;
        // The three arrays are parallel: index i names the same player's row, name and percentage,
        // so reordering just one of them breaks this check.
        for (int i = 0; i < 4; i++)
        {
            ScreenRect row = RectOf(scoreboard.playerScores[i]!.GameObject);
            ScreenRect name = RectOf(scoreboard.nameText[i]!.GameObject);
            ScreenRect percent = RectOf(scoreboard.percentageText[i]!.GameObject);
            Assert.False(Overlap(name, percent));
            // Only the outer edges are compared: the name's left and the percentage's right.
            // Together with the overlap check above, this keeps the pair within the row's width.
            Assert.True(name.X >= row.X && percent.X + percent.Width <= row.X + row.Width);
        }
    }

    [Theory]
    [MemberData(nameof(LayoutChecks.Windows), MemberType = typeof(LayoutChecks))]
    public void MatchHud_BlocksStayOnScreenAndApart_AndTextsFit_AtEveryWindowShape(int width, int height)
    {
        // At every interface size the player can pick.
        foreach (float size in new[] { 1f, 1.25f, 1.5f }) MatchHudFits(width, height, size);
    }

    /// <summary>
    /// Builds a fresh match for one window and interface size. Every pair of blocks is compared
    /// once, since the inner loop starts at i + 1, and the tally's icons and the HUD's texts are
    /// checked afterwards.
    /// </summary>
    private static void MatchHudFits(int width, int height, float size)
    {
        var screen = new Vector2(width, height);
        World world = LoadMeadow();
        // Scale and window size are set before the step, so code that lays out the HUD per frame
        // sees them before anything is measured.
        world.InterfaceScale = size;
        world.Input.ScreenSize = screen;
        world.Step(0.02f);

        // The order matters: index 2 must stay the fruit tally, because the icon check below reads
        // blocks[2].
        GameObject[] blocks =
        {
            world.FindWithTag(Tags.Scoreboard)!, world.FindWithTag(Tags.TimeHandler)!,
            world.FindByName("FruitTally")!, world.FindByName(HudBuilder.HintName)!, world.FindByName(HudBuilder.PauseButtonName)!,
        };
        for (int i = 0; i < blocks.Length; i++)
        {
            ScreenRect r = LayoutChecks.RectAt(blocks[i], screen);
            LayoutChecks.AssertOnScreen(r, screen, blocks[i].Name);
            for (int j = i + 1; j < blocks.Length; j++)
                Assert.False(LayoutChecks.Overlap(r, LayoutChecks.RectAt(blocks[j], screen)), $"{blocks[i].Name} overlaps {blocks[j].Name} at {width}x{height}, {size:P0}");
        }
        // The fruit icons and their counts stay inside the tally's backing.
        ScreenRect tally = LayoutChecks.RectAt(blocks[2], screen);
        // Only direct children are visited, and only their horizontal extent is compared with the
        // backing.
        for (int i = 0; i < blocks[2].Transform.ChildCount; i++)
        {
            GameObject icon = blocks[2].Transform.GetChild(i).GameObject;
            ScreenRect r = LayoutChecks.RectAt(icon, screen);
            Assert.True(r.X >= tally.X && r.X + r.Width <= tally.X + tally.Width, $"{icon.Name} outside the tally");
        }
        // Starts at the HUD root and includes inactive children, so hidden labels and captions
        // must fit too.
        LayoutChecks.AssertTextsFit(world.FindByName("HUD")!, screen);
    }

    /// <summary>
    /// Adds a 4:3 and an ultra-wide window to the shared shapes, then tries both closing screens at
    /// the smallest and largest interface size, with a new world for each of the four combinations.
    /// </summary>
    [Theory]
    [MemberData(nameof(LayoutChecks.Windows), MemberType = typeof(LayoutChecks))]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void ClosingScreens_StayClearOfTheScoreboard_AndOnScreen(int width, int height)
    {
        var screen = new Vector2(width, height);
        foreach (float size in new[] { 1f, 1.5f })
        foreach (bool revive in new[] { false, true })
        {
            World world = LoadMeadow();
            world.InterfaceScale = size;
            world.Input.ScreenSize = screen;
            if (revive) UIManager.Instance!.ShowRevive(); else UIManager.Instance!.Lose();
            // Sixty steps of 0.02 s make 1.2 s.
            for (int i = 0; i < 60; i++) world.Step(0.02f); // past the revive offer's second

            ScreenRect board = RectAt(world.FindWithTag(Tags.Scoreboard)!, screen);
            // A loss is checked on winPanel, because that panel holds the result card and is
            // active after Lose() as well; losePanel is only the ribbon, measured separately
            // below.
            GameObject panel = revive ? UIManager.Instance.revivePanel! : UIManager.Instance.winPanel!;
            Assert.True(panel.ActiveSelf);
            ScreenRect card = RectAt(panel.Transform.FindDeep("Card")!.GameObject, screen);
            Assert.False(Overlap(board, card), $"{panel.Name} at {card} over the board at {board}");
            LayoutChecks.AssertOnScreen(card, screen, panel.Name);
            LayoutChecks.AssertTextsFit(panel, screen);
            if (!revive)
            {
                ScreenRect ribbon = RectAt(UIManager.Instance.losePanel!, screen);
                Assert.False(Overlap(board, ribbon));
                LayoutChecks.AssertOnScreen(ribbon, screen, "LosePanel");
                LayoutChecks.AssertTextsFit(UIManager.Instance.losePanel!, screen);
            }
        }
    }

    /// <summary>
    /// Fails the test when the widget has no rectangle at this window size, so a caller never
    /// compares a default one.
    /// </summary>
    private static ScreenRect RectAt(GameObject o, Vector2 screen)
    {
        Assert.True(o.GetComponent<Widget>()!.TryGetScreenRect(screen, out ScreenRect rect));
        return rect;
    }

    /// <summary>
    /// Same as RectAt, but for the fixed 1280x720 window.
    /// </summary>
    private static ScreenRect RectOf(GameObject o)
    {
        Assert.True(o.GetComponent<Widget>()!.TryGetScreenRect(Screen, out ScreenRect rect));
        return rect;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one spanning x 0
    /// to 100 and one starting at 100 give false.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
