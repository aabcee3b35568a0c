/*
 * Checks how a TextInput takes focus, edits its text and reports what happened. A test builds a
 * Field, which owns a fresh World with a canvas and one input, and whose two handlers append
 * "changed" and "end" lines to Events. The tests either call Focus, Type, Backspace and EndEdit
 * directly or go through Frame, which pushes one frame of input through ApplyInput. Comparing the
 * whole event list checks the order and the number of notifications as well as the final text.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Platform.Interface;

namespace CombineRush.Platform.Tests.Interface;

public class TextInputTests
{
    private sealed class Field
    {
        public readonly World World = new();
        public readonly TextInput Input;
        public readonly List<string> Events = new();

        public Field(string text = "")
        {
            GameObject canvas = World.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            Input = World.CreateObject("Name", canvas.Transform).AddComponent<TextInput>();
            Input.Size = new Vector2(300f, 60f); // centred on a 1280×720 screen: x 490–790, y 330–390
            // Set before the handlers are attached, so the starting text leaves no entry in
            // Events.
            Input.Text = text;
            Input.AddValueChangedHandler(t => Events.Add("changed " + t));
            Input.AddEndEditHandler(t => Events.Add("end " + t));
        }

        /// <summary>One frame of input routed to the field; returns whether the field took the pointer press.</summary>
        public bool Frame(Action<InputState> set)
        {
            InputState state = World.Input;
            set(state);
            // The caller's changes must be in the state before this call, and the capture flag is
            // read before EndFrame so that the result belongs to this frame.
            Input.ApplyInput(state);
            bool captured = state.PointerCaptured;
            state.EndFrame();
            return captured;
        }
    }

    /// <summary>
    /// A maxLength of 0 means no limit. The limit counts UTF-16 units: "ab" plus a pair is exactly
    /// 4, so only the "c" is dropped, while "abc" plus a pair would be 5, so the whole pair goes
    /// and 3 units remain.
    /// </summary>
    [Theory]
    [InlineData("abc", 0, "abc")]
    [InlineData("a\tb\nc\u0007d\u007fe\u009b", 0, "abcde")]      // C0, DEL and C1 controls dropped
    [InlineData("Zo\u00eb|&", 0, "Zo\u00eb|&")]
    [InlineData("ab\ud83d\ude00c", 4, "ab\ud83d\ude00")]          // a pair fits in 4 units
    [InlineData("abc\ud83d\ude00", 4, "abc")]                     // but is not split at the limit
    public void Type_TakesPrintableCharactersUpToTheLimit(string typed, int maxLength, string text)
    {
        var f = new Field();
        f.Input.MaxLength = maxLength;
        f.Input.Focus();
        f.Input.Type(typed);
        Assert.Equal(text, f.Input.Text);
        // One Type call raises a single change event carrying the filtered text, however many
        // characters it took.
        Assert.Equal(new[] { "changed " + text }, f.Events);
    }

    [Fact]
    public void Type_DropsLoneSurrogates()
    {
        // Built at run time: test data attributes do not carry a lone surrogate intact.
        var f = new Field();
        f.Input.Focus();
        // Type returns how many units it took: 2 of the 4 here. The "b" between the two halves
        // keeps them from forming a valid pair.
        Assert.Equal(2, f.Input.Type("a" + (char)0xD800 + "b" + (char)0xDC00));
        Assert.Equal("ab", f.Input.Text);
    }

    [Fact]
    public void Editing_NeedsFocus_WhichAHiddenOrLockedFieldCannotTake()
    {
        var f = new Field("x");
        Assert.Equal(0, f.Input.Type("abc"));
        Assert.False(f.Input.Backspace());

        f.Input.Interactable = false;
        Assert.False(f.Input.Focus());
        // Unlocked again before hiding, so the second refusal can only come from the inactive
        // object.
        f.Input.Interactable = true;
        f.Input.GameObject.SetActive(false);
        Assert.False(f.Input.Focus());
        Assert.Equal("x", f.Input.Text);
        Assert.Empty(f.Events);
    }

    [Fact]
    public void Backspace_RemovesWholeCharacters()
    {
        var f = new Field("a\ud83d\ude00");
        f.Input.Focus();
        // The first call removes both units of the pair, the second the "a", and the third finds
        // nothing left and returns false.
        Assert.True(f.Input.Backspace());
        Assert.Equal("a", f.Input.Text);
        Assert.True(f.Input.Backspace());
        Assert.False(f.Input.Backspace());
        Assert.Equal("", f.Input.Text);
    }

    [Fact]
    public void ApplyInput_PressFocuses_BackspaceBeforeTyping_EnterEnds_PressOutsideEnds()
    {
        var f = new Field("ab");
        Assert.False(f.Frame(i => i.SetPointer(true, new Vector2(100f, 100f)))); // outside: nothing
        Assert.False(f.Input.IsFocused);
        // The pointer is released so that the next press counts as a new one.
        f.Frame(i => i.SetPointer(false, default));

        Assert.True(f.Frame(i => i.SetPointer(true, new Vector2(640f, 360f))));
        Assert.True(f.Input.IsFocused);
        // Both keys arrive in one frame: "ab" loses its "b", then gains "c", giving "ac" and two
        // change events. The other order would type "abc" and end at "ab".
        f.Frame(i => { i.SetPointer(false, default); i.BackspacePressed = true; i.TypedText = "c"; });
        f.Frame(i => i.ConfirmPressed = true);
        Assert.False(f.Input.IsFocused);

        f.Input.Focus();
        f.Frame(i => i.TypedText = "d");
        // This press ends the edit but, unlike Escape, keeps the typed text "acd".
        f.Frame(i => i.SetPointer(true, new Vector2(10f, 10f)));
        Assert.False(f.Input.IsFocused);

        Assert.Equal(new[] { "changed a", "changed ac", "end ac", "changed acd", "end acd" }, f.Events);
    }

    [Fact]
    public void Escape_RestoresTheTextFromWhenEditingBegan()
    {
        var f = new Field("Ann");
        f.Input.Focus();
        f.Frame(i => i.TypedText = "ie");
        // Escape puts the text back first and then ends the edit, so the handlers see a change to
        // "Ann" before the end event.
        f.Frame(i => i.BackPressed = true);
        Assert.Equal("Ann", f.Input.Text);
        Assert.Equal(new[] { "changed Annie", "changed Ann", "end Ann" }, f.Events);
    }

    [Fact]
    public void HidingAFocusedField_EndsItsEdit_SettingTextNeverDoes()
    {
        var f = new Field("A");
        f.Input.Text = "A";  // unchanged: no event
        f.Input.Focus();
        f.Input.Text = "B";
        // Hiding ends the edit with the current text "B"; it does not go back to "A" as Escape
        // would.
        f.Input.GameObject.SetActive(false);
        Assert.False(f.Input.IsFocused);
        Assert.Equal(new[] { "changed B", "end B" }, f.Events);
    }

    [Fact]
    public void Handlers_RunInOrder_AFailingOneIsLogged()
    {
        var f = new Field();
        var order = new List<int>();
        f.Input.AddEndEditHandler(_ => order.Add(1));
        // The exception must not stop the handler after it or escape from EndEdit; its message
        // goes to the world's log instead.
        f.Input.AddEndEditHandler(_ => throw new InvalidOperationException("boom"));
        f.Input.AddEndEditHandler(_ => order.Add(3));
        f.Input.Focus();
        f.Input.EndEdit();
        Assert.Equal(new[] { 1, 3 }, order);
        Assert.Contains(f.World.Log.Recent, line => line.Contains("boom"));
    }
}
