using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Arena;

/// <summary>
/// The match's cards as keys and a pad meet them: the arrows reach every control without jumping over
/// one that lies in the way, and the focus ring with its key tag stays on the card it belongs to.
/// </summary>
public class CardFocusTests
{
    public enum Card { Win, Lose, Revive, Pause, PauseSettings }

    public static readonly TheoryData<Card, int, int> Cases = Build();

    private static TheoryData<Card, int, int> Build()
    {
        var data = new TheoryData<Card, int, int>();
        foreach (Card card in Enum.GetValues<Card>())
            foreach ((int w, int h) in new[] { (1280, 720), (1280, 800), (540, 960) })
                data.Add(card, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Arrows_ReachEveryControl_WithoutJumpingOverOne_AndTheRingStaysOnTheCard(Card which, int width, int height)
    {
        var screen = new Vector2(width, height);
        World world = Open(which, screen);
        List<Widget> controls = AssertArrowsReachEveryControl(world, screen);

        // The ring and its tag, at their widest, inside the card the control sits on.
        foreach (Widget control in controls)
        {
            Widget card = CardOf(control);
            Assert.True(card.TryGetScreenRect(screen, out ScreenRect cardRect));
            Assert.True(control.TryGetScreenRect(screen, out ScreenRect rect));
            foreach (InputDevice device in new[] { InputDevice.Keyboard, InputDevice.Gamepad })
            {
                ScreenRect ring = FocusRingShape.Bounds(rect, ButtonNames.Confirm(device), screen);
                Assert.True(ring.X >= cardRect.X && ring.Y >= cardRect.Y &&
                            ring.X + ring.Width <= cardRect.X + cardRect.Width && ring.Y + ring.Height <= cardRect.Y + cardRect.Height,
                    $"the ring of {control.GameObject.Name} at {ring} leaves its card at {cardRect} ({width}x{height})");
            }
        }
    }

    /// <summary>
    /// From every control, each arrow lands on the nearest control in line, never one beyond it, and
    /// from the first control the arrows reach them all. Returns the controls.
    /// </summary>
    internal static List<Widget> AssertArrowsReachEveryControl(World world, Vector2 screen)
    {
        var focus = new FocusNavigator();
        Process(world, focus, Vector2.Zero);
        List<Widget> controls = focus.Candidates.ToList();
        Assert.NotEmpty(controls);
        int width = (int)screen.X, height = (int)screen.Y;

        var moves = new Dictionary<Widget, List<Widget>>();
        foreach (Widget from in controls)
        {
            moves[from] = new List<Widget>();
            foreach (Vector2 way in new[] { Vector2.UnitY, -Vector2.UnitY, Vector2.UnitX, -Vector2.UnitX })
            {
                Assert.True(focus.Focus(from));
                Process(world, focus, way);
                Widget to = focus.Focused!;
                Process(world, focus, Vector2.Zero);
                if (to == from) continue;
                moves[from].Add(to);
                if (way.X != 0f) continue;
                Widget? skipped = InLineBetween(controls, from, to, screen);
                Assert.True(skipped is null,
                    $"{(way.Y > 0 ? "Up" : "Down")} from {from.GameObject.Name} went to {to.GameObject.Name} past {skipped?.GameObject.Name} at {width}x{height}");
            }
        }
        var reached = new HashSet<Widget> { controls[0] };
        var queue = new Queue<Widget>(reached);
        while (queue.Count > 0)
            foreach (Widget next in moves[queue.Dequeue()])
                if (reached.Add(next)) queue.Enqueue(next);
        Assert.True(reached.Count == controls.Count,
            $"not reached by arrows at {width}x{height}: {string.Join(", ", controls.Where(c => !reached.Contains(c)).Select(c => c.GameObject.Name))}");
        return controls;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(540, 960)]
    public void LoseRibbon_EndsAboveThePlaceLine(int width, int height)
    {
        var screen = new Vector2(width, height);
        World world = Open(Card.Lose, screen);
        UIManager screens = UIManager.Instance!;
        ScreenRect ribbon = LayoutChecks.RectAt(screens.losePanel!, screen);
        ScreenRect place = LayoutChecks.RectAt(screens.winPanel!.Transform.FindDeep("Place")!.GameObject, screen);
        Assert.True(ribbon.Y + ribbon.Height + 2f <= place.Y, $"the ribbon at {ribbon} runs into the place line at {place}");
        Assert.NotNull(world);
    }

    private static World Open(Card which, Vector2 screen)
    {
        var world = new World(seed: 1);
        GameSetup.Install(world);
        world.Scenes.LoadImmediately(Levels.Meadow.SceneName);
        world.Input.ScreenSize = screen;
        world.Input.LastDevice = InputDevice.Keyboard;
        world.Step(0.02f);
        UIManager screens = UIManager.Instance!;
        MatchPause pause = world.FindFirst<MatchPause>()!;
        switch (which)
        {
            case Card.Win: screens.Win(true); break;
            case Card.Lose: screens.Lose(); break;
            case Card.Revive: screens.ShowRevive(); break;
            case Card.Pause: pause.Pause(); break;
            case Card.PauseSettings: pause.Pause(); pause.OpenSettings(); break;
        }
        for (int i = 0; i < 90; i++) world.Step(0.02f); // past the cards' fade and the revive offer's second
        return world;
    }

    private static void Process(World world, FocusNavigator focus, Vector2 keys)
    {
        world.Input.KeyAxis = keys;
        focus.Process(world, world.Input);
        world.Input.EndFrame();
    }

    /// <summary>
    /// A control in line with <paramref name="from"/> (sharing its columns) that lies wholly between it and
    /// <paramref name="to"/>: below the upper one's foot and above the lower one's top.
    /// </summary>
    private static Widget? InLineBetween(List<Widget> controls, Widget from, Widget to, Vector2 screen)
    {
        Assert.True(from.TryGetScreenRect(screen, out ScreenRect a));
        Assert.True(to.TryGetScreenRect(screen, out ScreenRect b));
        ScreenRect upper = a.Y <= b.Y ? a : b, lower = a.Y <= b.Y ? b : a;
        foreach (Widget other in controls)
        {
            if (other == from || other == to || !other.TryGetScreenRect(screen, out ScreenRect c)) continue;
            bool inLine = MathF.Min(a.X + a.Width, c.X + c.Width) - MathF.Max(a.X, c.X) > 0f;
            if (inLine && c.Y >= upper.Y + upper.Height && c.Y + c.Height <= lower.Y) return other;
        }
        return null;
    }

    /// <summary>The card a control sits on: its nearest ancestor named "Card", else its panel under the veil.</summary>
    private static Widget CardOf(Widget control)
    {
        Transform? t = control.Transform.Parent;
        Widget? panel = null;
        while (t is not null)
        {
            if (t.GameObject.Name == "Card") return t.GameObject.GetComponent<Widget>()!;
            if (t.GameObject.GetComponent<FocusScope>() is null && t.GameObject.GetComponent<Widget>() is { } w) panel = w;
            if (t.Parent?.GameObject.GetComponent<FocusScope>() is not null) break;
            t = t.Parent;
        }
        return panel ?? control;
    }
}
