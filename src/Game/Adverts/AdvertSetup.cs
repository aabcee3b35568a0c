using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Adverts;

/// <summary>
/// How the run's adverts are set up: the provider's settings (from the command line or a test), the
/// remote values last taken, and the one place the advert manager is created. The values are the current
/// world's <see cref="AdvertOptions"/>.
/// </summary>
public static class AdvertSetup
{
    private static AdvertOptions Options => AdvertOptions.Of(World.Current ?? throw new InvalidOperationException("no world is running on this thread"));

    /// <summary>The provider's behaviour for this run; read when the advert manager starts.</summary>
    public static AdvertSettings Settings { get => Options.Settings; set => Options.Settings = value; }

    /// <summary>The remote advert values last handed to <see cref="ADSManager.Configure"/>; defaults until then.</summary>
    public static AdvertRemoteConfig Remote { get => Options.Remote; internal set => Options.Remote = value; }

    /// <summary>
    /// Builds what puts adverts on the screen for a new manager: the house advert cards unless replaced.
    /// A presenter of null leaves full-screen adverts open until a script closes them
    /// (<see cref="LocalAdvertService.Showing"/>).
    /// </summary>
    public static Func<ADSManager, IAdvertPresenter?> Presenter { get => Options.Presenter; set => Options.Presenter = value; }

    /// <summary>A full-screen advert the manager shows as soon as one has loaded, once, to see it; null for none.</summary>
    public static AdvertFormat? PreviewOnLoad { get => Options.PreviewOnLoad; set => Options.PreviewOnLoad = value; }

    /// <summary>
    /// The advert manager of the run, created on first call. It keeps its object across scene loads, so
    /// calling this once at start-up gives every scene one.
    /// </summary>
    public static ADSManager EnsureManager(World world)
    {
        if (ADSManager.Instance.IsAlive() && ADSManager.Instance!.World == world) return ADSManager.Instance;
        return world.CreateObject("Adverts").AddComponent<ADSManager>();
    }

    internal static void Reset() => World.Current?.Services.Set(new AdvertOptions());
}
