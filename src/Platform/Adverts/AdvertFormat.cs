namespace CombineRush.Platform.Adverts;

/// <summary>The three kinds of advert the game shows.</summary>
public enum AdvertFormat
{
    /// <summary>A small strip at the bottom of the screen that stays while the game goes on.</summary>
    Banner,

    /// <summary>A full-screen advert between two screens; it pays nothing.</summary>
    Interstitial,

    /// <summary>A full-screen advert that pays a reward when watched to the end.</summary>
    Rewarded,
}
