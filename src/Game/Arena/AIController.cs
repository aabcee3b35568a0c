using CombineRush.Platform.Core;

namespace CombineRush.Game.Arena;

/// <summary>Driver of a computer harvester.</summary>
public class AIController : Component
{
    /// <summary>The harvester's moving body; its crash detector lies below it.</summary>
    public Transform? tractor;

    /// <summary>Handler of the crash detector's death notification: a computer harvester simply drives on.</summary>
    public void Die() { }
}
