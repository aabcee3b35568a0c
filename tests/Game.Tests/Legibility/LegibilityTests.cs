using System.Numerics;
using CombineRush.Game.Adverts;
using CombineRush.Game.Map;
using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Legibility;

/// <summary>
/// No text of any screen is drawn smaller than 12 pixels on a 1280x800 window, or 9 on a 540x960 one:
/// every scene of the build list (the boot screen, the map, the levels, the match-end, pause and keyboard
/// previews, the shop on each tab, the settings card, the colour-blind look), early and a while in, plus
/// the map's full-screen advert and its panels opened from their buttons.
/// </summary>
public sealed class LegibilityTests
{
    private const float Frame = 1f / 60f;
    // Once the screens have come in (grow-in tweens over), and again a while later.
    private static readonly int[] Moments = { 100, 240 };

    public static TheoryData<int, int, float> Windows => new() { { 1280, 800, 12f }, { 540, 960, 9f } };

    private static World NewWorld(Vector2 screen)
    {
        var world = new World(seed: 1);
        world.Input.ScreenSize = screen;
        AdvertSetup.Settings = AdvertSettings.Default with { LoadDelay = 0.2f };
        GameSetup.Install(world);
        // The previews, the shop's and the settings' check scenes too: they show the screens the tests walk.
        Game.Diagnostics.CheckScenes.Install(world);
        return world;
    }

    private static void Step(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryScene_DrawsNoTextBelowTheSmallestLegibleSize(int width, int height, float smallest)
    {
        var screen = new Vector2(width, height);
        var seen = new List<Glyphs>();
        var names = new List<string>();
        foreach (var scene in NewWorld(screen).Scenes.BuildList) names.Add(scene.Name);
        Assert.True(names.Count > 10);

        foreach (string name in names)
        {
            if (name == Game.Diagnostics.DenseFieldScene.Name) continue; // the first level again, denser
            World world = NewWorld(screen);
            world.Scenes.LoadImmediately(name);
            int stepped = 0;
            foreach (int moment in Moments)
            {
                Step(world, moment - stepped);
                stepped = moment;
                GlyphSizes.Collect(world, screen, $"{name} at frame {moment}", seen);
            }
        }
        AssertLegible(seen, smallest);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheMapsPanelsAndAdverts_DrawNoTextBelowTheSmallestLegibleSize(int width, int height, float smallest)
    {
        var screen = new Vector2(width, height);
        var seen = new List<Glyphs>();
        foreach (string button in new[] { Game.Map.MapPlaces.ShopButtonName, Game.Map.MapPlaces.SettingsButtonName, "" })
        {
            World world = NewWorld(screen);
            if (button.Length == 0) AdvertSetup.PreviewOnLoad = AdvertFormat.Interstitial;
            world.Scenes.LoadImmediately(MapSceneBuilder.SceneName);
            Step(world, 60);
            if (button.Length > 0) world.FindByName(button)!.GetComponent<Button>()!.Press();
            Step(world, 60);
            GlyphSizes.Collect(world, screen, button.Length > 0 ? button : "advert", seen);
            AdvertSetup.PreviewOnLoad = null;
        }
        AssertLegible(seen, smallest);
    }

    private static void AssertLegible(List<Glyphs> seen, float smallest)
    {
        Assert.NotEmpty(seen);
        var small = new List<string>();
        var reported = new HashSet<string>();
        foreach (Glyphs g in seen)
            if (g.Pixels < smallest - 0.01f && reported.Add(g.Where.Split(':')[^1] + g.Text)) small.Add(g.ToString());
        Assert.True(small.Count == 0, $"{small.Count} texts under {smallest} px:\n" + string.Join("\n", small));
    }
}
