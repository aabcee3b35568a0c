/*
 * Drives the FocusNavigator through simulated frames and checks which control has the focus and
 * which buttons were pressed. The constructor sets up one canvas on a 1280 x 720 screen, AddButton
 * places controls on it, and Frame1 feeds input to the pointer and the navigator before stepping
 * the world. Button handlers write their names to the shared pressed list, so both the number and
 * the order of presses can be compared. A first frame without input lets the navigator choose its
 * initial focus. xUnit creates a new instance for each test case, so no state carries over.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Platform.Interface;

namespace CombineRush.Platform.Tests.Interface;

public class FocusNavigatorTests
{
    private const float Frame = 1f / 60f;
    private readonly World world = new();
    private readonly FocusNavigator focus = new();
    private readonly InterfacePointer pointer = new();
    private readonly Transform canvas;
    private readonly List<string> pressed = new();

    public FocusNavigatorTests()
    {
        GameObject root = world.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        canvas = root.Transform;
        world.Input.ScreenSize = new Vector2(1280, 720);
    }

    /// <summary>
    /// Offsets count from the middle of the canvas with y growing downwards, while input directions
    /// have y pointing up: a button at y -50 is reached with +UnitY from one at y 50.
    /// </summary>
    private Button AddButton(string name, float x, float y, Transform? parent = null)
    {
        Button b = world.CreateObject(name, parent ?? canvas).AddComponent<Button>();
        b.Offset = new Vector2(x, y);
        b.Size = new Vector2(100f, 50f);
        b.AddHandler(() => pressed.Add(name));
        return b;
    }

    /// <summary>One frame: the given input, the navigator, the world step, the end of the input frame.</summary>
    private void Frame1(Action<InputState>? set = null, InputDevice device = InputDevice.Keyboard, float dt = Frame)
    {
        // The input is set before both processors run, so they see it in this same frame. Objects
        // destroyed in the frame disappear in the world step, after the navigator has run, which
        // is why some tests need one more frame before they check the focus.
        InputState input = world.Input;
        input.LastDevice = device;
        set?.Invoke(input);
        pointer.Process(world, input);
        focus.Process(world, input);
        world.Step(dt);
        input.EndFrame();
    }

    /// <summary>
    /// The second frame releases the direction, so that the next tap counts as a new press and not
    /// as a held key waiting for its repeat delay.
    /// </summary>
    private void Tap(Vector2 direction)
    {
        Frame1(i => i.KeyAxis = direction);
        Frame1(i => i.KeyAxis = Vector2.Zero);
    }

    private string? FocusedName => focus.Focused?.GameObject.Name;

    [Fact]
    public void Arrows_MoveToTheNearestControlThatWay_TabStepsInOrderAndWraps()
    {
        // A B C
        // D   E      (E sits a little right of C's column)
        AddButton("A", -200, -50); AddButton("B", 0, -50); AddButton("C", 200, -50);
        AddButton("D", -200, 50); AddButton("E", 230, 50);
        Frame1();
        Assert.Equal("A", FocusedName);

        var path = new List<string?>();
        Vector2 right = Vector2.UnitX, left = -Vector2.UnitX, up = Vector2.UnitY, down = -Vector2.UnitY;
        foreach (Vector2 d in new[] { right, right, right, right, left, up, right, down, left })
        {
            Tap(d);
            path.Add(FocusedName);
        }
        // Right to B and C; from C nothing lies within 45°, so the nearest ahead (E); past E nothing.
        // Left from E straight across to D, up to A, right to B; down from B the nearer of D and E; left stays.
        Assert.Equal(new string?[] { "B", "C", "E", "E", "D", "A", "B", "D", "D" }, path);

        // The arrows ended on D, so five Tabs go to E, wrap round to A and come back to D. The
        // backward step then leads to C.
        var order = new List<string?>();
        for (int i = 0; i < 5; i++) { Frame1(i => i.FocusNextPressed = true); order.Add(FocusedName); }
        Assert.Equal(new string?[] { "E", "A", "B", "C", "D" }, order);
        Frame1(i => { i.FocusNextPressed = true; i.FocusPrevious = true; });
        Assert.Equal("C", FocusedName);
    }

    [Fact]
    public void UpDown_StopAtTheNextRow_BeforeABetterCentredControlFurtherOn()
    {
        //           Watch        (centred over Continue, far up)
        //      Name              (nearer, overlapping Continue only at its left)
        // Replay  Coins  Continue
        Button watch = AddButton("Watch", 160, -200); watch.Size = new Vector2(200f, 50f);
        // Name spans x -100 to 140 and Continue 70 to 270, so they overlap although their centres
        // lie 150 apart. Watch is just 10 off Continue's centre but 240 above it, against 120 for
        // Name: the nearer row has to win.
        Button name = AddButton("Name", 20, -80); name.Size = new Vector2(240f, 48f);
        AddButton("Replay", -200, 40); AddButton("Coins", 0, 40);
        Button go = AddButton("Continue", 170, 40); go.Size = new Vector2(200f, 70f);
        Frame1();
        // Sets the starting point directly, since the initial focus need not be this button.
        focus.Focus(go);

        var path = new List<string?>();
        Vector2 up = Vector2.UnitY, down = -Vector2.UnitY;
        foreach (Vector2 d in new[] { up, up, up, down, down })
        {
            Tap(d);
            path.Add(FocusedName);
        }
        // Down from the name field: both lower buttons are in line; the better centred one (Coins).
        Assert.Equal(new string?[] { "Name", "Watch", "Watch", "Name", "Coins" }, path);
    }

    [Fact]
    public void Tab_StepsInReadingOrder_WhateverOrderTheControlsWereMadeIn()
    {
        // Made in this order, laid out as:   Name   Watch
        //                                    Replay Continue   (Replay a little lower, still the same row)
        AddButton("Continue", 100, 100); AddButton("Name", -100, -100); AddButton("Replay", -100, 115); AddButton("Watch", 100, -100);
        Frame1();
        // The initial focus is the button made first, although it comes last in reading order.
        Assert.Equal("Continue", FocusedName);

        var order = new List<string?>();
        for (int i = 0; i < 5; i++) { Frame1(i => i.FocusNextPressed = true); order.Add(FocusedName); }
        // Replay lies 15 lower than Continue but counts as the same row, so x decides and Replay
        // comes first. After Continue the order wraps to Name.
        Assert.Equal(new string?[] { "Name", "Watch", "Replay", "Continue", "Name" }, order);
        Frame1(i => { i.FocusNextPressed = true; i.FocusPrevious = true; });
        Assert.Equal("Continue", FocusedName);
    }

    [Fact]
    public void Confirm_PressesTheFocusedButtonOnce_AndSkipsWhatCannotBePressed()
    {
        Button a = AddButton("A", -200, 0);
        Button off = AddButton("Off", 0, 0);
        // The three buttons between A and C each fail for a different reason: not interactable,
        // not focusable, or fully transparent. One step to the right must pass them all.
        off.Interactable = false;
        Button pointerOnly = AddButton("PointerOnly", 100, 0);
        pointerOnly.Focusable = false;
        Button faint = AddButton("Faint", 150, 0);
        faint.Alpha = 0f;
        AddButton("C", 200, 0);

        Frame1();
        Tap(Vector2.UnitX);
        Assert.Equal("C", FocusedName);
        bool leftOver = true;
        // This frame is written out instead of using Frame1, because the flag has to be read after
        // the navigator has run and before EndFrame is called.
        world.Input.LastDevice = InputDevice.Keyboard;
        world.Input.ConfirmPressed = true;
        focus.Process(world, world.Input);
        leftOver = world.Input.ConfirmPressed;
        world.Step(Frame);
        world.Input.EndFrame();
        Assert.Equal(new[] { "C" }, pressed);
        Assert.False(leftOver); // used up: the game does not see the key a second time

        // The focused button disappears: the focus falls back to one that is left.
        world.Destroy(focus.Focused!.GameObject);
        // The button is still there when the navigator runs in the first frame and is removed at
        // the end of it. The second frame is the first to begin without it.
        Frame1(); Frame1();
        Assert.Equal("A", FocusedName);
        Assert.True(a.IsAlive());
    }

    [Fact]
    public void Scope_KeepsTheFocusOnTheTopPanel_EvenWithNothingPressable_AndBackPressesItsBackButton()
    {
        AddButton("Map", 0, 200);
        GameObject top = world.CreateObject("TopCanvas");
        // Puts the panel's canvas above the one that holds Map.
        top.AddComponent<Canvas>().SortOrder = 10;
        GameObject panel = world.CreateObject("Panel", top.Transform);
        panel.AddComponent<Image>().Size = new Vector2(600, 400);
        FocusScope scope = panel.AddComponent<FocusScope>();
        Button ok = AddButton("Ok", -100, 0, panel.Transform);
        Button close = AddButton("Close", 100, 0, panel.Transform);
        scope.DefaultFocus = close;
        scope.BackButton = close;

        Frame1();
        Assert.Equal("Close", FocusedName);
        Tap(Vector2.UnitY);
        // Map lies below the panel's buttons, so down is the direction that would reach it if the
        // scope did not hold the focus.
        Tap(-Vector2.UnitY);
        Assert.Equal("Close", FocusedName); // never onto the map beneath

        // With nothing left to press in the panel the focus becomes empty; it does not fall
        // through to Map, and Enter presses nothing.
        ok.Interactable = close.Interactable = false;
        Frame1(i => i.ConfirmPressed = true);
        Assert.Null(focus.Focused);
        Assert.Empty(pressed);

        close.Interactable = true;
        Frame1(i => i.BackPressed = true);
        Assert.Equal(new[] { "Close" }, pressed);

        // Close's handler merely records its name, so the panel is hidden by hand. With its scope
        // inactive, the controls beneath can be focused again.
        panel.SetActive(false);
        Frame1();
        Assert.Equal("Map", FocusedName);
    }

    [Fact]
    public void AScopeWithoutDirections_KeepsTheFocusUnderArrows_ButTabAndEnterStillWork()
    {
        GameObject panel = world.CreateObject("Panel", canvas);
        panel.AddComponent<Image>().Size = new Vector2(600, 400);
        FocusScope scope = panel.AddComponent<FocusScope>();
        // Left does lie in the tapped direction, so without this setting the arrow would move
        // there.
        scope.DirectionsMoveFocus = false;
        AddButton("Left", -150, 0, panel.Transform);
        scope.DefaultFocus = AddButton("Right", 150, 0, panel.Transform);

        Frame1();
        Tap(-Vector2.UnitX);
        Assert.Equal("Right", FocusedName);
        // Right is the last of the two controls in the scope, so Tab wraps round to Left.
        Frame1(i => i.FocusNextPressed = true);
        Assert.Equal("Left", FocusedName);
        Frame1(i => i.ConfirmPressed = true);
        Assert.Equal(new[] { "Left" }, pressed);
    }

    [Fact]
    public void LeftRight_StepAnInteractableSlider_AndUpDownLeaveIt()
    {
        AddButton("Above", 0, -100);
        Slider slider = world.CreateObject("Volume", canvas).AddComponent<Slider>();
        slider.Size = new Vector2(300, 40);
        slider.Interactable = true;
        // From here one tap to the right and two to the left give 0.6, 0.5 and 0.4, each reported
        // once. The comparison rounds to three digits because adding 0.1 in floats is not exact.
        slider.Value = 0.5f;
        var reported = new List<float>();
        slider.AddValueChangedHandler(reported.Add);
        Frame1();
        Tap(-Vector2.UnitY);
        Assert.Equal("Volume", FocusedName);

        Tap(Vector2.UnitX);
        Tap(-Vector2.UnitX);
        Tap(-Vector2.UnitX);
        Assert.Equal(new[] { 0.6f, 0.5f, 0.4f }, reported.Select(v => MathF.Round(v, 3)));
        Assert.Equal("Volume", FocusedName);
        // Up and down do not change the value; they leave the slider for the control above.
        Tap(Vector2.UnitY);
        Assert.Equal("Above", FocusedName);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void HeldDirection_RepeatsOnRealTime_TheSameAtEveryFrameRate(int fps)
    {
        // Twenty buttons stand 60 apart in one row, more than the held direction can pass, so the
        // end of the row does not limit the count.
        for (int i = 0; i < 20; i++) AddButton("B" + i, -600 + i * 60, 0).Size = new Vector2(50, 50);
        Frame1();
        // One second held: the first step at once, then after 0.4 s one every 0.12 s.
        for (int f = 0; f < fps; f++) Frame1(i => i.GamepadDpad = Vector2.UnitX, InputDevice.Gamepad, 1f / fps);
        // From B0 the steps fall at 0, 0.40, 0.52, 0.64, 0.76 and 0.88 s, which makes six. The
        // next would be due at 1.00 s, and the last frame starts 1/fps before that.
        Assert.Equal("B6", FocusedName);
    }

    [Fact]
    public void Ring_ShowsForKeysAndPad_NotForThePointer_AndAPointerPressMovesTheFocus()
    {
        AddButton("A", -200, 0);
        AddButton("B", 200, 0);
        Frame1(device: InputDevice.Pointer);
        Assert.False(focus.RingVisible);
        // The middle of the screen is (640, 360), so this point is the centre of B at offset 200.
        Frame1(i => i.SetPointer(true, new Vector2(840, 360)), InputDevice.Pointer);
        Assert.Equal("B", FocusedName);
        Frame1(i => i.SetPointer(false, new Vector2(840, 360)), InputDevice.Pointer);
        Assert.Equal(new[] { "B" }, pressed); // the mouse presses as it always has
        // No key is pressed here: the change of the last used device is enough to show the ring.
        Frame1(device: InputDevice.Gamepad);
        Assert.True(focus.RingVisible);
        Assert.Equal(InputDevice.Gamepad, focus.Device);
    }

    [Fact]
    public void TextField_TakesKeysFromEnter_AndOpensTheOnScreenKeyboardFromThePad()
    {
        TextInput field = world.CreateObject("Name", canvas).AddComponent<TextInput>();
        field.Size = new Vector2(300, 50);
        field.Text = "Bo";
        // Leaves room for two more characters after "Bo": the keyboard's "b" and one from the
        // on-screen keys.
        field.MaxLength = 4;
        var ended = new List<string>();
        field.AddEndEditHandler(ended.Add);
        Frame1();

        // Keyboard: Enter starts typing, the arrows then do not move anything, Enter ends.
        Frame1(i => i.ConfirmPressed = true);
        Assert.True(field.IsFocused);
        Frame1(i => i.TypedText = "b");
        Frame1(i => i.ConfirmPressed = true);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Bob" }, ended);

        // Pad: A opens the keyboard; its keys are walked and pressed like any buttons.
        Frame1(i => i.ConfirmPressed = true, InputDevice.Gamepad);
        OnScreenKeyboard keyboard = world.FindFirst<OnScreenKeyboard>()!;
        Assert.Equal("Bob", keyboard.Text);
        // The keyboard opened during the previous frame; this one lets the navigator move the
        // focus to its first key.
        Frame1(device: InputDevice.Gamepad);
        Assert.Equal("KeyQ", FocusedName);
        Frame1(i => i.ConfirmPressed = true, InputDevice.Gamepad);
        Frame1(i => i.ConfirmPressed = true, InputDevice.Gamepad); // past the length limit: not typed
        // "Bob" plus Q fills the four characters, so the second press adds nothing.
        Assert.Equal("BobQ", keyboard.Text);
        // Jumps straight to the Done key instead of walking there. Focus returns true when the
        // control accepts the focus.
        Assert.True(focus.Focus(world.FindByName("KeyDone")!.GetComponent<Button>()!));
        Frame1(i => i.ConfirmPressed = true, InputDevice.Gamepad);
        // Gives the closed keyboard a frame to disappear, after which the focus is back on the
        // field.
        Frame1(device: InputDevice.Gamepad);
        Assert.Equal("BobQ", field.Text);
        Assert.Equal(new[] { "Bob", "BobQ" }, ended);
        Assert.Null(world.FindFirst<OnScreenKeyboard>());
        Assert.Equal("Name", FocusedName);

        // B cancels: the field keeps its text and reports nothing.
        Frame1(i => i.ConfirmPressed = true, InputDevice.Gamepad);
        Frame1(device: InputDevice.Gamepad);
        Frame1(i => i.ConfirmPressed = true, InputDevice.Gamepad);
        Frame1(i => i.BackPressed = true, InputDevice.Gamepad);
        Frame1(device: InputDevice.Gamepad);
        Assert.Null(world.FindFirst<OnScreenKeyboard>());
        Assert.Equal("BobQ", field.Text);
        // The two entries come from the edits that were completed earlier; cancelling adds none.
        Assert.Equal(2, ended.Count);
    }
}
