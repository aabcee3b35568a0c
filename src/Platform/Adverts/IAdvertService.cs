namespace CombineRush.Platform.Adverts;

/// <summary>
/// The advert provider the game's advert manager talks to: it creates adverts of each format and
/// delivers their callbacks. <see cref="Update"/> is called once a frame from inside the world's frame,
/// and it is the only place callbacks are raised.
/// </summary>
public interface IAdvertService
{
    IBannerAdvert CreateBanner(string unitId);
    IInterstitialAdvert CreateInterstitial(string unitId);
    IRewardedAdvert CreateRewarded(string unitId);

    /// <summary>Advances loads and running adverts by real seconds and raises the callbacks that are due.</summary>
    void Update(float realDeltaTime);
}
