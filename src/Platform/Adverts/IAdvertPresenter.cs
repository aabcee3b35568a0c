namespace CombineRush.Platform.Adverts;

/// <summary>
/// Puts adverts on the screen for a service. A presenter shows a full-screen advert until the viewer
/// closes it (<see cref="AdvertShowing.Close"/>) and drops its picture when the showing ends.
/// </summary>
public interface IAdvertPresenter
{
    void Present(AdvertShowing showing);
    void ShowBanner(IBannerAdvert banner);
    void HideBanner(IBannerAdvert banner);
}
