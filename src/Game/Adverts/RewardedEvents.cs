using CombineRush.Platform.Core;

namespace CombineRush.Game.Adverts;

/// <summary>
/// The advert manager's rewarded-advert events of one run, which <see cref="Interstitial"/> listens to.
/// One set per world, in its services; <see cref="ADSManager"/>'s static event names read them.
/// </summary>
public sealed class RewardedEvents
{
    public AdvertEvent Loaded { get; } = new();
    public AdvertEvent Started { get; } = new();
    public AdvertEvent Closed { get; } = new();
    public AdvertEvent Rewarded { get; } = new();
    public AdvertEvent Ready { get; } = new();

    public static RewardedEvents Current => Of(World.Current ?? throw new InvalidOperationException("no world is running on this thread"));

    public static RewardedEvents Of(World world) => world.Services.GetOrAdd(() => new RewardedEvents());
}
