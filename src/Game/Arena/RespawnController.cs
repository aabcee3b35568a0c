using System.Numerics;
using CombineRush.Game.Shop;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Arena;

/// <summary>
/// Spawns the player's harvester from the equipped vehicle at the first spawn point, when the level
/// starts and again after a revive, and points the camera rig at the new harvester. The match's first
/// spawn starts the fruit tally from nothing; a revive keeps what was gathered before the wreck, as the
/// scoreboard keeps what was delivered.
/// </summary>
public class RespawnController : Component
{
    public static RespawnController? Instance { get => Published.Get<RespawnController>(); set => Published.Set(value); }

    /// <summary>Spawn points of the level; the player's harvester uses only the first.</summary>
    public List<Transform> pointRespawn = new();

    /// <summary>The camera rig that follows the player's harvester.</summary>
    public VirtualCamera? virtualCamera;

    /// <summary>Harvesters spawned in this match so far: only the first clears the tally.</summary>
    internal int SpawnCount { get; private set; }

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
        if (SpawnCount++ == 0 && LevelController.Instance.IsAlive()) LevelController.Instance!.ClearFruit();
        if (pointRespawn.Count == 0 || !pointRespawn[0].IsAlive()) return;

        GameObject harvester = Party.PartyVehicles.SpawnFirstSeat(World, pointRespawn[0].Position)
            ?? World.Spawn(EquippedVehicle.Template, pointRespawn[0].Position, Quaternion.Identity);
        harvester.Transform.FindDeep(Harvester.VehicleTemplates.PlayerRingName)?.GameObject.SetActive(true);
        if (virtualCamera.IsAlive() && harvester.Transform.ChildCount > 0)
        {
            Transform body = harvester.Transform.GetChild(0);
            virtualCamera!.Follow = body;
            virtualCamera.LookAt = body;
        }
    }
}
