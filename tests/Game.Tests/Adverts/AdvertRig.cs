using CombineRush.Game.Adverts;
using CombineRush.Game.Save;
using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Tests.Adverts;

/// <summary>
/// A fresh process with an advert manager over the game's own provider, scripted: loads take
/// <see cref="LoadDelay"/>, a rewarded advert runs <see cref="RewardedSeconds"/>, and no cards are drawn
/// (the script closes the showing itself). Two scenes, "Level" (active) and "StartScene".
/// </summary>
internal sealed class AdvertRig
{
    public const float Frame = 1f / 60f;
    public const float LoadDelay = 0.5f;
    public const float RewardedSeconds = 1f;
    public const float InterstitialSeconds = 1f;

    public AdvertRig(AdvertFill? fill = null, bool enabled = true, bool presenter = false, int levelStarts = 0)
    {
        World = new World(seed: 1);
        AdvertSetup.Settings = new AdvertSettings
        {
            Enabled = enabled, Fill = fill ?? AdvertFill.Always, LoadDelay = LoadDelay,
            RewardedSeconds = RewardedSeconds, InterstitialSeconds = InterstitialSeconds,
        };
        if (!presenter) AdvertSetup.Presenter = _ => null;
        if (levelStarts > 0) Data_LoaderController.SetInt("CountLevel", levelStarts);
        World.Scenes.Add("Level", _ => { });
        World.Scenes.Add("StartScene", _ => { });
        World.Scenes.LoadImmediately("Level");
        Manager = AdvertSetup.EnsureManager(World);
        Step();
    }

    public World World { get; }
    public ADSManager Manager { get; }
    public LocalAdvertService Service => (LocalAdvertService)Manager.Service!;
    public AdvertShowing? Showing => Service.Showing;

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    /// <summary>Steps whole frames of <paramref name="dt"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float dt = Frame) => Step((int)MathF.Ceiling(seconds / dt - 1e-3f), dt);

    /// <summary>Waits until the rewarded advert is ready (load delay and one frame to deliver it).</summary>
    public void Load() => Run(LoadDelay + Frame);

    /// <summary>Asks for the rewarded advert through the facade, watches it to the end and closes it.</summary>
    public void WatchRewarded(string placement, Action? onReward = null, Action? onClosed = null, bool toTheEnd = true)
    {
        Interstitial facade = Interstitial.ShowRewardedVideo(placement);
        if (onReward is not null) facade.OnRewardedVideoRewarded(onReward);
        if (onClosed is not null) facade.OnRewardedVideoClosed(onClosed);
        Step();
        Assert.NotNull(Showing);
        if (toTheEnd) Run(RewardedSeconds);
        Assert.True(Showing!.Close());
        Step();
    }
}
