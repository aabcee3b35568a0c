/*
 * Sets up a level's ground, fence, scenery and camera, then spawns the player's harvester at the
 * first spawn point and aims the camera at it.
 */
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Content.Levels;

/// <summary>Builds a level scene from its design.</summary>
public static class LevelBuilder
{
    public static void Build(World world, LevelDesign design)
    {
        ArenaBuilder.BuildGround(world, design);
        ArenaBuilder.BuildFence(world, design);
        ArenaBuilder.BuildScenery(world, design);
        VirtualCamera rig = ArenaBuilder.BuildCameraAndInput(world);

        GameObject player = world.Spawn(VehicleTemplates.PlayerHarvester(VehicleLook.Classic), design.SpawnPoints[0], System.Numerics.Quaternion.Identity);
        // Relies on the template's first child being the body; the camera tracks that child, not
        // the spawned root.
        Transform body = player.Transform.GetChild(0);
        rig.Follow = body;
        rig.LookAt = body;
    }
}
