using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Arena;

/// <summary>A harvester's crash detector.</summary>
public class TractorDeath : Component
{
    public delegate void OnPlayerDeath();

    public CargoController? cargoController;

    /// <summary>Raised when the death check has run.</summary>
    public OnPlayerDeath? onTractorDeath;
}
