using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Adverts;
using CombineRush.Game.Content;
using CombineRush.Game.Map;
using CombineRush.Platform.Core;
using CombineRush.Platform.Display;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Settings;

/// <summary>
/// The settings card of the map: over a dimmed screen, two sections of rows, "Sound and play" (the sound
/// switch, effects and music volumes, controller vibration, reduced motion, colour-blind marks) and
/// "Display and match" (full screen, frame limit, smooth edges, interface size, render scale, the computer
/// harvesters' difficulty). Every row saves its value as it changes and applies it at once. Built hidden;
/// <see cref="Open"/> shows it.
/// </summary>
public static class SettingsPanelBuilder
{
    public const float ColumnWidth = 500f;
    public const float RowHeight = 62f;
    private const float RowPitch = 66f;
    private const float HeaderHeight = 40f;
    private const float Top = 96f;
    private const float Gap = 20f;
    private const float Bottom = 20f;

    public const float LabelSize = 24f;
    public const float HintSize = 17f;

    private static readonly Vector2 ToggleSize = new(120f, 46f);
    private static readonly Vector2 ArrowSize = new(40f, 40f);
    private static readonly Color Stripe = new(0.18f, 0.2f, 0.3f, 0.06f);

    public static readonly string[] FrameLimitNames = { "VSync", "60 fps", "120 fps", "Unlimited" };
    public static readonly string[] RenderScaleNames = { "Auto", "100%", "75%", "50%" };

    /// <summary>The difficulty choice's values, in the order of <see cref="Difficulty"/>.</summary>
    public static readonly string[] DifficultyNames = { "Easy", "Normal", "Hard" };

    /// <summary>Builds the hidden panel under <paramref name="canvas"/>; its root carries the <see cref="SettingController"/>.</summary>
    public static SettingController Build(Transform canvas)
    {
        World world = canvas.GameObject.World;
        PlayerSettings settings = PlayerSettings.Of(world);
        // The veil is the root: while the panel is open the map underneath takes no presses.
        Image root = ScreenKit.Veil(canvas, "SettingsPanel");
        Image card = ScreenKit.Panel(root.Transform, "Card", new Vector2(1060f, 560f), ScreenKit.Card, roundness: 0.05f);
        ScreenKit.Label(card.Transform, "Title", "Settings", 44f, ScreenKit.Ink, new Vector2(0f, 48f), new Vector2(300f, 56f), anchor: new Vector2(0.5f, 0f));
        SettingController controller = root.GameObject.AddComponent<SettingController>();

        Image sound = Column(card.Transform, "SoundAndPlay", "Sound and play", 6);
        float y = HeaderHeight;
        Transform row = Row(sound.Transform, "Sound", "Sound", "Mutes effects and music", ref y);
        (controller.soundOn, controller.soundOff) = Switch(row, "Sound", controller.TogleSound);
        Volume(sound.Transform, "EffectsVolume", "Effects volume", () => settings.EffectsVolume,
            v => { settings.EffectsVolume = v; world.Audio.EffectsVolume = v / 100f; }, ref y);
        Volume(sound.Transform, "MusicVolume", "Music volume", () => settings.MusicVolume,
            v => { settings.MusicVolume = v; world.Audio.MusicVolume = v / 100f; }, ref y);
        row = Row(sound.Transform, "Vibration", "Controller vibration", "No controller connected", ref y);
        (controller.vibroOn, controller.vibroOff) = Switch(row, "Vibration", controller.TogleVibro);
        Hint(row, () => world.Input.GamepadConnected ? "Rumbles on bumps and crashes" : "No controller connected");
        Toggle(sound.Transform, "ReducedMotion", "Reduced motion", "No shake, no flashes, calm pops",
            () => settings.ReducedMotion, v => { settings.ReducedMotion = v; world.Tweens.Gentle = v; }, ref y);
        Toggle(sound.Transform, "ColourMarks", "Colour-blind marks", "A shape on each harvester",
            () => settings.ColourMarks, v => settings.ColourMarks = v, ref y);

        Image display = Column(card.Transform, "Display", "Display and match", 6);
        y = HeaderHeight;
        Toggle(display.Transform, "Fullscreen", "Full screen", "F11 or Alt+Enter",
            () => world.Display.Fullscreen, v => { settings.Fullscreen = v; world.Display.Fullscreen = v; }, ref y);
        Choice(display.Transform, "FrameLimit", "Frame limit", FrameLimitNames,
            () => (int)world.Display.FrameLimit, i => { settings.FrameLimit = (FrameLimit)i; world.Display.FrameLimit = (FrameLimit)i; }, ref y);
        Transform edges = Toggle(display.Transform, "SmoothEdges", "Smooth edges", "From the next start",
            () => world.Display.SmoothEdges, v => { settings.SmoothEdges = v; world.Display.SmoothEdges = v; }, ref y);
        Hint(edges, () => !world.Display.SmoothEdgesSupported ? "Not on this machine"
            : world.Display.SmoothEdges != world.Display.SmoothEdgesActive ? "From the next start" : "Softer edges, more work");
        if (!world.Display.SmoothEdgesSupported) edges.Find("SmoothEdgesButton")!.GameObject.GetComponent<Button>()!.Interactable = false;
        Choice(display.Transform, "InterfaceSize", "Interface size", SizeNames(),
            () => Math.Max(0, Array.IndexOf(PlayerSettings.InterfaceSizes, settings.InterfaceSize)),
            i => { settings.InterfaceSize = PlayerSettings.InterfaceSizes[i]; world.InterfaceScale = settings.InterfaceSize / 100f; }, ref y);
        Transform scale = Choice(display.Transform, "RenderScale", "Render scale", RenderScaleNames, () => RenderScaleIndex(settings.RenderScale),
            i => settings.RenderScale = PlayerSettings.RenderScales[i], ref y, "Sharper or faster 3D");
        Hint(scale, () => settings.RenderScale == 0 ? "Auto aims for 60 fps" : "Sharper or faster 3D");

        Choice(display.Transform, "Difficulty", "Computer harvesters", DifficultyNames,
            () => (int)DifficultySetting.Of(world).Current, i => DifficultySetting.Choose(world, (Difficulty)i), ref y);

        SettingsCardLayout layout = root.GameObject.AddComponent<SettingsCardLayout>();
        layout.card = card;
        layout.first = sound;
        layout.second = display;
        layout.canvas = canvas.GameObject.GetComponentInParent<Canvas>();
        layout.top = Top;
        layout.gap = Gap;
        layout.bottom = Bottom;

        Action close = () => root.GameObject.SetActive(false);
        Button closeButton = ScreenKit.Button(card.Transform, "Close", "", ScreenKit.Alarm, new Vector2(-44f, 46f), new Vector2(50f, 50f), close, Icons.Close);
        closeButton.Anchor = new Vector2(1f, 0f);
        root.GameObject.AddComponent<CloseOnBack>().close = close;
        FocusScope scope = root.GameObject.AddComponent<FocusScope>();
        scope.DefaultFocus = sound.Transform.Find("SoundRow")!.Find("SoundButton")!.GameObject.GetComponent<Button>();
        root.GameObject.SetActive(false);
        return controller;
    }

    /// <summary>Shows the panel (its switches are read from the store when it first starts).</summary>
    public static void Open(SettingController panel)
    {
        if (panel.IsAlive()) panel.GameObject.SetActive(true);
    }

    /// <summary>Above the map's screen (10), below the shop (40).</summary>
    public const int CanvasOrder = 30;

    /// <summary>
    /// Builds the panel on a canvas of its own above the map's screen (so every map widget sits under
    /// the veil) and makes the map's settings button open it.
    /// </summary>
    public static void AttachTo(Button button, Transform mapCanvas)
    {
        GameObject screen = ScreenKit.Canvas(mapCanvas.GameObject.World, "SettingsScreen", CanvasOrder);
        SettingController panel = Build(screen.Transform);
        panel.GameObject.AddComponent<CoversBanner>();
        button.AddHandler(() => Open(panel));
    }

    /// <summary>The offered scale nearest a saved one (a hand-edited 80 shows as 75%).</summary>
    private static int RenderScaleIndex(int percent)
    {
        int best = 0;
        for (int i = 1; i < PlayerSettings.RenderScales.Length; i++)
            if (percent > 0 && Math.Abs(PlayerSettings.RenderScales[i] - percent) < Math.Abs(PlayerSettings.RenderScales[best] - percent)) best = i;
        return percent > 0 && best == 0 ? 1 : best;
    }

    private static string[] SizeNames()
    {
        var names = new string[PlayerSettings.InterfaceSizes.Length];
        for (int i = 0; i < names.Length; i++) names[i] = PlayerSettings.InterfaceSizes[i] + "%";
        return names;
    }

    /// <summary>A section: its header and room for <paramref name="rows"/> rows, laid out by <see cref="SettingsCardLayout"/>.</summary>
    private static Image Column(Transform card, string name, string header, int rows)
    {
        var top = new Vector2(0.5f, 0f);
        Image column = ScreenKit.Panel(card, name, new Vector2(ColumnWidth, HeaderHeight + rows * RowPitch), Color.Clear, anchor: top);
        ScreenKit.Label(column.Transform, "Header", header, 26f, ScreenKit.Quiet, new Vector2(14f, 4f), new Vector2(ColumnWidth - 28f, 34f),
            anchor: new Vector2(0f, 0f), align: TextAlign.Left);
        return column;
    }

    /// <summary>A row: a faint stripe with the setting's name and small print on the left; its control goes on the right.</summary>
    private static Transform Row(Transform column, string name, string label, string hint, ref float y)
    {
        Image row = ScreenKit.Panel(column, name + "Row", new Vector2(ColumnWidth, RowHeight), Stripe, new Vector2(0f, y), anchor: new Vector2(0.5f, 0f), roundness: 0.2f);
        y += RowPitch;
        const float left = -ColumnWidth * 0.5f + 14f;
        const float labelWidth = 272f;
        bool hinted = hint.Length > 0;
        ScreenKit.Label(row.Transform, "Label", label, LabelSize, ScreenKit.Ink, new Vector2(left + labelWidth * 0.5f, hinted ? -11f : 0f), new Vector2(labelWidth, 30f), align: TextAlign.Left);
        if (hinted)
            ScreenKit.Label(row.Transform, "Hint", hint, HintSize, ScreenKit.Quiet, new Vector2(left + labelWidth * 0.5f, 15f), new Vector2(labelWidth, 22f), align: TextAlign.Left);
        return row.Transform;
    }

    private static void Hint(Transform row, Func<string> text)
    {
        LiveHint hint = row.GameObject.AddComponent<LiveHint>();
        hint.label = row.Find("Hint")!.GameObject.GetComponent<TextLabel>();
        hint.text = text;
    }

    /// <summary>The On / Off button at the row's right end; returns its two faces.</summary>
    private static (GameObject On, GameObject Off) Switch(Transform row, string name, Action toggle)
    {
        // Centred in the control area like the bars and choices, so Up / Down run straight down the column.
        Button button = ScreenKit.Button(row, name + "Button", "", Color.Clear, new Vector2(ControlCentre, 0f), ToggleSize, toggle);
        GameObject on = Face(button.Transform, name + "On", "On", ScreenKit.Go);
        GameObject off = Face(button.Transform, name + "Off", "Off", ScreenKit.Quiet);
        return (on, off);
    }

    private static GameObject Face(Transform button, string name, string text, Color colour)
    {
        Image face = ScreenKit.Panel(button, name, ToggleSize, colour, roundness: 0.5f);
        ScreenKit.Label(face.Transform, "State", text, 22f, Color.White, Vector2.Zero, ToggleSize - new Vector2(16f, 8f), outline: true);
        return face.GameObject;
    }

    private static Transform Toggle(Transform column, string name, string label, string hint, Func<bool> read, Action<bool> write, ref float y)
    {
        Transform row = Row(column, name, label, hint, ref y);
        SettingToggle toggle = row.GameObject.AddComponent<SettingToggle>();
        toggle.read = read;
        toggle.write = write;
        (toggle.on, toggle.off) = Switch(row, name, toggle.Toggle);
        return row;
    }

    // The control area: the row's right 206 pixels, centred 133 right of the row's middle.
    private const float ControlCentre = 133f;
    private const float ControlHalf = 103f;

    private static void Volume(Transform column, string name, string label, Func<int> read, Action<int> write, ref float y)
    {
        Transform row = Row(column, name, label, "", ref y);
        SettingSlider slider = row.GameObject.AddComponent<SettingSlider>();
        slider.read = read;
        slider.write = write;
        // The buttons are for the pointer; keys and the pad move the bar itself with left / right.
        ScreenKit.Button(row, name + "Minus", "-", ScreenKit.Quiet, new Vector2(ControlCentre - ControlHalf + ArrowSize.X * 0.5f, 0f), ArrowSize, () => slider.Step(-1), fontSize: 28f)
            .Focusable = false;
        ScreenKit.Button(row, name + "Plus", "+", ScreenKit.Quiet, new Vector2(ControlCentre + ControlHalf - ArrowSize.X * 0.5f, 0f), ArrowSize, () => slider.Step(1), fontSize: 28f)
            .Focusable = false;
        Slider bar = row.GameObject.World.CreateObject(name + "Bar", row).AddComponent<Slider>();
        bar.Min = 0f;
        bar.Max = 100f;
        bar.Offset = new Vector2(ControlCentre, 12f);
        bar.Size = new Vector2(2f * ControlHalf - 2f * ArrowSize.X - 16f, 14f);
        bar.FillColor = ScreenKit.Go;
        bar.Interactable = true;
        bar.Step = 10f;
        bar.AddValueChangedHandler(v => slider.Set((int)MathF.Round(v)));
        bar.BackgroundColor = new Color(0.18f, 0.2f, 0.3f, 0.22f);
        slider.bar = bar;
        slider.value = ScreenKit.Label(row, name + "Value", "", 19f, ScreenKit.Ink, new Vector2(ControlCentre, -12f), new Vector2(90f, 24f));
    }

    private static Transform Choice(Transform column, string name, string label, string[] names, Func<int> read, Action<int> write, ref float y,
        string hint = "")
    {
        Transform row = Row(column, name, label, hint, ref y);
        SettingChoice choice = row.GameObject.World.CreateObject(name + "Choice", row).AddComponent<SettingChoice>();
        choice.Offset = new Vector2(ControlCentre, 0f);
        choice.Size = new Vector2(2f * ControlHalf, ArrowSize.Y + 6f);
        choice.names = names;
        choice.read = read;
        choice.write = write;
        // The arrows are for the pointer; keys and the pad step the choice itself.
        choice.previous = ScreenKit.Button(choice.Transform, name + "Previous", "", ScreenKit.Quiet, new Vector2(-ControlHalf + ArrowSize.X * 0.5f, 0f), ArrowSize,
            () => choice.Step(-1), Icons.ChevronLeft);
        choice.next = ScreenKit.Button(choice.Transform, name + "Next", "", ScreenKit.Quiet, new Vector2(ControlHalf - ArrowSize.X * 0.5f, 0f), ArrowSize,
            () => choice.Step(1), Icons.ChevronRight);
        choice.previous.Focusable = choice.next.Focusable = false;
        choice.value = ScreenKit.Label(choice.Transform, name + "Value", names[0], 22f, ScreenKit.Ink, Vector2.Zero, new Vector2(2f * ControlHalf - 2f * ArrowSize.X - 8f, 30f));
        return row;
    }
}
