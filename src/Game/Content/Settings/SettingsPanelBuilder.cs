using System.Numerics;
using CombineRush.Game.Map;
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
    // Narrow enough for a tall phone-shaped window (about 400 canvas pixels wide).
    private static readonly Vector2 CardSize = new(380f, 350f);
    private static readonly Vector2 SwitchSize = new(140f, 140f);

    /// <summary>Builds the hidden panel under <paramref name="canvas"/>; its root carries the <see cref="SettingController"/>.</summary>
    public static SettingController Build(Transform canvas)
    {
        // The veil is the root: while the panel is open the map underneath takes no presses.
        Image root = Veil(canvas, "SettingsPanel");
        Image card = Panel(root.Transform, "Card", CardSize, Card, roundness: 0.12f);
        Label(card.Transform, "Title", "Settings", 44f, Ink, new Vector2(0f, -CardSize.Y * 0.5f + 48f), new Vector2(260f, 56f));

        SettingController controller = root.GameObject.AddComponent<SettingController>();
        Switch(card.Transform, "Sound", -88f, Icons.Speaker, Icons.SpeakerOff, controller.TogleSound, out controller.soundOn, out controller.soundOff);
        Switch(card.Transform, "Vibration", 88f, Icons.Vibrate, Icons.VibrateOff, controller.TogleVibro, out controller.vibroOn, out controller.vibroOff);

        Action close = () => root.GameObject.SetActive(false);
        Button(card.Transform, "Close", "", Alarm, new Vector2(CardSize.X * 0.5f - 40f, -CardSize.Y * 0.5f + 40f), new Vector2(50f, 50f),
            close, Icons.Close);
        root.GameObject.AddComponent<CloseOnBack>().close = close;
        root.GameObject.AddComponent<FocusScope>();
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
        Button button = Button(card, name + "Button", "", Color.Clear, new Vector2(x, 10f), SwitchSize, toggle);
        on = Picture(button.Transform, name + "On", onIcon, "ON", Go);
        off = Picture(button.Transform, name + "Off", offIcon, "OFF", Alarm);
        Label(card, name + "Label", name, 28f, Ink, new Vector2(x, 10f + SwitchSize.Y * 0.5f + 28f), new Vector2(170f, 36f));
    }

    private static GameObject Picture(Transform button, string name, IconId icon, string state, Color colour)
    {
        Image backing = Panel(button, name, SwitchSize, colour, roundness: 0.25f);
        Panel(backing.Transform, "Icon", new Vector2(80f, 80f), Color.White, new Vector2(0f, -12f), sprite: icon);
        Label(backing.Transform, "State", state, 26f, Color.White, new Vector2(0f, 46f), new Vector2(130f, 32f), outline: true);
        return backing.GameObject;
    }
}
