using System.Buffers;
using System.Text;
using CombineRush.Platform.Input;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Platform.Interface;

/// <summary>
/// A one-line text field. The host routes each frame's input to <see cref="ApplyInput"/>: a press on the
/// field focuses it, a press elsewhere ends editing; while focused it takes typed characters (never
/// control characters), backspace, Enter (ends editing) and Escape (restores the text it had when focused,
/// then ends editing). Handlers run in the order they were added; value-changed handlers get the new text
/// after every change, end-edit handlers the final text when editing ends.
/// </summary>
public sealed class TextInput : Widget
{
    private readonly List<Action<string>> endEditHandlers = new();
    private readonly List<Action<string>> valueChangedHandlers = new();
    private readonly StringBuilder edit = new();
    private string text = "";
    private string textAtFocus = "";

    /// <summary>The field's text. Setting it reports a change but does not end editing, and ignores <see cref="MaxLength"/>.</summary>
    public string Text
    {
        get => text;
        set => Change(value ?? "");
    }

    /// <summary>Shown greyed while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Most UTF-16 units typing may produce; 0 or less for no limit.</summary>
    public int MaxLength { get; set; }

    public bool Interactable { get; set; } = true;
    public bool IsFocused { get; private set; }

    public override bool CanFocus => Focusable && Interactable && IsActiveAndEnabled;

    /// <summary>
    /// Enter starts typing on the keyboard; the pad's A opens the on-screen keyboard over the field.
    /// </summary>
    public override bool Submit(InputDevice device)
    {
        if (device == InputDevice.Gamepad) return OnScreenKeyboard.Open(this) is not null;
        return Focus();
    }

    public float FontSize { get; set; } = 26f;
    public Color TextColor { get; set; } = new(0.12f, 0.12f, 0.15f, 1f);
    public Color PlaceholderColor { get; set; } = new(0.5f, 0.5f, 0.55f, 1f);
    public Color BackgroundColor { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Left;

    public void AddEndEditHandler(Action<string> handler) => endEditHandlers.Add(handler);
    public void RemoveEndEditHandler(Action<string> handler) => endEditHandlers.Remove(handler);
    public void AddValueChangedHandler(Action<string> handler) => valueChangedHandlers.Add(handler);
    public void RemoveValueChangedHandler(Action<string> handler) => valueChangedHandlers.Remove(handler);

    /// <summary>Starts editing; false while the field is hidden or not interactable.</summary>
    public bool Focus()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        if (IsFocused) return true;
        IsFocused = true;
        textAtFocus = text;
        return true;
    }

    /// <summary>Stops editing and reports the text to the end-edit handlers; nothing when not focused.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Notify(endEditHandlers, text);
    }

    /// <summary>Puts back the text from when editing began, then ends editing.</summary>
    public void CancelEdit()
    {
        if (!IsFocused) return;
        Change(textAtFocus);
        EndEdit();
    }

    /// <summary>
    /// Appends typed characters while focused. Control characters and broken surrogates are dropped;
    /// typing stops at <see cref="MaxLength"/> without splitting a character. Returns how many characters were taken.
    /// </summary>
    public int Type(string? typed)
    {
        if (!IsFocused || string.IsNullOrEmpty(typed)) return 0;
        edit.Clear().Append(text);
        int accepted = 0;
        Span<char> units = stackalloc char[2];
        ReadOnlySpan<char> rest = typed;
        while (!rest.IsEmpty)
        {
            OperationStatus status = Rune.DecodeFromUtf16(rest, out Rune rune, out int used);
            rest = rest[used..];
            if (status != OperationStatus.Done || Rune.IsControl(rune)) continue;
            if (MaxLength > 0 && edit.Length + rune.Utf16SequenceLength > MaxLength) break;
            edit.Append(units[..rune.EncodeToUtf16(units)]);
            accepted++;
        }
        if (accepted > 0) Change(edit.ToString());
        return accepted;
    }

    /// <summary>Removes the last character (both halves of a surrogate pair) while focused.</summary>
    public bool Backspace()
    {
        if (!IsFocused || text.Length == 0) return false;
        int cut = text.Length >= 2 && char.IsSurrogatePair(text[^2], text[^1]) ? 2 : 1;
        Change(text[..^cut]);
        return true;
    }

    /// <summary>
    /// One frame of input: pointer focus first, then (while focused) backspace, typed text, and Enter or
    /// Escape. Backspace goes before the typed text, the usual order of a quick correction.
    /// </summary>
    public void ApplyInput(InputState input)
    {
        if (input.PointerPressed)
        {
            bool inside = TryGetScreenRect(input.ScreenSize, out ScreenRect rect) && rect.Contains(input.PointerPosition);
            if (!inside) EndEdit();
            else if (Focus()) input.PointerCaptured = true;
        }
        if (!IsFocused) return;
        if (!Interactable) { EndEdit(); return; }
        if (input.BackspacePressed) Backspace();
        Type(input.TypedText);
        // The key that ends the edit is used up here, so it does not also press what has the focus.
        if (input.ConfirmPressed) { EndEdit(); input.ConfirmPressed = false; }
        else if (input.BackPressed) { CancelEdit(); input.BackPressed = false; }
    }

    /// <summary>A field hidden while editing ends its edit, so the typed text is not lost.</summary>
    protected override void OnDisable() => EndEdit();

    private void Change(string value)
    {
        if (value == text) return;
        text = value;
        Notify(valueChangedHandlers, text);
    }

    private void Notify(List<Action<string>> handlers, string value)
    {
        for (int i = 0; i < handlers.Count; i++)
        {
            try { handlers[i](value); }
            catch (Exception ex) { World.Log.Error($"text input {GameObject.Name} handler failed: {ex.Message}"); }
        }
    }
}
