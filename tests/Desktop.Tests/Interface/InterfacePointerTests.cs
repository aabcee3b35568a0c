/*
 * Drives the interface pointer through whole simulated frames and checks which widget gets a press
 * and whether the press is kept from steering. Tests place widgets at known screen points, then
 * call Frame repeatedly with the pointer down or up. World and pointer live as long as one test,
 * so a press begun in one Frame call is still held in the next. Button handlers add names to a
 * list, which shows what fired and in what order.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Platform.Interface;

namespace CombineRush.Desktop.Tests.Interface;

public class InterfacePointerTests
{
    private readonly World world = new();
    private readonly InterfacePointer pointer = new();
    /// <summary>
    /// Stays null unless a test creates a joystick; Frame then reports dragging as false.
    /// </summary>
    private VirtualJoystick? stick;
    private bool dragging;

    private Canvas Canvas(int sortOrder = 0)
    {
        var canvas = world.CreateObject("canvas").AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A widget centred on the given screen point of a 1280x720 window, 200x80 canvas pixels.</summary>
    private T Widget<T>(Canvas canvas, Vector2 centre) where T : Widget, new()
    {
        var widget = world.CreateObject(typeof(T).Name, canvas.Transform).AddComponent<T>();
        // With a zero anchor the offset alone decides the position. A widget at (300, 300) covers
        // X 200 to 400 and Y 260 to 340, which tells whether a point used in a test hits it.
        widget.Anchor = Vector2.Zero;
        widget.Offset = centre;
        widget.Size = new Vector2(200f, 80f);
        return widget;
    }

    private Button CountingButton(Canvas canvas, Vector2 centre, List<string> presses, string name)
    {
        var button = Widget<Button>(canvas, centre);
        button.AddHandler(() => presses.Add(name));
        return button;
    }

    /// <summary>One host frame: write the pointer, route it, step, end the input frame. Returns whether the press was captured.</summary>
    private bool Frame(bool down, Vector2 at)
    {
        InputState input = world.Input;
        input.SetPointer(down, at);
        // The pointer is routed before the world steps, so the joystick can see during the step
        // whether the press was captured. The capture flag and the drag state are both read before
        // EndFrame closes the input frame.
        pointer.Process(world, input);
        bool captured = input.PointerCaptured;
        world.Step(1f / 60f);
        dragging = stick is not null && stick.IsDragging;
        input.EndFrame();
        return captured;
    }

    [Fact]
    public void Process_RoutesTypingToAFieldPressedOn_AndEnterEndsTheEdit()
    {
        var field = Widget<TextInput>(Canvas(), new Vector2(300, 300));
        var ended = new List<string>();
        field.AddEndEditHandler(ended.Add);

        Assert.True(Frame(true, new(300, 300)));
        Frame(false, new(300, 300));
        // Typed text is set for one frame only. The result must be "Ann" and not "AnnAnn", so the
        // later Enter frame must not add it again.
        world.Input.TypedText = "Ann";
        Frame(false, new(300, 300));
        world.Input.ConfirmPressed = true;
        Frame(false, new(300, 300));

        Assert.Equal("Ann", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Ann" }, ended);
    }

    [Fact]
    public void Process_PressesTheButton_OnReleaseOverIt()
    {
        var presses = new List<string>();
        Button button = CountingButton(Canvas(), new Vector2(300, 300), presses, "play");

        bool captured = Frame(true, new(300, 300));
        Assert.True(captured);
        Assert.Same(button, pointer.HeldButton);
        // Pressing down only holds the button; the handler waits for the release.
        Assert.Empty(presses);

        // A move of 10 pixels stays within the button, so the press survives it.
        Frame(true, new(310, 290));
        Frame(false, new(310, 290));

        Assert.Equal(["play"], presses);
        Assert.Null(pointer.HeldButton);
    }

    [Fact]
    public void Process_CancelsThePress_WhenReleasedOffTheButton()
    {
        var presses = new List<string>();
        var canvas = Canvas();
        CountingButton(canvas, new Vector2(300, 300), presses, "a");
        CountingButton(canvas, new Vector2(900, 300), presses, "b");

        Frame(true, new(300, 300));
        // The pointer is dragged from a to b before release. Neither fires: a is not under the
        // release, and b was not where the press began.
        Frame(true, new(900, 300));
        Frame(false, new(900, 300));

        Assert.Empty(presses);
    }

    [Fact]
    public void Process_PressesOnlyTheTopmostButton_WhenButtonsOverlap()
    {
        var presses = new List<string>();
        // The top canvas is created first, so only its higher sort order can put it above the
        // other. Within one canvas the sort order is shared and the later sibling wins.
        Canvas top = Canvas(sortOrder: 5);
        Canvas bottom = Canvas(sortOrder: 0);
        CountingButton(top, new Vector2(300, 300), presses, "top");
        CountingButton(bottom, new Vector2(300, 300), presses, "bottom");
        var sameCanvas = Canvas(sortOrder: 1);
        CountingButton(sameCanvas, new Vector2(800, 300), presses, "first");
        CountingButton(sameCanvas, new Vector2(800, 300), presses, "later");

        Frame(true, new(300, 300));
        Frame(false, new(300, 300));
        Frame(true, new(800, 300));
        Frame(false, new(800, 300));

        Assert.Equal(["top", "later"], presses);
    }

    [Fact]
    public void Process_CapturesButNeverPresses_ADisabledButton()
    {
        var presses = new List<string>();
        Button button = CountingButton(Canvas(), new Vector2(300, 300), presses, "locked");
        button.Interactable = false;

        // The disabled button still captures the press, so a tap on it does not turn into
        // steering.
        Assert.True(Frame(true, new(300, 300)));
        Frame(false, new(300, 300));

        Assert.Empty(presses);
    }

    [Fact]
    public void Process_IgnoresHiddenAndFadedWidgets_SoThePressSteers()
    {
        var presses = new List<string>();
        var canvas = Canvas();
        Button hidden = CountingButton(canvas, new Vector2(300, 300), presses, "hidden");
        hidden.GameObject.SetActive(false);
        Button faded = CountingButton(canvas, new Vector2(800, 300), presses, "faded");
        faded.Alpha = 0f;
        stick = world.CreateObject("stick").AddComponent<VirtualJoystick>();

        // Both buttons are passed over, one for being inactive and one for an alpha of zero, so
        // the press is not captured and the joystick may take it.
        Assert.False(Frame(true, new(300, 300)));
        Assert.True(dragging);
        Frame(false, new(300, 300));
        Assert.False(Frame(true, new(800, 300)));
        Frame(false, new(800, 300));

        Assert.Empty(presses);
    }

    [Fact]
    public void Process_BlocksSteering_UnderARaycastTargetImage()
    {
        var canvas = Canvas();
        var panel = Widget<Image>(canvas, new Vector2(300, 300));
        var plain = Widget<Image>(canvas, new Vector2(800, 300));
        // An image blocks the pointer only when this is set. The second image keeps the default,
        // false, and lets the press through to the joystick.
        panel.RaycastTarget = true;
        stick = world.CreateObject("stick").AddComponent<VirtualJoystick>();

        Assert.True(Frame(true, new(300, 300)));
        Assert.False(dragging);
        Frame(false, new(300, 300));
        Assert.False(Frame(true, new(800, 300)));
        Assert.True(dragging);
        Assert.False(plain.RaycastTarget);
    }

    [Fact]
    public void Process_DropsTheHeldButton_WhenItIsDestroyedMidPress()
    {
        var presses = new List<string>();
        Button button = CountingButton(Canvas(), new Vector2(300, 300), presses, "gone");

        Frame(true, new(300, 300));
        // The pointer stays down over the same spot after the button is gone, so the held
        // reference has to be dropped without a release.
        world.Destroy(button.GameObject);
        Frame(true, new(300, 300));
        Frame(false, new(300, 300));

        Assert.Null(pointer.HeldButton);
        Assert.Empty(presses);
    }

    [Fact]
    public void SincePressed_CountsRealTime_EvenWhileTheGameIsPaused()
    {
        var presses = new List<string>();
        Button button = CountingButton(Canvas(), new Vector2(300, 300), presses, "p");
        // 99 is the reading of a button that has not been pressed yet.
        Assert.Equal(99f, button.SincePressed);

        world.Time.TimeScale = 0f;
        Frame(true, new(300, 300));
        Frame(false, new(300, 300));
        // The press fires while the release frame is being routed, and the step of that same frame
        // already adds 1/60 second. Five more frames make 6/60, although a time scale of zero has
        // stopped game time.
        Assert.Equal(1f / 60f, button.SincePressed, 4);
        for (int i = 0; i < 5; i++) Frame(false, new(300, 300));

        Assert.Equal(6f / 60f, button.SincePressed, 4);
    }
}
