/*
 * Assembles the pause interface once per call and wires it to one MatchPause, which is returned.
 * The component comes first because each row's press is bound to one of its methods; the widgets
 * follow, and the card and settings references are stored on it last. No match logic runs here: a
 * press goes straight to MatchPause.
 */
using System.Numerics;
using CombineRush.Game.Content;
using CombineRush.Game.Settings;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Arena;

/// <summary>
/// The pause card of a match: Resume, Restart, Settings and Back to map stacked on a card over the frozen
/// arena, with the keys or pad buttons that work here along its foot. Built hidden with its
/// <see cref="MatchPause"/>, and the settings panel on a canvas above it.
/// </summary>
public static class PauseCardBuilder
{
    /// <summary>Above the match's closing screens (20), below the settings panel (30) and adverts.</summary>
    public const int CanvasOrder = 25;

    /// <summary>
    /// Names the full veil, not the panel inside it, which is called "Card".
    /// </summary>
    public const string CardName = "PauseCard";

    private static readonly Vector2 CardSize = new(440f, 520f);
    private static readonly Vector2 ButtonSize = new(340f, 68f);
    private static readonly Color Settings = Color.FromBytes(70, 150, 220);

    public static MatchPause Build(World world, UIManager screens)
    {
        GameObject canvas = ScreenKit.Canvas(world, "PauseScreen", CanvasOrder);
        // Sits on the canvas rather than the veil, so hiding the card leaves the object that holds
        // this component active.
        MatchPause pause = canvas.AddComponent<MatchPause>();
        pause.screens = screens;

        Image veil = ScreenKit.Veil(canvas.Transform, CardName);
        Transform card = ScreenKit.Panel(veil.Transform, "Card", CardSize, ScreenKit.Card, roundness: 0.07f).Transform;
        Transform badge = ScreenKit.Panel(card, "Badge", new Vector2(104f, 104f), Settings, new Vector2(0f, -52f), new Vector2(0.5f, 0f), sprite: Icons.Circle).Transform;
        ScreenKit.Panel(badge, "Icon", new Vector2(60f, 60f), Color.White, sprite: Icons.Pause);
        ScreenKit.Label(card, "Title", "Paused", 52f, ScreenKit.Ink, new Vector2(0f, 62f), new Vector2(400f, 60f), anchor: new Vector2(0.5f, 0f));

        // Top of the first row. Each row adds 68 + 14 = 82, so the tops are 134, 216, 298 and 380,
        // and the last row ends at 448 of the card's 520, leaving 72 for the hint.
        float y = 134f;
        Button resume = Row(card, "Resume", "Resume", ScreenKit.Go, Icons.Play, ref y, pause.Resume);
        Row(card, "Restart", "Restart", ScreenKit.Quiet, Icons.Restart, ref y, pause.Restart);
        Row(card, "Settings", "Settings", Settings, Icons.Gear, ref y, pause.OpenSettings);
        Row(card, "BackToMap", "Back to map", ScreenKit.Alarm, Icons.Home, ref y, pause.BackToMap);

        TextLabel hint = ScreenKit.Label(card, "Keys", "", 22f, ScreenKit.Quiet, new Vector2(0f, -18f), new Vector2(CardSize.X - 30f, 30f), anchor: new Vector2(0.5f, 1f));
        DeviceHint keys = hint.GameObject.AddComponent<DeviceHint>();
        keys.KeyText = "Esc or P: resume    Arrows, Enter: choose";
        keys.PadText = "B or Start: resume    D-pad, A: choose";

        FocusScope scope = veil.GameObject.AddComponent<FocusScope>();
        scope.DefaultFocus = resume;
        // Back does the same as Resume, matching the hint's "B or Start: resume".
        scope.BackButton = resume;
        // The veil is the card's parent, so switching this one object shows or hides both.
        pause.card = veil.GameObject;
        veil.GameObject.SetActive(false);

        GameObject settingsScreen = ScreenKit.Canvas(world, "SettingsScreen", SettingsPanelBuilder.CanvasOrder);
        pause.settings = SettingsPanelBuilder.Build(settingsScreen.Transform);
        return pause;
    }

    /// <summary>
    /// Takes y as the row's top edge and moves it on to the next, so the order of calls is the
    /// order on the card.
    /// </summary>
    private static Button Row(Transform card, string name, string caption, Color color, IconId icon, ref float y, Action press)
    {
        Button button = ScreenKit.Button(card, name, caption, color, new Vector2(0f, y + ButtonSize.Y * 0.5f), ButtonSize, press, icon, fontSize: 30f);
        button.Anchor = new Vector2(0.5f, 0f);
        y += ButtonSize.Y + 14f;
        return button;
    }
}
