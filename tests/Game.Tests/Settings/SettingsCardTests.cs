/*
 * Drives the settings card as a player would, by button, pointer and keys, and checks that a
 * change reaches the audio, the display and the saved settings. NewProcess installs the game in a
 * fresh world, then builds and opens the card; the store and the headless display outlive it, so a
 * second call acts as a restart. The helpers Press, Pointer and Key feed one action and step the
 * world, because labels and saved values are compared after that frame. Other tests cover the
 * card's fit in the window, its hints and changes made by the window itself.
 */
using System.Numerics;
using CombineRush.Game.Save;
using CombineRush.Game.Settings;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Core;
using CombineRush.Platform.Display;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Storage;

namespace CombineRush.Game.Tests.Settings;

public sealed class SettingsCardTests
{
    private const float Frame = 1f / 60f;
    private readonly MemoryKeyValueSettings store = new();
    /// <summary>
    /// Shared by successive worlds, so what a test sets on it, such as SmoothEdgesSupported, still
    /// holds after NewProcess.
    /// </summary>
    private readonly HeadlessDisplay display = new();
    /// <summary>
    /// Goes through the current world, so after NewProcess it shows what was loaded from the store.
    /// </summary>
    private PlayerSettings Settings => PlayerSettings.Of(world);
    private World world = null!;

    public SettingsCardTests() => NewProcess();

    /// <summary>A fresh process over the same saved settings: the game installed, the card built and opened.</summary>
    private void NewProcess(Vector2? screen = null)
    {
        world = new World { Display = display };
        Data_LoaderController.Settings = store;
        Data_LoaderController.Init();
        // As the host opens its window from the saved settings.
        display.Fullscreen = Settings.Fullscreen;
        display.FrameLimit = Settings.FrameLimit;
        display.SmoothEdges = Settings.SmoothEdges;
        // Set before the card is built, so that its first layout is made for this window.
        world.Input.ScreenSize = screen ?? new Vector2(1280f, 800f);
        GameSetup.Install(world);
        world.Scenes.Add("Card", w =>
        {
            GameObject canvas = ScreenKitCanvas(w);
            SettingsPanelBuilder.Open(SettingsPanelBuilder.Build(canvas.Transform));
        });
        world.Scenes.LoadImmediately("Card");
        world.Step(Frame);
    }

    private static GameObject ScreenKitCanvas(World w) => Game.Content.ScreenKit.Canvas(w, "SettingsScreen", SettingsPanelBuilder.CanvasOrder);

    private void Press(string name)
    {
        // A button that refuses the press fails the test under its own name, instead of leaving a
        // puzzling value later.
        Assert.True(world.FindByName(name)!.GetComponent<Button>()!.Press(), name);
        world.Step(Frame);
    }

    private Button ButtonNamed(string name) => world.FindByName(name)!.GetComponent<Button>()!;
    /// <summary>A label's text, by name or as "Parent/Child".</summary>
    private string Text(string path)
    {
        // Rows have children of the same name, such as Hint, so the search starts at the row and
        // goes down from there.
        string[] parts = path.Split('/');
        GameObject found = world.FindByName(parts[0])!;
        for (int i = 1; i < parts.Length; i++) found = found.Transform.Find(parts[i])!.GameObject;
        return found.GetComponent<TextLabel>()!.Text;
    }

    [Fact]
    public void FreshInstall_ShowsTheDefaults_AndAppliesThemAtStart()
    {
        Assert.Equal(("100%", "100%"), (Text("EffectsVolumeValue"), Text("MusicVolumeValue")));
        Assert.Equal(("VSync", "100%"), (Text("FrameLimitValue"), Text("InterfaceSizeValue")));
        // VSync is the first choice, so there is nothing before it.
        Assert.False(ButtonNamed("FrameLimitPrevious").Interactable);
        Assert.Equal((1f, 1f), (world.Audio.EffectsVolume, world.Audio.MusicVolume));
        // ActiveSelf looks at the picture's own state, whatever its parents are.
        Assert.False(world.FindByName("FullscreenOn")!.ActiveSelf);
    }

    [Fact]
    public void EveryRow_AppliesItsValueAtOnce_AndItIsThereAfterARestart()
    {
        // One press takes off ten points: effects go from 100 to 80 in two, music to 90 in one.
        Press("EffectsVolumeMinus");
        Press("EffectsVolumeMinus");
        Press("MusicVolumeMinus");
        // Two steps from VSync: first 60 fps, then 120.
        Press("FrameLimitNext");
        Press("FrameLimitNext");
        Press("InterfaceSizeNext");
        Press("InterfaceSizeNext");
        Press("FullscreenButton");
        Press("ReducedMotionButton");
        Press("ColourMarksButton");
        Press("SmoothEdgesButton");
        Press("RenderScaleNext");
        Press("RenderScaleNext");

        // Compared with a tolerance, since volumes turned from percent into fractions need not
        // match the literals bit for bit.
        Assert.Equal((0.8f, 0.9f), (world.Audio.EffectsVolume, world.Audio.MusicVolume), new FloatPair());
        Assert.Equal(FrameLimit.Fps120, display.FrameLimit);
        Assert.Equal(1.5f, world.InterfaceScale);
        // 150% is the last size, so the button that leads further is off.
        Assert.False(ButtonNamed("InterfaceSizeNext").Interactable);
        Assert.True(display.Fullscreen && display.SmoothEdges && world.Tweens.Gentle);
        // The choice is already saved and passed to the display, but the row tells the player that
        // it shows only after a restart.
        Assert.Equal("From the next start", Text("SmoothEdgesRow/Hint"));
        Assert.Equal((75, "Sharper or faster 3D"), (Profile.Of(world).RenderScale, Text("RenderScaleRow/Hint")));

        NewProcess();

        // The labels are checked as well as the values, because the new card has to be filled from
        // the store.
        Assert.Equal(("80%", "90%", "120 fps", "150%"), (Text("EffectsVolumeValue"), Text("MusicVolumeValue"), Text("FrameLimitValue"), Text("InterfaceSizeValue")));
        Assert.Equal((0.8f, 0.9f), (world.Audio.EffectsVolume, world.Audio.MusicVolume), new FloatPair());
        Assert.Equal(1.5f, world.InterfaceScale);
        Assert.True(Settings.Fullscreen && Settings.ReducedMotion && Settings.ColourMarks && Settings.SmoothEdges);
        Assert.True(world.FindByName("ColourMarksOn")!.ActiveSelf && world.Tweens.Gentle);
        Assert.Equal("75%", Text("RenderScaleValue"));
    }

    [Fact]
    public void DraggingAlongABar_SetsTheVolumeWhereThePointerIs()
    {
        Slider bar = world.FindByName("MusicVolumeBar")!.GetComponent<Slider>()!;
        Assert.True(bar.TryGetScreenRect(world.Input.ScreenSize, out ScreenRect rect));
        var y = rect.Center.Y;

        // A quarter of the way along the bar gives 25.
        Pointer(true, new Vector2(rect.X + rect.Width * 0.25f, y));
        Assert.Equal(25, Settings.MusicVolume);
        // The drag began on the bar, so it goes on 80 pixels beyond the end, and the value stops
        // at 100.
        Pointer(true, new Vector2(rect.X + rect.Width + 80f, y));
        Assert.Equal(100, Settings.MusicVolume);
        Assert.Equal(1f, world.Audio.MusicVolume);
        // Let go at the left end: the release must not set the volume to 0.
        Pointer(false, new Vector2(rect.X, y));
        // Released: moving the pointer no longer drags.
        Pointer(false, new Vector2(rect.X, y));
        Assert.Equal(("100%", 100), (Text("MusicVolumeValue"), Settings.MusicVolume));
    }

    [Fact]
    public void KeysAlone_ReachAndChangeEveryKindOfRow()
    {
        var focus = new FocusNavigator();
        // One full key press: a pass with the key down, then one with the axis back at zero.
        // Without the second pass, a repeated direction could look like a key still held.
        void Key(float x = 0f, float y = 0f, bool enter = false)
        {
            world.Input.KeyAxis = new Vector2(x, y);
            world.Input.ConfirmPressed = enter;
            world.Input.LastDevice = Platform.Input.InputDevice.Keyboard;
            focus.Process(world, world.Input);
            world.Step(Frame);
            world.Input.EndFrame();
            world.Input.KeyAxis = Vector2.Zero;
            focus.Process(world, world.Input);
            world.Step(Frame);
        }

        // With nothing pressed, the first pass only gives the focus to the first control.
        Key();
        Assert.Equal("SoundButton", focus.Focused!.GameObject.Name);
        Key(y: -1f);
        Assert.Equal("EffectsVolumeBar", focus.Focused!.GameObject.Name);
        // Left and right change a bar's value and keep the focus on it, ten points a press: 100,
        // 90, 80.
        Key(x: -1f);
        Key(x: -1f);
        Assert.Equal(80, Settings.EffectsVolume);
        Assert.Equal(0.8f, world.Audio.EffectsVolume, 4);
        Key(x: 1f);
        Key(x: 1f);
        Key(x: 1f); // at the end the focus stays on the bar
        Assert.Equal(("EffectsVolumeBar", 100), (focus.Focused!.GameObject.Name, Settings.EffectsVolume));

        // Jumps straight to the row, so the test does not depend on how many rows lie between.
        Assert.True(focus.Focus(world.FindByName("FrameLimitChoice")!.GetComponent<SettingChoice>()!));
        Key(x: 1f);
        Assert.Equal(FrameLimit.Fps60, display.FrameLimit);
        // From 60 fps, three presses pass 120 and one further choice and return to VSync. The
        // row's Previous button, by contrast, stops at the first choice.
        Key(enter: true);
        Key(enter: true);
        Key(enter: true); // Enter comes round after the last
        Assert.Equal(("VSync", FrameLimit.VSync), (Text("FrameLimitValue"), display.FrameLimit));

        Key(y: -1f);
        Assert.Equal("SmoothEdgesButton", focus.Focused!.GameObject.Name);
        Key(enter: true);
        Assert.True(Settings.SmoothEdges);
    }

    private void Pointer(bool down, Vector2 at)
    {
        // The step runs between setting the pointer and ending the input frame, so the world sees
        // the press before it is cleared.
        world.Input.SetPointer(down, at);
        world.Step(Frame);
        world.Input.EndFrame();
    }

    [Theory]
    [InlineData(1280, 800, true)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(540, 960, false)]
    [InlineData(800, 800, false)]
    public void TheCard_FitsTheWindow_AtEveryInterfaceSize(int width, int height, bool sideBySide)
    {
        var screen = new Vector2(width, height);
        foreach (int size in PlayerSettings.InterfaceSizes)
        {
            // Saved through the world in place, then read by the next one, so the card is built at
            // this size from the start.
            Settings.InterfaceSize = size;
            NewProcess(screen);
            Assert.Equal(sideBySide, world.FindFirst<SettingsCardLayout>()!.SideBySide);
            Assert.True(world.FindByName("Card")!.GetComponent<Image>()!.TryGetScreenRect(screen, out ScreenRect card));
            // The whole card must lie inside the window; the message gives the size that failed
            // and the card's rectangle.
            Assert.True(card.X >= 0f && card.Y >= 0f && card.X + card.Width <= width && card.Y + card.Height <= height, $"{size}%: {card}");
        }
    }

    [Fact]
    public void TheVibrationAndSmoothEdgeRows_SayWhatTheMachineAllows()
    {
        Assert.Equal("No controller connected", Text("VibrationRow/Hint"));
        // The hint follows the controller while the card is open, so a single step is enough.
        world.Input.GamepadConnected = true;
        world.Step(Frame);
        Assert.Equal("Rumbles on bumps and crashes", Text("VibrationRow/Hint"));

        display.SmoothEdgesSupported = false;
        // A restart is used here so that the card is built for a display without smooth edges.
        NewProcess();
        Assert.Equal("Not on this machine", Text("SmoothEdgesRow/Hint"));
        Assert.False(ButtonNamed("SmoothEdgesButton").Interactable);
    }

    [Fact]
    public void TheWindowsOwnChanges_AreSaved_TheMoveOnceItSettles()
    {
        display.Fullscreen = true; // F11
        world.Step(Frame);
        Assert.True(Settings.Fullscreen);
        Assert.True(world.FindByName("FullscreenOn")!.ActiveSelf);

        // After 10 frames, about 0.17 s, the move is not yet saved; after 40, about 0.67 s, it is.
        // The wait for the window to settle must end between the two.
        display.Placement = new WindowPlacement(100, 80, 1000, 700);
        for (int i = 0; i < 10; i++) world.Step(Frame);
        Assert.Null(Settings.Window);
        for (int i = 0; i < 30; i++) world.Step(Frame);
        Assert.Equal(new WindowPlacement(100, 80, 1000, 700), Settings.Window);
    }

    /// <summary>
    /// Treats two pairs as equal when both parts differ by less than 0.0001.
    /// </summary>
    private sealed class FloatPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;
        /// <summary>
        /// One constant for all pairs, since pairs that count as equal must share a hash and nearly
        /// equal floats would not.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
