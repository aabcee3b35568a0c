using System.Numerics;
using CombineRush.Game.Adverts;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Arena;

/// <summary>
/// A fresh process playing the first level with the game's own adverts, scripted: loads take half a
/// second, a rewarded advert pays after one, and no cards are drawn (the test closes each showing).
/// "StartScene" is an empty stand-in unless the game registers the map.
/// </summary>
internal sealed class MatchLevel
{
    public const float Frame = 1f / 60f;
    public const float LoadDelay = 0.5f;
    public const float RewardedSeconds = 1f;

    public MatchLevel(bool adverts = true)
    {
        World = new World(seed: 1);
        AdvertSetup.Settings = new AdvertSettings
        {
            Enabled = adverts, Fill = AdvertFill.Always, LoadDelay = LoadDelay,
            RewardedSeconds = RewardedSeconds, InterstitialSeconds = 1f,
        };
        AdvertSetup.Presenter = _ => null;
        GameSetup.Install(World);
        if (World.Scenes.IndexOf(SceneNames.StartScene) < 0) World.Scenes.Add(SceneNames.StartScene, _ => { });
        World.Scenes.LoadImmediately(Levels.Meadow.SceneName);
        Adverts = AdvertSetup.EnsureManager(World);
        Timer = World.FindWithTag(Tags.TimeHandler)!.GetComponent<TimeHandler>()!;
        Step();
    }

    public World World { get; }
    public ADSManager Adverts { get; }
    public TimeHandler Timer { get; }
    public UIManager Screens => UIManager.Instance!;
    public AdvertShowing? Showing => ((LocalAdvertService)Adverts.Service!).Showing;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    public Button Button(string name) => Screens.GameObject.Transform.FindDeep(name)!.GameObject.GetComponent<Button>()!;

    /// <summary>Puts the player's harvester against the east fence once its crash detector is armed, and steps until it is wrecked.</summary>
    public void WreckOnFence()
    {
        PlayerController driver = PlayerController.Instance!;
        TractorDeath detector = driver.player!.GameObject.GetComponentInChildren<TractorDeath>()!;
        for (int i = 0; i < 200 && !detector.IsArmed; i++) Step();
        driver.player.Position = new Vector3(Levels.Meadow.Width * 0.5f - 0.8f, 0f, 0f);
        for (int i = 0; i < 30 && !detector.IsWrecked; i++) Step();
        Assert.True(detector.IsWrecked, "the harvester did not meet the fence");
    }

    /// <summary>Watches the open rewarded advert (to its end, or closing it early) and closes it.</summary>
    public void WatchAdvert(bool toTheEnd = true)
    {
        Step();
        Assert.NotNull(Showing);
        if (toTheEnd) Seconds(RewardedSeconds);
        Assert.True(Showing!.Close());
        Step(2);
    }
}
