using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;

namespace CombineRush.Platform.Interface;

/// <summary>
/// Keyboard and pad focus over the interface: arrow keys, the d-pad or the left stick move the focus to
/// the nearest control in that direction, Tab / Shift+Tab step through the controls in drawing order,
/// Enter or A submits the focused control, left / right first offer themselves to the focused control
/// (<see cref="Widget.Adjust"/>: a slider steps), and Escape or B presses the topmost
/// <see cref="FocusScope"/>'s back button. Reachable controls are the visible widgets whose
/// <see cref="Widget.CanFocus"/> holds, on the topmost scope's panel (see <see cref="FocusScope"/>).
/// The host calls <see cref="Process"/> once a frame, after <see cref="InterfacePointer.Process"/> and
/// before stepping the world; a key it acts on is used up, so the game does not also see it.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>A held direction repeats after this many real seconds, then every <see cref="RepeatInterval"/>.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    /// <summary>How far the stick must lean to move the focus.</summary>
    public const float StickThreshold = 0.5f;

    private readonly List<Canvas> canvases = new();
    private readonly List<Widget> widgets = new();
    private readonly List<Widget> candidates = new();
    private readonly List<ReadingSlot> reading = new();
    private readonly List<(Widget Widget, FocusScope? Scope)> scoped = new();
    private Widget? unscopedLast;
    private (int X, int Y) heldDirection;
    private double repeatAt;
    private Vector2 screenSize = new(1280, 720);

    /// <summary>The control keys and the pad act on; null when the screen has none.</summary>
    public Widget? Focused { get; private set; }

    /// <summary>The scope the focus is kept in this frame; null for a screen without one.</summary>
    public FocusScope? Scope { get; private set; }

    /// <summary>Whether the focus ring shows: a control has the focus and the player last used keys or a pad.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>The device the ring and the hints follow.</summary>
    public InputDevice Device { get; private set; }

    /// <summary>The controls reachable this frame, in drawing order.</summary>
    public IReadOnlyList<Widget> Candidates => candidates;

    public void Process(World world, InputState input)
    {
        screenSize = input.ScreenSize;
        bool editing = Collect(world, screenSize);
        Device = input.LastDevice;

        if (Focused is not null && !candidates.Contains(Focused)) Focused = null;
        Focused ??= Pick(Scope);

        if (input.PointerPressed) FocusUnderPointer(input);

        // While a text field takes typing, the arrows and Enter belong to it.
        if (!editing && candidates.Count > 0)
        {
            if (Scope is null || Scope.DirectionsMoveFocus) Step(world, input);
            if (input.FocusNextPressed) MoveInOrder(input.FocusPrevious ? -1 : 1);
            if (input.ConfirmPressed && Focused is not null)
            {
                InputDevice device = Device == InputDevice.Pointer ? InputDevice.Keyboard : Device;
                if (Focused.Submit(device)) input.ConfirmPressed = false;
            }
        }
        if (!editing && input.BackPressed && Scope?.BackButton is { } back && back.IsAlive() && back.Press())
            input.BackPressed = false;

        Remember();
        RingVisible = Focused is not null && Device != InputDevice.Pointer;
    }

    /// <summary>Moves the focus to a control as if the player had reached it (a screen's own choice, tests).</summary>
    public bool Focus(Widget widget)
    {
        if (!candidates.Contains(widget)) return false;
        Focused = widget;
        Remember();
        return true;
    }

    /// <summary>
    /// Gathers this frame's reachable controls: those of the topmost scope that shows anything (even a
    /// scope whose controls are all disabled for now keeps the focus off the screen beneath), else those
    /// outside every scope. True when a text field is being typed into.
    /// </summary>
    private bool Collect(World world, Vector2 screen)
    {
        candidates.Clear();
        scoped.Clear();
        Scope = null;
        bool editing = false;
        InterfaceOrder.CollectCanvases(world, canvases);
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            widgets.Clear();
            InterfaceOrder.CollectWidgets(canvases[c], widgets);
            for (int w = widgets.Count - 1; w >= 0; w--)
            {
                Widget widget = widgets[w];
                if (widget is TextInput { IsFocused: true }) editing = true;
                bool reachable = Reachable(widget, screen);
                if (!reachable && (Scope is not null || widget.EffectiveAlpha < InterfacePointer.MinimumAlpha)) continue;
                FocusScope? scope = FocusScope.Of(widget);
                Scope ??= scope;
                if (reachable) scoped.Add((widget, scope));
            }
        }
        widgets.Clear();
        // Drawing order, the order Tab steps in.
        for (int i = scoped.Count - 1; i >= 0; i--)
            if (scoped[i].Scope == Scope) candidates.Add(scoped[i].Widget);
        scoped.Clear();
        return editing;
    }

    private static bool Reachable(Widget widget, Vector2 screen) =>
        widget.CanFocus && widget.EffectiveAlpha >= InterfacePointer.MinimumAlpha &&
        widget.TryGetScreenRect(screen, out ScreenRect rect) && rect.Width > 1f && rect.Height > 1f;

    private Widget? Pick(FocusScope? scope)
    {
        Widget? last = scope is null ? unscopedLast : scope.LastFocused;
        if (last is not null && candidates.Contains(last)) return last;
        if (scope?.DefaultFocus is { } preferred && candidates.Contains(preferred)) return preferred;
        if (scope is null)
            for (int i = 0; i < candidates.Count; i++)
                if (candidates[i].GetComponent<FocusStart>() is not null) return candidates[i];
        return candidates.Count > 0 ? candidates[0] : null;
    }

    private void Remember()
    {
        if (Focused is null) return;
        if (Scope is null) unscopedLast = Focused;
        else Scope.LastFocused = Focused;
    }

    private void FocusUnderPointer(InputState input)
    {
        for (int i = candidates.Count - 1; i >= 0; i--)
        {
            if (candidates[i].TryGetScreenRect(input.ScreenSize, out ScreenRect rect) && rect.Contains(input.PointerPosition))
            {
                Focused = candidates[i];
                return;
            }
        }
    }

    /// <summary>A direction acts when it is first held and then, held on, repeats.</summary>
    private void Step(World world, InputState input)
    {
        (int X, int Y) direction = DirectionOf(input);
        double now = world.Time.UnscaledTime;
        if (direction != heldDirection)
        {
            heldDirection = direction;
            repeatAt = now + RepeatDelay;
            if (direction != (0, 0)) Move(direction);
        }
        else if (direction != (0, 0) && now >= repeatAt)
        {
            repeatAt = now + RepeatInterval;
            Move(direction);
        }
    }

    /// <summary>The one direction asked for, +y up: keys first, then the d-pad, then the stick.</summary>
    private static (int X, int Y) DirectionOf(InputState input)
    {
        Vector2 v = input.KeyAxis != Vector2.Zero ? input.KeyAxis
            : input.GamepadDpad != Vector2.Zero ? input.GamepadDpad
            : input.GamepadAxis;
        float threshold = v == input.GamepadAxis ? StickThreshold : 0.01f;
        if (MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y)) < threshold) return (0, 0);
        return MathF.Abs(v.X) > MathF.Abs(v.Y) ? (Math.Sign(v.X), 0) : (0, Math.Sign(v.Y));
    }

    private void Move((int X, int Y) direction)
    {
        if (Focused is null) { Focused = candidates.Count > 0 ? candidates[0] : null; return; }
        if (direction.X != 0 && Focused.Adjust(direction.X)) return;
        Widget? next = Nearest(Focused, new Vector2(direction.X, -direction.Y), screenSize);
        if (next is not null) Focused = next;
    }

    /// <summary>
    /// The nearest control that way, first among those in line with the origin (overlapping it across the
    /// direction), then among those within 45° of it, then among everything ahead, so the pad reaches
    /// every control. In line, nearest is the smallest gap between the edges (the next row up is reached
    /// before a control further up that happens to be centred better), a quarter of the distance across
    /// breaking ties; otherwise the least distance along the direction plus twice the distance across.
    /// Screen coordinates, y down.
    /// </summary>
    private Widget? Nearest(Widget from, Vector2 direction, Vector2 screen)
    {
        if (!from.TryGetScreenRect(screen, out ScreenRect origin)) return null;
        Widget? best = null;
        int bestTier = int.MaxValue;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            Widget candidate = candidates[i];
            if (ReferenceEquals(candidate, from) || !candidate.TryGetScreenRect(screen, out ScreenRect rect)) continue;
            Vector2 delta = rect.Center - origin.Center;
            float along = Vector2.Dot(delta, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(direction.X != 0 ? delta.Y : delta.X);
            float overlap = direction.X != 0
                ? MathF.Min(origin.Y + origin.Height, rect.Y + rect.Height) - MathF.Max(origin.Y, rect.Y)
                : MathF.Min(origin.X + origin.Width, rect.X + rect.Width) - MathF.Max(origin.X, rect.X);
            int tier = overlap > 0f ? 0 : across <= along ? 1 : 2;
            float score;
            if (tier == 0)
            {
                float reach = direction.X != 0 ? (origin.Width + rect.Width) * 0.5f : (origin.Height + rect.Height) * 0.5f;
                score = MathF.Max(0f, along - reach) + 0.25f * across;
            }
            else score = along + 2f * across;
            if (tier < bestTier || (tier == bestTier && score < bestScore))
            {
                bestTier = tier;
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    /// <summary>
    /// Tab order is reading order on screen: rows from the top (controls whose heights overlap share a row),
    /// left to right within a row; a control with no place on screen comes after the rest, in creation order.
    /// </summary>
    private void MoveInOrder(int step)
    {
        reading.Clear();
        for (int i = 0; i < candidates.Count; i++)
        {
            bool placed = candidates[i].TryGetScreenRect(screenSize, out ScreenRect rect);
            reading.Add(new ReadingSlot(candidates[i], i, placed ? rect : default, placed, 0));
        }
        reading.Sort(ByTop);
        int row = 0;
        float rowBottom = float.MinValue;
        for (int i = 0; i < reading.Count; i++)
        {
            ReadingSlot slot = reading[i];
            if (!slot.Placed) { reading[i] = slot with { Row = int.MaxValue }; continue; }
            if (slot.Rect.Y >= rowBottom) { row++; rowBottom = slot.Rect.Y + slot.Rect.Height; }
            else rowBottom = MathF.Max(rowBottom, slot.Rect.Y + slot.Rect.Height);
            reading[i] = slot with { Row = row };
        }
        reading.Sort(ByRowThenLeft);

        int index = -1;
        for (int i = 0; i < reading.Count; i++)
            if (ReferenceEquals(reading[i].Widget, Focused)) index = i;
        int count = reading.Count;
        Focused = reading[((index < 0 ? (step > 0 ? -1 : 0) : index) + step + count) % count].Widget;
    }

    private readonly record struct ReadingSlot(Widget Widget, int Index, ScreenRect Rect, bool Placed, int Row);

    private static readonly Comparison<ReadingSlot> ByTop = (a, b) =>
        a.Placed != b.Placed ? (a.Placed ? -1 : 1)
        : a.Rect.Y != b.Rect.Y ? a.Rect.Y.CompareTo(b.Rect.Y)
        : a.Index.CompareTo(b.Index);

    private static readonly Comparison<ReadingSlot> ByRowThenLeft = (a, b) =>
        a.Row != b.Row ? a.Row.CompareTo(b.Row)
        : a.Rect.X != b.Rect.X ? a.Rect.X.CompareTo(b.Rect.X)
        : a.Index.CompareTo(b.Index);
}
