using System.Numerics;
using CombineRush.Game.Adverts;
using CombineRush.Game.Arena;
using CombineRush.Game.Promo;
using CombineRush.Game.Save;
using CombineRush.Game.Settings;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using CombineRush.Game.Content;

namespace CombineRush.Game.Services;

/// <summary>
/// The boot scene (build index 0): the title over the sky, a loading bar that fills over the longest
/// wait, the remote configuration fetch, the app-open report, the advert manager, the promotion panel
/// (which waits for the map) and the player's sound and vibration switches.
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
        DifficultySetting.Restore(world);

        world.CreateObject("Analytics").AddComponent<Analytics>();
        AdvertSetup.EnsureManager(world);
        if (!PromoModule.Instance.IsAlive()) PromoPanelBuilder.Build(world);
        if (world.FindFirst<SaveProblemNotice>() is null) SaveProblemNoticeBuilder.Build(world);

        GameObject screen = ScreenKit.Canvas(world, "BootScreen", sortOrder: 0);
        // Everything fits 380 canvas pixels across, so a tall phone-shaped window shows it whole.
        ScreenKit.Label(screen.Transform, "Title", "COMBINE", 84f, Color.White, new Vector2(0f, -128f), new Vector2(380f, 96f), outline: true);
        ScreenKit.Label(screen.Transform, "Title2", "RUSH", 84f, Color.White, new Vector2(0f, -40f), new Vector2(380f, 96f), outline: true);
        ScreenKit.Label(screen.Transform, "Tagline", "Mow. Haul. Win!", 32f, Color.FromBytes(255, 246, 210),
            new Vector2(0f, 40f), new Vector2(380f, 44f), outline: true);
        Image bar = ScreenKit.Panel(screen.Transform, "LoadingBar", new Vector2(320f, 22f), BarBacking, new Vector2(0f, 110f), roundness: 0.5f);
        Image fill = ScreenKit.Panel(bar.Transform, "Fill", new Vector2(312f, 14f), BarFill, roundness: 0.5f);
        fill.FillAmount = 0f;
        world.Tweens.Fill(fill, 1f, RemoteConfig.FallbackSeconds).SetEase(Platform.Tweens.Ease.Linear).SetOwner(screen);
        ScreenKit.Label(screen.Transform, "Loading", "Loading...", 26f, Color.White, new Vector2(0f, 150f), new Vector2(400f, 36f), outline: true);

        world.CreateObject("RemoteConfig").AddComponent<RemoteConfig>();
    }
}
