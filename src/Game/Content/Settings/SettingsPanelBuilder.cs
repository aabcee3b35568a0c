using System.Numerics;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using static CombineRush.Game.Content.Screens.ScreenKit;

namespace CombineRush.Game.Content.Settings;

/// <summary>
/// The settings panel of the map: a card over a dimmed screen with the sound and vibration switches,
/// each a large button showing its on or off picture. Built hidden; <see cref="Open"/> shows it.
/// </summary>
public static class SettingsPanelBuilder
{
    private static readonly Vector2 CardSize = new(560f, 400f);
    private static readonly Vector2 SwitchSize = new(170f, 170f);

    /// <summary>Builds the hidden panel under <paramref name="canvas"/>; its root carries the <see cref="SettingController"/>.</summary>
    public static SettingController Build(Transform canvas)
    {
        // The veil is the root: while the panel is open the map underneath takes no presses.
        Image root = Veil(canvas, "SettingsPanel");
        Image card = Panel(root.Transform, "Card", CardSize, Card, roundness: 0.12f);
        Label(card.Transform, "Title", "Settings", 48f, Ink, new Vector2(0f, -CardSize.Y * 0.5f + 50f), new Vector2(400f, 60f));

        SettingController controller = root.GameObject.AddComponent<SettingController>();
        Switch(card.Transform, "Sound", -130f, Icons.Speaker, Icons.SpeakerOff, controller.TogleSound, out controller.soundOn, out controller.soundOff);
        Switch(card.Transform, "Vibration", 130f, Icons.Vibrate, Icons.VibrateOff, controller.TogleVibro, out controller.vibroOn, out controller.vibroOff);

        Button(card.Transform, "Close", "", Alarm, new Vector2(CardSize.X * 0.5f - 44f, -CardSize.Y * 0.5f + 44f), new Vector2(52f, 52f),
            () => root.GameObject.SetActive(false), Icons.Close);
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
        GameObject screen = Canvas(mapCanvas.GameObject.World, "SettingsScreen", CanvasOrder);
        SettingController panel = Build(screen.Transform);
        button.AddHandler(() => Open(panel));
    }

    private static void Switch(Transform card, string name, float x, IconId onIcon, IconId offIcon, Action toggle,
        out GameObject? on, out GameObject? off)
    {
        Button button = Button(card, name + "Button", "", Color.Clear, new Vector2(x, 20f), SwitchSize, toggle);
        on = Picture(button.Transform, name + "On", onIcon, "ON", Go);
        off = Picture(button.Transform, name + "Off", offIcon, "OFF", Alarm);
        Label(card, name + "Label", name, 32f, Ink, new Vector2(x, 20f + SwitchSize.Y * 0.5f + 30f), new Vector2(220f, 40f));
    }

    private static GameObject Picture(Transform button, string name, IconId icon, string state, Color colour)
    {
        Image backing = Panel(button, name, SwitchSize, colour, roundness: 0.25f);
        Panel(backing.Transform, "Icon", new Vector2(96f, 96f), Color.White, new Vector2(0f, -14f), sprite: icon);
        Label(backing.Transform, "State", state, 28f, Color.White, new Vector2(0f, 56f), new Vector2(150f, 36f), outline: true);
        return backing.GameObject;
    }
}
