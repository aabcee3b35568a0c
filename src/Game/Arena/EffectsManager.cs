using System.Numerics;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Arena;

/// <summary>Spawns the short-lived damage and wreck effects.</summary>
public class EffectsManager : Component
{
    public static EffectsManager? Instance;

    public void DeadTractor(Vector3 position) { }
}
