using System.Numerics;
using System.Text;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Platform.Interface;

namespace CombineRush.Tools.MatchFuzz;

/// <summary>
/// Plays like a restless player, from a seed: steers with keys or a drag, taps whatever button the
/// interface shows at the moment (so new screens and buttons are covered without naming them), and types
/// anything into a focused text field. Writes the input a host would write before each frame.
/// </summary>
/// <remarks>
/// While a match's clock runs it taps rarely: tapping as often as on a card, it found the pause button
/// within a few frames of every resume, matches stood paused most of the time, and their clocks (and the
/// result card with its name field) were hardly ever reached.
/// </remarks>
public sealed class RandomPlayer(Random random)
{
    private static readonly string[] Typing =
    {
        "Ann", "R&D", "a|b", "%7C", "\u0001", "\uD83D\uDE42", "日本", "  ", "\t", "\0", "\"", "\\", "ﬀ", "x", "12345678901234567890",
    };

    private readonly List<Button> buttons = new();
    private readonly List<TextInput> fields = new();
    private int steerFrames;
    private Vector2 steer;
    private int holdFrames;
    private Vector2 holdAt;
    private bool dragging;

    public int Taps { get; private set; }
    public int Keystrokes { get; private set; }

    /// <summary>Sets this frame's input. Call before the interface pointer and the world step.</summary>
    public void Act(World world, InputState input)
    {
        if (--steerFrames <= 0)
        {
            steerFrames = random.Next(5, 120);
            steer = random.Next(4) == 0 ? Vector2.Zero : Vector2.Normalize(new Vector2(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1 + 1e-3f));
        }
        input.KeyAxis = steer;
        input.GamepadAxis = random.Next(50) == 0 ? new Vector2(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) : Vector2.Zero;

        if (holdFrames > 0)
        {
            holdFrames--;
            if (dragging) holdAt += new Vector2(random.NextSingle() * 40 - 20, random.NextSingle() * 40 - 20);
            input.SetPointer(holdFrames > 0, holdAt);
        }
        else if (input.PointerDown)
        {
            input.SetPointer(false, holdAt);
        }
        else
        {
            int choice = random.Next(1000);
            int taps = MatchRunning(world) ? 3 : 120;
            if (choice < taps && PickButton(world, input.ScreenSize, out Vector2 at))
            {
                Taps++;
                Press(input, at, frames: random.Next(1, 4), drag: false);
            }
            else if (choice >= 970)
            {
                Press(input, new Vector2(random.NextSingle() * input.ScreenSize.X, random.NextSingle() * input.ScreenSize.Y), random.Next(5, 90), drag: true);
            }
            else
            {
                input.SetPointer(false, input.PointerPosition);
            }
        }

        TypeIfFocused(world, input);
    }

    private static bool MatchRunning(World world) =>
        world.Time.TimeScale > 0f && world.FindWithTag(Game.Tags.TimeHandler) is not null;

    private void Press(InputState input, Vector2 at, int frames, bool drag)
    {
        holdAt = at;
        holdFrames = frames;
        dragging = drag;
        input.SetPointer(true, at);
    }

    /// <summary>The centre of a random visible button or text field; false when the interface shows none.</summary>
    private bool PickButton(World world, Vector2 screen, out Vector2 at)
    {
        at = default;
        buttons.Clear();
        world.FindAll(buttons);
        fields.Clear();
        world.FindAll(fields);
        int total = buttons.Count + fields.Count;
        for (int attempt = 0; attempt < 6 && total > 0; attempt++)
        {
            int pick = random.Next(total);
            Widget widget = pick < buttons.Count ? buttons[pick] : fields[pick - buttons.Count];
            if (!widget.IsActiveAndEnabled || !widget.TryGetScreenRect(screen, out ScreenRect rect)) continue;
            at = rect.Center + new Vector2((random.NextSingle() - 0.5f) * rect.Width * 0.8f, (random.NextSingle() - 0.5f) * rect.Height * 0.8f);
            return true;
        }
        return false;
    }

    private void TypeIfFocused(World world, InputState input)
    {
        fields.Clear();
        world.FindAll(fields);
        bool focused = false;
        foreach (TextInput field in fields) focused |= field.IsFocused;
        if (!focused || random.Next(3) != 0) return;

        Keystrokes++;
        switch (random.Next(10))
        {
            case 0: input.BackspacePressed = true; break;
            case 1: input.ConfirmPressed = true; break;
            case 2: input.BackPressed = true; break;
            default:
            {
                var text = new StringBuilder(Typing[random.Next(Typing.Length)]);
                if (random.Next(4) == 0) text.Append((char)random.Next(0x20, 0x7F));
                input.TypedText = text.ToString();
                break;
            }
        }
    }
}
