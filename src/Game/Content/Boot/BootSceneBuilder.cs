using System.Numerics;
using CombineRush.Game.Save;
using CombineRush.Game.Services;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Content.Boot;

/// <summary>
/// The boot scene (build index 0): the title over the sky, a loading bar that fills over the longest
/// wait, the remote configuration fetch, the app-open report, the advert manager and the player's sound
/// and vibration switches.
/// </summary>
public static class BootSceneBuilder
{
    public const string SceneName = "Boot";

    private static readonly Color BarBacking = new(0f, 0f, 0f, 0.28f);
    private static readonly Color BarFill = Color.FromBytes(255, 214, 40);

    public static void Build(World world)
    {
        // Before any match: a player who turned vibration or sound off is never buzzed or played to.
        SettingController.RestoreSwitches(world);

        world.CreateObject("Analytics").AddComponent<Analytics>();
        AdvertSetup.EnsureManager(world);

        GameObject screen = world.CreateObject("BootScreen");
        Canvas canvas = screen.AddComponent<Canvas>();
        canvas.ReferenceHeight = 720f;

        TextLabel title = Widget<TextLabel>(screen.Transform, "Title", new Vector2(0f, -70f), new Vector2(900f, 110f));
        title.Text = "COMBINE RUSH";
        title.FontSize = 96f;
        title.Color = Color.White;

        TextLabel tagline = Widget<TextLabel>(screen.Transform, "Tagline", new Vector2(0f, 20f), new Vector2(900f, 44f));
        tagline.Text = "Mow the field. Fill the trailer. Beat the rivals.";
        tagline.FontSize = 32f;
        tagline.Color = Color.FromBytes(255, 246, 210);

        Image backing = Widget<Image>(screen.Transform, "LoadingBar", new Vector2(0f, 110f), new Vector2(420f, 22f));
        backing.Color = BarBacking;
        backing.Roundness = 0.5f;
        Image fill = Widget<Image>(backing.Transform, "Fill", Vector2.Zero, new Vector2(412f, 14f));
        fill.Color = BarFill;
        fill.Roundness = 0.5f;
        fill.FillAmount = 0f;
        world.Tweens.Fill(fill, 1f, RemoteConfig.FallbackSeconds).SetEase(Platform.Tweens.Ease.Linear).SetOwner(screen);

        TextLabel loading = Widget<TextLabel>(screen.Transform, "Loading", new Vector2(0f, 150f), new Vector2(400f, 36f));
        loading.Text = "Loading...";
        loading.FontSize = 26f;

        world.CreateObject("RemoteConfig").AddComponent<RemoteConfig>();
    }

    private static T Widget<T>(Transform parent, string name, Vector2 offset, Vector2 size) where T : Widget, new()
    {
        T widget = parent.GameObject.World.CreateObject(name, parent).AddComponent<T>();
        widget.Anchor = new Vector2(0.5f, 0.5f);
        widget.Pivot = new Vector2(0.5f, 0.5f);
        widget.Offset = offset;
        widget.Size = size;
        return widget;
    }
}
