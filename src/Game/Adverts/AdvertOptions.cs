using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Adverts;

/// <summary>
/// The run's advert settings: the provider's behaviour, the remote values last taken, what shows a
/// full-screen advert and the preview asked for on the command line. One per run, in the world's services;
/// <see cref="AdvertSetup"/> is the facade the rest of the game calls.
/// </summary>
public sealed class AdvertOptions
{
    public AdvertSettings Settings { get; set; } = AdvertSettings.Default;

    public AdvertRemoteConfig Remote { get; set; } = AdvertRemoteConfig.Defaults;

    public Func<ADSManager, IAdvertPresenter?> Presenter { get; set; } = DefaultPresenter;

    public AdvertFormat? PreviewOnLoad { get; set; }

    public static AdvertOptions Of(World world) => world.Services.GetOrAdd(() => new AdvertOptions());

    private static IAdvertPresenter? DefaultPresenter(ADSManager manager) => new HouseAdvertPresenter(manager.Transform);
}
