using CombineRush.Game.Save;
using CombineRush.Platform.Adverts;

namespace CombineRush.Game.Adverts;

// Interstitials on the way out of a level, and their timing.
public partial class ADSManager
{
    /// <summary>Requests a fresh interstitial, replacing the one in use.</summary>
    public void RequestInterstitial()
    {
        if (!InterOn || Service is null || interstitialShowing) return;
        interstitialRetry.Cancel();
        interstitial?.Destroy();
        IInterstitialAdvert advert = Service.CreateInterstitial(AdvertSetup.Remote.IdInterstitial);
        interstitial = advert;
        advert.Loaded += () =>
        {
            if (advert != interstitial) return;
            interstitialRetry.Succeeded();
            // A preview comes back to the scene it was shown over.
            if (TakePreview(AdvertFormat.Interstitial) && !interstitialShowing)
            {
                sceneName = World.Scenes.ActiveSceneName;
                interstitialShowing = true;
                advert.Show();
            }
        };
        advert.FailedToLoad += reason =>
        {
            if (advert != interstitial) return;
            World.Log.Log("Interstitial failed to load: " + reason);
            interstitialRetry.Schedule();
        };
        advert.Opening += () => { if (advert == interstitial) HoldGame(); };
        advert.Closed += () => { if (advert == interstitial) HandleOnAdClosed(); };
        advert.FailedToShow += reason =>
        {
            if (advert != interstitial) return;
            // Nothing came up: the player still leaves the level, at once.
            World.Log.Log("Interstitial failed to show: " + reason);
            interstitialShowing = false;
            World.Scenes.Load(sceneName);
            RequestInterstitial();
        };
        advert.Load();
    }

    /// <summary>
    /// Leaves for <paramref name="SceneName"/>, through an interstitial when one may be shown: from the
    /// fourth level start of the installation on, with one loaded and at least
    /// <see cref="timeInterReload"/> seconds after the last. Every call ends with the scene loaded.
    /// </summary>
    public void ShowInterstitial(string SceneName)
    {
        sceneName = SceneName;
        // The interstitial on the screen loads the newest scene name when it closes.
        if (interstitialShowing) return;
        if (CanShowInterstitial())
        {
            interstitialShowing = true;
            interstitial!.Show();
            return;
        }
        World.Scenes.Load(SceneName);
    }

    private bool CanShowInterstitial() =>
        InterOn && interstitial is not null && interstitial.IsLoaded && timer >= timeInterReload &&
        Profile.Of(World).LevelStarts >= FirstLevelStartWithInterstitial;

    private void HandleOnAdClosed()
    {
        interstitialShowing = false;
        anyInterstitialClosed = true;
        timer = 0f;
        ReleaseGame();
        World.Scenes.Load(sceneName);
        World.Log.Log("HandleAdClosed event received");
        if (InterOn) RequestInterstitial();
        else DropInterstitial();
    }

    private void DropInterstitial()
    {
        interstitialRetry.Cancel();
        interstitial?.Destroy();
        interstitial = null;
    }
}
