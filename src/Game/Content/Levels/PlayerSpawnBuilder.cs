using System.Numerics;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Content.Levels;

/// <summary>Puts the player's harvester into the level and points the camera rig at it.</summary>
public static class PlayerSpawnBuilder
{
    public static void Build(World world, LevelDesign design, VirtualCamera rig)
    {
        GameObject player = world.Spawn(VehicleTemplates.PlayerHarvester(VehicleLook.Classic), design.SpawnPoints[0], Quaternion.Identity);
        Transform body = player.Transform.GetChild(0);
        rig.Follow = body;
        rig.LookAt = body;
    }
}
