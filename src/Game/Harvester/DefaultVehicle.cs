using CombineRush.Platform.Core;

namespace CombineRush.Game.Harvester;

/// <summary>
/// The vehicle the player drives. Until the shop equips a skin this is the classic harvester; the
/// shop's equipped template takes this place.
/// </summary>
public static class DefaultVehicle
{
    public static readonly Template Equipped = VehicleTemplates.PlayerHarvester(VehicleLook.Classic);
}
