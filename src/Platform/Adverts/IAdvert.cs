namespace CombineRush.Platform.Adverts;

/// <summary>
/// One advert of the service. Every callback is raised from the service's <see cref="IAdvertService.Update"/>,
/// which runs inside the world's frame: never from inside the call that caused it, never from another thread.
/// </summary>
public interface IAdvert
{
    AdvertFormat Format { get; }
    string UnitId { get; }

    /// <summary>Loaded and not yet shown (a banner: loaded and not destroyed).</summary>
    bool IsLoaded { get; }

    /// <summary>The load found an advert.</summary>
    event Action? Loaded;

    /// <summary>The load found nothing; the text says why. The advert stays unloaded.</summary>
    event Action<string>? FailedToLoad;

    /// <summary>Asks for an advert. Ignored while loading, once loaded, and after showing or destroying.</summary>
    void Load();

    /// <summary>Drops the advert: it raises nothing more and a banner leaves the screen.</summary>
    void Destroy();
}

/// <summary>The bottom banner: it appears once both loaded and shown.</summary>
public interface IBannerAdvert : IAdvert
{
    bool IsVisible { get; }
    void Show();
    void Hide();
}

/// <summary>An interstitial or rewarded advert: shown once, full screen, then spent.</summary>
public interface IFullScreenAdvert : IAdvert
{
    /// <summary>The advert has come up on the screen.</summary>
    event Action? Opening;

    /// <summary>The viewer closed the advert. For a rewarded advert that paid, this follows <see cref="IRewardedAdvert.EarnedReward"/>.</summary>
    event Action? Closed;

    /// <summary>Show was asked of an advert that is not loaded; nothing came up.</summary>
    event Action<string>? FailedToShow;

    /// <summary>Presents a loaded advert; otherwise raises <see cref="FailedToShow"/>.</summary>
    void Show();
}

public interface IInterstitialAdvert : IFullScreenAdvert;

public interface IRewardedAdvert : IFullScreenAdvert
{
    /// <summary>The viewer watched to the end; raised just before <see cref="IFullScreenAdvert.Closed"/>.</summary>
    event Action<AdvertReward>? EarnedReward;
}
