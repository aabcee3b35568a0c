using System.Numerics;
using CombineRush.Game.Shop;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Arena;

/// <summary>
/// Spawns the player's harvester from the equipped vehicle at the first spawn point, when the level
/// starts and again after a revive, clears the fruit tally and points the camera rig at the new harvester.
/// </summary>
public class RespawnController : Component
{
    public static RespawnController? Instance;

    /// <summary>Spawn points of the level; the player's harvester uses only the first.</summary>
    public List<Transform> pointRespawn = new();

    /// <summary>The camera rig that follows the player's harvester.</summary>
    public VirtualCamera? virtualCamera;

    protected override void Awake()
    {
        Instance = this;
        SpawnPlayer();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A fresh player harvester at the first spawn point, facing +z; the previous one must already be gone.</summary>
    public void SpawnPlayer()
    {
        if (LevelController.Instance.IsAlive()) LevelController.Instance!.ClearFruit();
        if (pointRespawn.Count == 0 || !pointRespawn[0].IsAlive()) return;

        GameObject harvester = World.Spawn(EquippedVehicle.Template, pointRespawn[0].Position, Quaternion.Identity);
        if (virtualCamera.IsAlive() && harvester.Transform.ChildCount > 0)
        {
            Transform body = harvester.Transform.GetChild(0);
            virtualCamera!.Follow = body;
            virtualCamera.LookAt = body;
        }
    }
}
