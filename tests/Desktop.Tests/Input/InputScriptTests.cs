/*
 * Parses small input scripts and plays them against a 60 frames per second clock, noting what a
 * caller would see in each frame. Parse returns the script, or null together with an error text.
 * After that, Advance has to be called with the current time before the keys, buttons, stick and
 * screenshot are queried for that frame.
 */
using System.Numerics;
using CombineRush.Desktop.Input;
using Raylib_cs;

namespace CombineRush.Desktop.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void Events_PlayAtTheirFrames_TapsLastOneFrame_AndHeldKeysUntilLetGo()
    {
        // The 0.25s line stands after the 1s lines on purpose: events play by time, and file order
        // only settles ties.
        InputScript script = InputScript.Parse(
            """
            # comments and blank lines are skipped

            at 0.5s key W down
            at 0.5s pad2 A tap     # the same moment: file order
            at 1s pad2 stick 0.5 -1
            at 1s key w up
            at 1s screenshot shot.png
            at 0.25s key RightControl tap
            at 2s quit
            """, out string? error)!;
        Assert.Null(error);
        // Pads count from 1 in the script and from 0 in the calls, so pad2 is index 1.
        Assert.True(script.HasPad(1));
        Assert.False(script.HasPad(0));

        var seen = new List<string>();
        for (int frame = 0; frame <= 120 && !script.Finished; frame++)
        {
            script.Advance(frame / 60.0);
            if (script.KeyPressed(KeyboardKey.RightControl)) seen.Add($"{frame} ctrl");
            if (script.KeyDown(KeyboardKey.RightControl)) seen.Add($"{frame} ctrl held");
            if (script.KeyPressed(KeyboardKey.W)) seen.Add($"{frame} w");
            if (script.ButtonPressed(1, GamepadButton.RightFaceDown)) seen.Add($"{frame} pad2 a");
            if (frame is 31 or 59 or 60 && script.KeyDown(KeyboardKey.W)) seen.Add($"{frame} w held");
            if (script.Screenshot is { } shot) seen.Add($"{frame} {shot} {script.Stick(1)}");
            if (script.Finished) seen.Add($"{frame} quit");
        }
        // At 60 frames a second 0.25s is frame 15, 0.5s is 30, 1s is 60 and 2s is 120. W is let go
        // at 1s, so frame 60 has no "w held" entry although frame 59 does.
        Assert.Equal(new[]
        {
            "15 ctrl", "15 ctrl held", "30 w", "30 pad2 a", "31 w held", "59 w held",
            $"60 shot.png {new Vector2(0.5f, -1f)}", "120 quit",
        }, seen);
    }

    /// <summary>
    /// Most rows end with a valid quit line, so the missing quit cannot be the error reported. Only
    /// the first lacks it, and its message names no line.
    /// </summary>
    [Theory]
    [InlineData("at 1s key Space tap", "never says \"quit\"")]
    [InlineData("at 1 key Space tap\nat 2s quit", "line 1: a line reads")]
    [InlineData("at -1s quit", "line 1: a line reads")]
    [InlineData("at 1s key Spacebar tap\nat 2s quit", "line 1: no key named 'Spacebar'")]
    [InlineData("at 2s quit\nat 1s key Space press", "line 2: expected")]
    [InlineData("at 1s pad5 A tap\nat 2s quit", "line 1: expected")]
    [InlineData("at 1s pad1 stick 2 0\nat 2s quit", "line 1: expected")]
    public void FaultyScripts_AreRefused_NamingTheLine(string text, string problem)
    {
        Assert.Null(InputScript.Parse(text, out string? error));
        Assert.Contains(problem, error);
    }
}
