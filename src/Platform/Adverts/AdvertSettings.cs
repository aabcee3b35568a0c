namespace CombineRush.Platform.Adverts;

/// <summary>
/// How the game's own advert service behaves: whether adverts run at all, how often a load finds an
/// advert, how long a load takes, and how long each full-screen advert runs. Kept outside the save
/// record: the command line (or a test) sets it for the run.
/// </summary>
public sealed record AdvertSettings
{
    public static readonly AdvertSettings Default = new();

    /// <summary>All adverts switched off: no format is requested and the game runs without them.</summary>
    public static readonly AdvertSettings Off = new() { Enabled = false };

    public bool Enabled { get; init; } = true;

    public AdvertFill Fill { get; init; } = AdvertFill.Always;

    /// <summary>Real seconds from a load request to its answer (loaded or failed).</summary>
    public float LoadDelay { get; init; } = 1f;

    /// <summary>Real seconds a rewarded advert must run before closing it pays the reward.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float InterstitialSeconds { get; init; } = 3f;

    /// <summary>Seed of the draws that decide a partial fill, so scripted runs repeat.</summary>
    public int Seed { get; init; } = 1;
}
