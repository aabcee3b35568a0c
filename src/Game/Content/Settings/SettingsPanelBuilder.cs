using System.Numerics;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using static CombineRush.Game.Content.Settings.PanelParts;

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
        World world = canvas.GameObject.World;
        GameObject root = world.CreateObject("SettingsPanel", canvas);
        Image dim = root.AddComponent<Image>();
        dim.Size = new Vector2(4000f, 4000f);
        dim.Color = Dim;
        dim.Roundness = 0f;
        dim.RaycastTarget = true; // the map underneath takes no presses while the panel is open

        Image card = Panel(root.Transform, "Card", Vector2.Zero, CardSize, Card);
        Label(card.Transform, "Title", "Settings", 48f, new Vector2(0f, -CardSize.Y * 0.5f + 50f), new Vector2(400f, 60f), Ink);

        SettingController controller = root.AddComponent<SettingController>();
        Button sound = Switch(card.Transform, "Sound", -130f, Icons.Speaker, Icons.SpeakerOff, out controller.soundOn, out controller.soundOff);
        sound.AddHandler(controller.TogleSound);
        Button vibration = Switch(card.Transform, "Vibration", 130f, Icons.Vibrate, Icons.VibrateOff, out controller.vibroOn, out controller.vibroOff);
        vibration.AddHandler(controller.TogleVibro);

        CloseButton(card.Transform, CardSize, () => root.SetActive(false));
        root.SetActive(false);
        return controller;
    }

    /// <summary>Shows the panel (its switches are read from the store when it first starts).</summary>
    public static void Open(SettingController panel)
    {
        if (panel.IsAlive()) panel.GameObject.SetActive(true);
    }

    /// <summary>Makes <paramref name="button"/> (the map's settings button) open the panel.</summary>
    public static void AttachTo(Button button, SettingController panel) => button.AddHandler(() => Open(panel));

    private static Button Switch(Transform card, string name, float x, IconId onIcon, IconId offIcon, out GameObject? on, out GameObject? off)
    {
        Button button = Add<Button>(card, name + "Button", new Vector2(x, 20f), SwitchSize);
        button.Color = Color.Clear;
        on = Picture(button.Transform, name + "On", onIcon, "ON", PanelParts.On);
        off = Picture(button.Transform, name + "Off", offIcon, "OFF", PanelParts.Off);
        Label(card, name + "Label", name, 32f, new Vector2(x, 20f + SwitchSize.Y * 0.5f + 30f), new Vector2(220f, 40f), Ink);
        return button;
    }

    private static GameObject Picture(Transform button, string name, IconId icon, string state, Color colour)
    {
        Image backing = Panel(button, name, Vector2.Zero, SwitchSize, colour, 0.25f);
        Image image = Icon(backing.Transform, icon, 96f, Color.White);
        image.Offset = new Vector2(0f, -14f);
        Label(backing.Transform, "State", state, 28f, new Vector2(0f, 56f), new Vector2(150f, 36f), Color.White, outline: true);
        return backing.GameObject;
    }
}
