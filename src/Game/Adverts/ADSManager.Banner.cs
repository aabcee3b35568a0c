using CombineRush.Platform.Adverts;

namespace CombineRush.Game.Adverts;

// The bottom banner: requested when first shown, destroyed when hidden.
public partial class ADSManager
{
    private bool bannerCovered;

    public void RequestBanner()
    {
        if (!BannerOn || Service is null) return;
        bannerRetry.Cancel();
        bannerView?.Destroy();
        IBannerAdvert banner = Service.CreateBanner(AdvertSetup.Remote.IdBanner);
        bannerView = banner;
        banner.Loaded += () => { if (banner == bannerView) bannerRetry.Succeeded(); };
        banner.FailedToLoad += reason =>
        {
            if (banner != bannerView) return;
            World.Log.Log("Banner failed to load: " + reason);
            bannerView.Destroy();
            bannerView = null;
            bannerRetry.Schedule();
        };
        banner.Load();
        banner.Show();
    }

    public void ShowBanner()
    {
        if (!BannerOn) return;
        if (bannerView is not null) bannerView.Show();
        else RequestBanner();
    }

    public void HideBanner()
    {
        if (!BannerOn) return;
        DropBanner();
    }

    /// <summary>
    /// A screen opened over the map (the shop) covers the banner: it goes while the screen is open, and
    /// comes back on close if the scene shows one. A new scene uncovers it.
    /// </summary>
    public void CoverBanner(bool covered)
    {
        if (bannerCovered == covered) return;
        bannerCovered = covered;
        if (covered) HideBanner();
        else if (started && WantsBanner(World.Scenes.ActiveSceneName)) ShowBanner();
    }

    private void DropBanner()
    {
        bannerRetry.Cancel();
        if (bannerView is null) return;
        bannerView.Hide();
        bannerView.Destroy();
        bannerView = null;
    }
}
