using CombineRush.Platform.Core;

namespace CombineRush.Platform.Physics;

/// <summary>Trigger volumes and ray casts of one world.</summary>
public sealed partial class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>One fixed step: refresh moved volumes, find overlaps, report enter and stay contacts.</summary>
    internal void Step() { }

    internal void Clear() { }
}
