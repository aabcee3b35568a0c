using System.Globalization;
using System.Numerics;
using System.Text;
using CombineRush.Platform.Storage;
using Raylib_cs;

namespace CombineRush.Desktop.Input;

/// <summary>
/// Timed device events a scripted window run plays as if they came from the keyboard and gamepads, so a
/// test can play the real game in a window without simulating an X input device. One event a line:
/// <code>
/// at 6.0s key Space tap          (down this frame, up the next; also "down" and "up")
/// at 9.0s key W down
/// at 6.5s pad2 A tap             (pad1..pad4: A, B, X, Y, Start, Back, LB, RB, Up, Down, Left, Right)
/// at 9.0s pad2 stick 1 0         (the left stick, x right and y up, -1..1)
/// at 12s screenshot shot.png
/// at 30s quit
/// </code>
/// Times are seconds of the run's fixed 1/60 s frames; "#" starts a comment. A pad the script names is
/// plugged in from the first frame.
/// </summary>
internal sealed class InputScript
{
    public const long MaxBytes = 256 * 1024;

    private enum Kind { KeyDown, KeyUp, KeyTap, PadDown, PadUp, PadTap, Stick, Screenshot, Quit }

    private sealed record Event(double At, Kind Kind, int Line, KeyboardKey Key = KeyboardKey.Null, int Pad = 0,
        GamepadButton Button = GamepadButton.Unknown, Vector2 Stick = default, string? Path = null);

    private static readonly Dictionary<string, GamepadButton> PadButtons = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = GamepadButton.RightFaceDown, ["B"] = GamepadButton.RightFaceRight, ["X"] = GamepadButton.RightFaceLeft,
        ["Y"] = GamepadButton.RightFaceUp, ["Start"] = GamepadButton.MiddleRight, ["Back"] = GamepadButton.MiddleLeft,
        ["LB"] = GamepadButton.LeftTrigger1, ["RB"] = GamepadButton.RightTrigger1, ["Up"] = GamepadButton.LeftFaceUp,
        ["Down"] = GamepadButton.LeftFaceDown, ["Left"] = GamepadButton.LeftFaceLeft, ["Right"] = GamepadButton.LeftFaceRight,
    };

    private readonly List<Event> events;
    private readonly HashSet<KeyboardKey> keysDown = new(), keysPressed = new(), keysToRelease = new();
    private readonly HashSet<(int, GamepadButton)> buttonsDown = new(), buttonsPressed = new(), buttonsToRelease = new();
    private readonly Vector2[] sticks = new Vector2[4];
    private readonly bool[] pads = new bool[4];
    private int next;

    private InputScript(List<Event> events)
    {
        this.events = events;
        foreach (Event e in events)
            if (e.Kind is Kind.PadDown or Kind.PadUp or Kind.PadTap or Kind.Stick) pads[e.Pad] = true;
    }

    /// <summary>The keys that went down this frame.</summary>
    public IReadOnlyCollection<KeyboardKey> KeysPressed => keysPressed;

    /// <summary>A screenshot the script asks for this frame, taken once the frame is drawn; null for none.</summary>
    public string? Screenshot { get; private set; }

    /// <summary>The script's "quit" has come: the run ends after this frame.</summary>
    public bool Finished { get; private set; }

    /// <summary>Reads a script file; null with <paramref name="error"/> naming the file's or the line's fault.</summary>
    public static InputScript? Load(string path, out string? error)
    {
        DataFileRead read = DataFileReader.Read(path, MaxBytes);
        if (!read.Ok)
        {
            error = $"{path}: {read.Problem}";
            return null;
        }
        InputScript? script = Parse(Encoding.UTF8.GetString(read.Bytes), out error);
        if (error is not null) error = $"{path}: {error}";
        return script;
    }

    public static InputScript? Parse(string text, out string? error)
    {
        error = null;
        var events = new List<Event>();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            Event? e = ParseLine(words, n + 1, out string? problem);
            if (e is null)
            {
                error = $"line {n + 1}: {problem}";
                return null;
            }
            events.Add(e);
        }
        if (!events.Exists(e => e.Kind == Kind.Quit))
        {
            error = "the script never says \"quit\"";
            return null;
        }
        // In time order; events of one moment keep the file's order.
        events.Sort((a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Line.CompareTo(b.Line));
        return new InputScript(events);
    }

    private static Event? ParseLine(string[] w, int line, out string? problem)
    {
        problem = null;
        if (w.Length < 3 || w[0] != "at" || !w[1].EndsWith('s')
            || !double.TryParse(w[1][..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out double at) || at < 0 || !double.IsFinite(at))
        {
            problem = "a line reads \"at <seconds>s <what>\"";
            return null;
        }
        switch (w[2])
        {
            case "quit" when w.Length == 3: return new Event(at, Kind.Quit, line);
            case "screenshot" when w.Length == 4: return new Event(at, Kind.Screenshot, line, Path: w[3]);
            case "key" when w.Length == 5:
                if (!Enum.TryParse(w[3], ignoreCase: true, out KeyboardKey key) || key == KeyboardKey.Null || int.TryParse(w[3], out _))
                {
                    problem = $"no key named '{w[3]}'";
                    return null;
                }
                Kind? keyKind = Action(w[4], Kind.KeyDown, Kind.KeyUp, Kind.KeyTap);
                if (keyKind is null) break;
                return new Event(at, keyKind.Value, line, Key: key);
        }
        if (w[2].Length == 4 && w[2].StartsWith("pad", StringComparison.Ordinal) && w[2][3] is >= '1' and <= '4')
        {
            int pad = w[2][3] - '1';
            if (w.Length == 6 && w[3] == "stick"
                && float.TryParse(w[4], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                && float.TryParse(w[5], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                && MathF.Abs(x) <= 1f && MathF.Abs(y) <= 1f)
                return new Event(at, Kind.Stick, line, Pad: pad, Stick: new Vector2(x, y));
            if (w.Length == 5 && PadButtons.TryGetValue(w[3], out GamepadButton button) && Action(w[4], Kind.PadDown, Kind.PadUp, Kind.PadTap) is { } padKind)
                return new Event(at, padKind, line, Pad: pad, Button: button);
        }
        problem = "expected \"key <name> down|up|tap\", \"pad<1-4> <button> down|up|tap\", \"pad<1-4> stick <x> <y>\", \"screenshot <file>\" or \"quit\"";
        return null;
    }

    private static Kind? Action(string word, Kind down, Kind up, Kind tap) => word switch
    {
        "down" => down,
        "up" => up,
        "tap" => tap,
        _ => null,
    };

    /// <summary>Plays the events due by <paramref name="now"/> seconds; a tap of the last frame lets go first.</summary>
    public void Advance(double now)
    {
        keysPressed.Clear();
        buttonsPressed.Clear();
        Screenshot = null;
        foreach (KeyboardKey k in keysToRelease) keysDown.Remove(k);
        foreach ((int, GamepadButton) b in buttonsToRelease) buttonsDown.Remove(b);
        keysToRelease.Clear();
        buttonsToRelease.Clear();
        // A small allowance, so "at 2s" lands on frame 120 whatever the rounding of 120 steps of 1/60 s.
        while (next < events.Count && events[next].At <= now + 1e-6)
        {
            Event e = events[next++];
            switch (e.Kind)
            {
                case Kind.KeyDown or Kind.KeyTap:
                    if (keysDown.Add(e.Key)) keysPressed.Add(e.Key);
                    if (e.Kind == Kind.KeyTap) keysToRelease.Add(e.Key);
                    break;
                case Kind.KeyUp: keysDown.Remove(e.Key); break;
                case Kind.PadDown or Kind.PadTap:
                    if (buttonsDown.Add((e.Pad, e.Button))) buttonsPressed.Add((e.Pad, e.Button));
                    if (e.Kind == Kind.PadTap) buttonsToRelease.Add((e.Pad, e.Button));
                    break;
                case Kind.PadUp: buttonsDown.Remove((e.Pad, e.Button)); break;
                case Kind.Stick: sticks[e.Pad] = e.Stick; break;
                case Kind.Screenshot: Screenshot = e.Path; break;
                case Kind.Quit: Finished = true; break;
            }
        }
    }

    public bool KeyDown(KeyboardKey key) => keysDown.Contains(key);

    public bool KeyPressed(KeyboardKey key) => keysPressed.Contains(key);

    /// <summary>Whether the script plays pad <paramref name="pad"/> (0 for the first).</summary>
    public bool HasPad(int pad) => pad >= 0 && pad < pads.Length && pads[pad];

    /// <summary>The pad's left stick, x right and y up.</summary>
    public Vector2 Stick(int pad) => HasPad(pad) ? sticks[pad] : Vector2.Zero;

    public bool ButtonDown(int pad, GamepadButton button) => buttonsDown.Contains((pad, button));

    public bool ButtonPressed(int pad, GamepadButton button) => buttonsPressed.Contains((pad, button));

    public bool AnyButtonPressed(int pad)
    {
        foreach ((int p, GamepadButton _) in buttonsPressed)
            if (p == pad) return true;
        return false;
    }
}
