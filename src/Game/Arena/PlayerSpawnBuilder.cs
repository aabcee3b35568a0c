using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Arena;

/// <summary>
/// The level's spawn points with the respawn controller, which puts the player's harvester at the first
/// one when the scene awakes, and the effects manager for crash and wreck effects.
/// </summary>
public static class PlayerSpawnBuilder
{
    public static void Build(World world, LevelDesign design, VirtualCamera rig)
    {
        GameObject effects = world.CreateObject("Effects");
        EffectsManager manager = effects.AddComponent<EffectsManager>();
        manager.prefabDeadTractor = Effects.DeadTractor;
        manager.prefabDamageTractor = Effects.DamageTractor;
        manager.prefabLoadLost = HitPopups.LoadLost;
        effects.AddComponent<DeliveryFeedback>().prefabPopup = HitPopups.Delivered;

        GameObject respawn = world.CreateObject("Respawn");
        RespawnController controller = respawn.AddComponent<RespawnController>();
        for (int i = 0; i < design.SpawnPoints.Count; i++)
        {
            GameObject point = world.CreateObject("SpawnPoint" + i, respawn.Transform);
            point.Transform.Position = design.SpawnPoints[i];
            controller.pointRespawn.Add(point.Transform);
        }
        controller.virtualCamera = rig;
    }
}
