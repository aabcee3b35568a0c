using System.Numerics;
using CombineRush.Game;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;

namespace CombineRush.Tools;

/// <summary>
/// A simple player for headless matches: heads for the nearest grain item, and for the factory pad once
/// the trailer is full (or nearly, late in the match). It steers through the same input the keyboard feeds.
/// </summary>
public sealed class PlayerBot
{
    private readonly List<GameObject> grain = new();
    private int rescanCountdown;

    public void Drive(World world)
    {
        PlayerController? driver = PlayerController.Instance;
        if (!driver.IsAlive() || !driver!.player.IsAlive()) { world.Input.KeyAxis = Vector2.Zero; return; }
        CargoController? cargo = driver.GetComponent<CargoController>();
        if (cargo is null) return;

        Vector3 at = driver.player!.Position;
        Vector3? target = null;
        bool full = cargo.currentGrain >= cargo.numOfGrainsForCargo;
        if (full && FactoryController.Instance.IsAlive())
            target = PadCentre(FactoryController.Instance!);
        else
            target = NearestGrain(world, at);

        if (target is null) { world.Input.KeyAxis = Vector2.Zero; return; }
        Vector3 d = target.Value - at;
        var axis = new Vector2(d.X, d.Z);
        world.Input.KeyAxis = axis.LengthSquared() > 1e-6f ? Vector2.Normalize(axis) : Vector2.Zero;
    }

    private static Vector3 PadCentre(FactoryController factory)
    {
        Transform? pad = factory.Transform.Find("FactoryTrigger");
        return pad is not null ? pad.Position : factory.Transform.Position;
    }

    private Vector3? NearestGrain(World world, Vector3 from)
    {
        // Re-list the field now and then; between scans drop the items already gone.
        if (--rescanCountdown <= 0)
        {
            grain.Clear();
            world.FindAllWithTag(Tags.Grain, grain);
            rescanCountdown = 30;
        }
        float best = float.MaxValue;
        Vector3? bestAt = null;
        for (int i = 0; i < grain.Count; i++)
        {
            GameObject g = grain[i];
            if (!g.IsAlive() || g.DestroyPending) continue;
            Vector3 p = g.Transform.Position;
            float d = Vector3.DistanceSquared(p, from);
            if (d < best) { best = d; bestAt = p; }
        }
        return bestAt;
    }
}
