using CombineRush.Game.Harvester;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Shop;

/// <summary>The template the level spawns as the player's harvester.</summary>
public static class EquippedVehicle
{
    /// <summary>
    /// The shop's equipped template; before the shop has run in this process, the stored "EquipId"'s vehicle;
    /// and when that names nothing, the starter.
    /// </summary>
    public static Template Template =>
        WatchedVehicle()
        ?? Profile.Current.EquippedTemplate
        ?? SkinCatalogue.Find(Profile.Current.EquippedVehicle)?.prefab
        ?? SkinCatalogue.Starter.prefab
        ?? DefaultVehicle.Equipped;

    /// <summary>While a replay shows, the vehicle it was recorded with.</summary>
    private static Template? WatchedVehicle() =>
        World.Current is { } world && Replays.ReplaySession.Of(world).Watching is { } replay ? SkinCatalogue.Find(replay.Vehicle)?.prefab : null;
}
