using System.Numerics;
using CombineRush.Game.Adverts;
using CombineRush.Game.Arena;
using CombineRush.Game.Content;
using CombineRush.Game.Harvester;
using CombineRush.Game.Save;
using CombineRush.Game.Shop;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;
using static CombineRush.Game.Content.ModelBuilder;

namespace CombineRush.Game.Diagnostics;

/// <summary>
/// Small scenes for checking the shop by eye ("--scene shop-test", "shop-test-rare", "shop-test-epic"; and
/// "shop-test-fleet", every vehicle seen as in a match; "shop-test-map", the level map with its shop open;
/// "shop-test-unlock", the moment a random common is bought): a
/// meadow, a shop button, and the shop open on one tab. On a fresh profile (no equipped skin stored) it
/// first gives the profile some coins, two owned vehicles and an advert skin two adverts along, so every
/// kind of cell shows; an existing profile is left as it is.
/// </summary>
public static class ShopTestScene
{
    public const string Name = "shop-test";

    public static void Install(World world)
    {
        world.Scenes.Add(Name, w => Build(w, TypeSkin.Common));
        world.Scenes.Add(Name + "-rare", w => Build(w, TypeSkin.Rare));
        world.Scenes.Add(Name + "-epic", w => Build(w, TypeSkin.Epic));
        world.Scenes.Add(Name + "-fleet", BuildFleet);
        world.Scenes.Add(Name + "-unlock", w => Build(w, TypeSkin.Common, unlock: true));
        world.Scenes.Add(Name + "-map", w =>
        {
            Map.MapSceneBuilder.Build(w, GameSetup.MapPlaces);
            if (w.FindFirst<ShopScreen>() is { } screen) w.CreateObject("OpenShop").AddComponent<OpenOnStart>().Setup(screen, TypeSkin.Common);
        });
    }

    /// <summary>Every catalogue vehicle with its trailer, models only, seen from the match camera's angle.</summary>
    private static void BuildFleet(World world)
    {
        GameObject cameraObject = world.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        var target = new Vector3(0f, 0f, 1f);
        // The match camera's direction (17 up, 13 back), from farther away so all twelve fit.
        Vector3 eye = target + new Vector3(0f, 17f, -13f) * 1.75f;
        cameraObject.Transform.SetPositionAndRotation(eye, Geometry.LookRotation(target - eye));
        Part(world.CreateObject("Ground").Transform, "Meadow", MeshShape.Plane, Vector3.Zero, new Vector3(160f, 1f, 160f), Palette.Grass);

        IReadOnlyList<VehicleStyle> styles = SkinCatalogue.Styles;
        for (int i = 0; i < styles.Count; i++)
        {
            var at = new Vector3((i % 4 - 1.5f) * 6.5f, 0f, (1 - i / 4) * 8.5f);
            GameObject vehicle = world.CreateObject(styles[i].Id);
            vehicle.Transform.Position = at;
            GameObject body = world.CreateObject("Body", vehicle.Transform);
            HarvesterModel.Build(body.Transform, styles[i]);
            GameObject trailer = world.CreateObject("Trailer", vehicle.Transform);
            trailer.Transform.LocalPosition = new Vector3(0f, 0f, -3.5f);
            trailer.Transform.LocalScale = new Vector3(VehicleTemplates.TrailerScale);
            TrailerModel.Build(trailer.Transform, styles[i]);
        }
    }

    private static void Build(World world, TypeSkin tab, bool unlock = false)
    {
        bool fresh = !Profile.Of(world).HasEquippedVehicle;
        if (fresh) SeedProfile(Profile.Of(world));

        GameObject cameraObject = world.CreateObject("Main Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        var eye = new Vector3(0f, 14f, -16f);
        cameraObject.Transform.SetPositionAndRotation(eye, Geometry.LookRotation(-eye));
        Part(world.CreateObject("Ground").Transform, "Meadow", MeshShape.Plane, Vector3.Zero, new Vector3(120f, 1f, 120f), Palette.Grass);

        world.CreateObject("Wallet").AddComponent<MoneyManager>();
        AdvertSetup.EnsureManager(world);

        ShopScreen screen = ShopPanelBuilder.Build(world, camera.Transform);
        GameObject hud = world.CreateObject("MapButtons");
        hud.AddComponent<Canvas>().ReferenceHeight = 720f;
        Button entry = world.CreateObject("ShopButton", hud.Transform).AddComponent<Button>();
        entry.Anchor = new Vector2(0f, 1f);
        entry.Pivot = new Vector2(0f, 1f);
        entry.Offset = new Vector2(24f, -24f);
        entry.Size = new Vector2(170f, 72f);
        entry.Caption = "SHOP";
        entry.Color = Color.FromBytes(255, 150, 40);
        ShopPanelBuilder.AttachEntry(screen, entry);
        screen.hideWhileOpen.Add(hud);

        world.CreateObject("OpenShop").AddComponent<OpenOnStart>().Setup(screen, tab, unlock);
    }

    private static void SeedProfile(Profile profile)
    {
        profile.Coins = Math.Max(profile.Coins, 320);
        profile.SetOwned("meadow");
        profile.SetOwned("tiger");
        profile.EquippedVehicle = "meadow";
        profile.SetAdvertsWatched("berry", 2);
    }

    /// <summary>Opens the shop on a tab once everything has started.</summary>
    private sealed class OpenOnStart : Component, IFrameUpdate
    {
        private ShopScreen? screen;
        private TypeSkin tab;
        private bool unlock;
        private bool done;

        public void Setup(ShopScreen s, TypeSkin t, bool buyOne = false)
        {
            screen = s;
            tab = t;
            unlock = buyOne;
        }

        public void Update()
        {
            if (done || screen?.shop is null) return;
            done = true;
            screen.Open();
            screen.shop.SpawnItem(tab);
            // The moment of an unlock: a random one of the tab, paid from the seeded coins.
            if (unlock) screen.shop.BuyRandomForPrice(ShopPanelBuilder.CommonPrice);
        }
    }
}
