using CombineRush.Game.Adverts;
using CombineRush.Game.Arena;
using CombineRush.Game.Save;
using CombineRush.Game.Services;
using CombineRush.Game.Shop;
using CombineRush.Platform.Adverts;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Storage;

namespace CombineRush.Game.Tests.Shop;

/// <summary>
/// A fresh process with the map scene "StartScene" holding a camera, a wallet, the advert manager over the
/// game's own scripted provider (no cards drawn: the rig closes advert showings itself) and the shop,
/// built by the real panel builder over the real catalogue (or a given one). <paramref name="seed"/> runs
/// before the scene is built, on the fresh store.
/// </summary>
internal sealed class ShopRig
{
    public const float Frame = 1f / 60f;
    public const float LoadDelay = 0.5f;
    public const float RewardedSeconds = 1f;

    public ShopRig(int coins = 0, AdvertFill? fill = null, Action? seed = null, IReadOnlyList<SkinSO>? catalogue = null, bool adverts = true,
        IKeyValueSettings? disk = null)
    {
        World = new World(seed: 1);
        // A restart: the store reads back what an earlier run wrote.
        if (disk is not null) Data_LoaderController.Open(disk, null);
        AdvertSetup.Settings = new AdvertSettings
        {
            Enabled = adverts, Fill = fill ?? AdvertFill.Always, LoadDelay = LoadDelay, RewardedSeconds = RewardedSeconds,
        };
        AdvertSetup.Presenter = _ => null;
        if (disk is null || coins > 0) Data_LoaderController.SetInt(MoneyManager.CoinKey, coins);
        seed?.Invoke();
        World.Scenes.Add(SceneNames.StartScene, w =>
        {
            GameObject camera = w.CreateObject("Main Camera");
            camera.AddComponent<Camera>();
            w.CreateObject("Wallet").AddComponent<MoneyManager>();
            AdvertSetup.EnsureManager(w);
            Screen = ShopPanelBuilder.Build(w, camera.Transform, catalogue);
        });
        World.Scenes.LoadImmediately(SceneNames.StartScene);
        Step();
    }

    public World World { get; }
    public ShopScreen Screen { get; private set; } = null!;
    public SkinManager Shop => Screen.shop!;
    public MoneyManager Wallet => MoneyManager.Instance!;
    public LocalAdvertService Adverts => (LocalAdvertService)ADSManager.Instance!.Service!;

    public IEnumerable<SkinItem> Cells => Shop.itemGrid.Where(c => c.IsAlive()).Select(c => c.GetComponent<SkinItem>()!);
    public SkinItem Cell(string idSkin) => Cells.Single(c => c.skin!.idSkin == idSkin);

    public static bool Owned(string idSkin) => Data_LoaderController.GetBool(SkinKeys.BuyPrefix + idSkin);
    public static int AdsWatched(string idSkin) => Data_LoaderController.GetInt(SkinKeys.AdsCountPrefix + idSkin);
    public static string Equipped => Data_LoaderController.GetString(SkinKeys.EquipId);
    public static Skin Skin(string idSkin) => SkinCatalogue.Find(idSkin)!;

    /// <summary>The first object of that name at any depth below <paramref name="root"/>.</summary>
    public static Transform? FindBelow(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.GetChild(i);
            if (child.GameObject.Name == name) return child;
            if (FindBelow(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    /// <summary>Steps whole frames of <paramref name="dt"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float dt = Frame) => Step((int)MathF.Ceiling(seconds / dt - 1e-3f), dt);

    /// <summary>Waits until a rewarded advert is ready.</summary>
    public void LoadAdvert() => Run(LoadDelay + Frame);

    /// <summary>
    /// After a shop call that asked for an advert: the advert shows, is watched to the end (or closed early)
    /// and closed, then the next advert loads.
    /// </summary>
    public void WatchAdvert(bool toTheEnd = true)
    {
        Step();
        Assert.NotNull(Adverts.Showing);
        if (toTheEnd) Run(RewardedSeconds);
        Assert.True(Adverts.Showing!.Close());
        Step();
        LoadAdvert();
    }

    /// <summary>How many times the unlock sound was asked for.</summary>
    public int UnlockSounds => ((Platform.Audio.SilentSoundPlayer)World.Sound).Played.Count(r => r.Group == Content.Sounds.Unlock);

    public List<AnalyticsEventSummary> Unlocks() => GameServices.AppAnalytics.EventsNamed(AnalyticsManager.SkinUnlockEvent)
        .Select(e => new AnalyticsEventSummary(
            (string)e.Parameters.Items.Single(p => p.Key == "skin_name").Value,
            (string)e.Parameters.Items.Single(p => p.Key == "unlock_type").Value))
        .ToList();
}

internal readonly record struct AnalyticsEventSummary(string Skin, string UnlockType);
