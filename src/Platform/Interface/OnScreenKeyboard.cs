using System.Numerics;
using System.Text;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Platform.Interface;

/// <summary>
/// Text entry without a keyboard: a card of letter keys over the bottom of the screen, opened on a text
/// field reached with the pad. The keys are ordinary buttons in a <see cref="FocusScope"/>, so the d-pad
/// walks them and A types; "Done" writes the text into the field and ends its
/// edit as typing would, "Cancel" or B leaves the field as it was. It closes by itself when the field goes.
/// </summary>
public sealed class OnScreenKeyboard : Component, IFrameUpdate
{
    public const string RootName = "OnScreenKeyboard";
    public const int SortOrder = 900;

    private static readonly string[] Rows = { "1234567890", "QWERTYUIOP", "ASDFGHJKL-", "ZXCVBNM_.!" };

    private static readonly Color CardColor = Color.FromBytes(255, 250, 238);
    private static readonly Color Ink = Color.FromBytes(45, 50, 70);
    private static readonly Color KeyColor = Color.FromBytes(92, 104, 138);
    private static readonly Color DoneColor = Color.FromBytes(70, 190, 90);
    private static readonly Color CancelColor = Color.FromBytes(120, 135, 160);

    private readonly StringBuilder text = new();
    private readonly List<Button> letterKeys = new();
    private TextInput? editing;
    private TextLabel? preview;
    private bool lowerCase;

    /// <summary>The field being typed into.</summary>
    public TextInput? Field => editing;

    public string Text => text.ToString();

    /// <summary>Opens the keyboard over a field (closing one already open); null when the field takes no typing.</summary>
    public static OnScreenKeyboard? Open(TextInput target)
    {
        if (!target.Interactable || !target.IsActiveAndEnabled) return null;
        World world = target.World;
        world.FindFirst<OnScreenKeyboard>()?.Close();
        GameObject root = world.CreateObject(RootName);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.ReferenceHeight = 720f;
        canvas.ReferenceWidth = 740f;
        // The keys already fill the window's height: a larger interface size cannot grow them.
        canvas.FitHeight = 720f;
        canvas.SortOrder = SortOrder;
        OnScreenKeyboard keyboard = root.AddComponent<OnScreenKeyboard>();
        keyboard.Build(target);
        return keyboard;
    }

    public void Update()
    {
        if (!editing.IsAlive() || !editing!.IsActiveAndEnabled) Close();
    }

    /// <summary>Writes the typed text into the field, ends its edit and closes.</summary>
    public void Done()
    {
        if (editing.IsAlive() && editing!.Focus())
        {
            editing.Text = text.ToString();
            editing.EndEdit();
        }
        Close();
    }

    public void Close()
    {
        editing = null;
        if (!GameObject.DestroyPending) World.Destroy(GameObject);
    }

    /// <summary>Types one character as its key does, up to the field's length limit.</summary>
    public void Type(char c)
    {
        if (editing is null) return;
        if (editing.MaxLength > 0 && text.Length >= editing.MaxLength) return;
        text.Append(c);
        Refresh();
    }

    public void Backspace()
    {
        if (text.Length == 0) return;
        text.Length--;
        Refresh();
    }

    private void Build(TextInput target)
    {
        editing = target;
        text.Clear().Append(target.Text);
        Transform root = Transform;

        Image veil = Panel(root, "Veil", new Vector2(4000f, 2000f), new Color(0.05f, 0.07f, 0.12f, 0.55f), default, 0f);
        veil.RaycastTarget = true;

        const float key = 60f, gap = 6f;
        float width = 10 * key + 9 * gap + 40f;
        float height = 96f + 5 * (key + gap) + 24f;
        Image card = Panel(root, "Card", new Vector2(width, height), CardColor, new Vector2(0f, -16f), 0.06f);
        card.Anchor = new Vector2(0.5f, 1f);
        card.Pivot = new Vector2(0.5f, 1f);
        card.RaycastTarget = true;
        Transform cardT = card.Transform;

        Image box = Panel(cardT, "TextBox", new Vector2(width - 40f, 56f), Color.White, new Vector2(0f, 20f), 0.2f);
        box.Anchor = new Vector2(0.5f, 0f);
        box.Pivot = new Vector2(0.5f, 0f);
        preview = World.CreateObject("Preview", box.Transform).AddComponent<TextLabel>();
        preview.Size = new Vector2(width - 60f, 56f);
        preview.FontSize = 30f;
        preview.Color = Ink;
        preview.Outline = false;

        float top = 96f;
        float left = -(10 * key + 9 * gap) * 0.5f + key * 0.5f;
        Button? first = null;
        for (int r = 0; r < Rows.Length; r++)
        {
            for (int i = 0; i < Rows[r].Length; i++)
            {
                char c = Rows[r][i];
                Button b = Key(cardT, "Key" + c, c.ToString(), KeyColor, new Vector2(left + i * (key + gap), top + r * (key + gap)), new Vector2(key, key));
                b.AddHandler(() => Type(CaseOf(c)));
                if (char.IsLetter(c)) letterKeys.Add(b);
                if (r == 1 && i == 0) first = b;
            }
        }
        float bottom = top + 4 * (key + gap);
        float x0 = -(10 * key + 9 * gap) * 0.5f;
        Button shift = Key(cardT, "KeyCase", "Aa", KeyColor, new Vector2(x0 + key, bottom), new Vector2(2 * key + gap, key));
        shift.AddHandler(ToggleCase);
        Button space = Key(cardT, "KeySpace", "Space", KeyColor, new Vector2(x0 + 2 * (key + gap) + 1.5f * key + gap, bottom), new Vector2(3 * key + 2 * gap, key));
        space.AddHandler(() => Type(' '));
        Button back = Key(cardT, "KeyBackspace", "Del", KeyColor, new Vector2(x0 + 5 * (key + gap) + key * 0.5f, bottom), new Vector2(key, key));
        back.AddHandler(Backspace);
        Button cancel = Key(cardT, "KeyCancel", "Cancel", CancelColor, new Vector2(x0 + 6 * (key + gap) + key + gap * 0.5f, bottom), new Vector2(2 * key + gap, key));
        cancel.AddHandler(Close);
        Button done = Key(cardT, "KeyDone", "Done", DoneColor, new Vector2(x0 + 8 * (key + gap) + key + gap * 0.5f, bottom), new Vector2(2 * key + gap, key));
        done.AddHandler(Done);

        FocusScope scope = card.GameObject.AddComponent<FocusScope>();
        scope.DefaultFocus = first;
        scope.BackButton = cancel;
        Refresh();
    }

    private char CaseOf(char c) => lowerCase ? char.ToLowerInvariant(c) : c;

    private void ToggleCase()
    {
        lowerCase = !lowerCase;
        foreach (Button b in letterKeys) b.Caption = lowerCase ? b.Caption.ToLowerInvariant() : b.Caption.ToUpperInvariant();
    }

    private void Refresh()
    {
        if (preview is not null) preview.Text = text.ToString() + "_";
    }

    private Image Panel(Transform parent, string name, Vector2 size, Color color, Vector2 offset, float roundness)
    {
        Image image = World.CreateObject(name, parent).AddComponent<Image>();
        image.Size = size;
        image.Color = color;
        image.Offset = offset;
        image.Roundness = roundness;
        return image;
    }

    private Button Key(Transform parent, string name, string caption, Color color, Vector2 centre, Vector2 size)
    {
        Button b = World.CreateObject(name, parent).AddComponent<Button>();
        b.Anchor = new Vector2(0.5f, 0f);
        b.Offset = new Vector2(centre.X, centre.Y + size.Y * 0.5f);
        b.Size = size;
        b.Caption = caption;
        b.Color = color;
        b.FontSize = 24f;
        return b;
    }
}
