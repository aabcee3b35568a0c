using CombineRush.Platform.Core;

namespace CombineRush.Game.Harvester;

/// <summary>
/// The level scene's harvesters (their load counters), kept as they come and go so that what needs all
/// of them every few frames (the replay's checkpoints) does not walk the whole world to find them.
/// </summary>
public sealed class HarvesterRoster
{
    private readonly List<CargoController> members = new(4);

    public static HarvesterRoster Of(World world)
    {
        if (world.Services.TryGet(out HarvesterRoster? roster)) return roster;
        roster = new HarvesterRoster();
        world.Services.AddToScene(roster);
        return roster;
    }

    internal void Join(CargoController harvester)
    {
        if (!members.Contains(harvester)) members.Add(harvester);
    }

    internal void Leave(CargoController harvester) => members.Remove(harvester);

    /// <summary>Fills <paramref name="results"/> with the live harvesters on active objects, as a world search would.</summary>
    public void CopyActive(List<CargoController> results)
    {
        results.Clear();
        foreach (CargoController c in members)
            if (!c.GameObject.IsDestroyed && c.GameObject.ActiveInHierarchy) results.Add(c);
    }
}
