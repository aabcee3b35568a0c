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
    private readonly float halfWidth;
    private readonly float halfDepth;

    /// <param name="fieldWidth">Width of the fenced field (x).</param>
    /// <param name="fieldDepth">Depth of the fenced field (z).</param>
    public PlayerBot(float fieldWidth, float fieldDepth)
    {
        halfWidth = fieldWidth * 0.5f;
        halfDepth = fieldDepth * 0.5f;
    }
    private int rescanCountdown;

    // An item that lies inside the harvester's turning circle can be chased round and round for ever:
    // after a few seconds in all on one item the bot gives it up.
    private const int GiveUpFrames = 150;
    private readonly Dictionary<GameObject, int> chased = new();

    public void Drive(World world)
    {
        PlayerController? driver = PlayerController.Instance;
        if (!driver.IsAlive() || !driver!.player.IsAlive()) { world.Input.KeyAxis = Vector2.Zero; return; }
        CargoController? cargo = driver.GetComponent<CargoController>();
        if (cargo is null) return;
        world.Input.KeyAxis = Steer(world, driver.player!, cargo);
    }

    /// <summary>The direction to steer the harvester <paramref name="body"/> (carrying <paramref name="cargo"/>) this frame.</summary>
    public Vector2 Steer(World world, Transform body, CargoController cargo)
    {
        Vector3 at = body.Position;
        Vector3? target = null;
        bool full = cargo.currentGrain >= cargo.numOfGrainsForCargo;
        if (full && FactoryController.Instance.IsAlive())
            target = RouteToPad(FactoryController.Instance!, at);
        else
            target = NearestGrain(world, at);

        // Nothing left to mow: bring what is loaded home, else cruise back toward the middle.
        if (target is null && FactoryController.Instance.IsAlive())
            target = cargo.currentGrain > 0 ? RouteToPad(FactoryController.Instance!, at) : new Vector3(0f, 0f, -12f);
        if (target is null) return Vector2.Zero;
        // The border sensors cannot save a harvester that runs at the fence at a slant: near the fence,
        // head back toward the middle before chasing anything else.
        if (NearBorder(at + body.Forward * 4f, 4.5f)) target = new Vector3(0f, 0f, -8f);
        Vector3 d = target.Value - at;
        var axis = new Vector2(d.X, d.Z);
        return axis.LengthSquared() > 1e-6f ? Vector2.Normalize(axis) : Vector2.Zero;
    }

    /// <summary>The pad's centre, approached from its open side: from behind the hall, go round it first.</summary>
    private static Vector3 RouteToPad(FactoryController factory, Vector3 from)
    {
        Transform? pad = factory.Transform.Find("FactoryTrigger");
        Vector3 centre = pad is not null ? pad.Position : factory.Transform.Position;
        Vector3 open = factory.Transform.Forward;
        float ahead = Vector3.Dot(from - centre, open);
        if (ahead >= -1f) return centre;
        Vector3 side = factory.Transform.Right * (Vector3.Dot(from - centre, factory.Transform.Right) >= 0f ? 9f : -9f);
        return centre + side + open * 2f;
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
        GameObject? bestItem = null;
        for (int i = 0; i < grain.Count; i++)
        {
            GameObject g = grain[i];
            if (!g.IsAlive() || g.DestroyPending || chased.GetValueOrDefault(g) > GiveUpFrames) continue;
            Vector3 p = g.Transform.Position;
            if (NearBorder(p, 3.5f)) continue;
            float d = Vector3.DistanceSquared(p, from);
            if (d < best) { best = d; bestItem = g; }
        }
        if (bestItem is not null) chased[bestItem] = chased.GetValueOrDefault(bestItem) + 1;
        return bestItem?.Transform.Position;
    }

    /// <summary>Within <paramref name="margin"/> of the fence: steering at such a point would run the harvester into it.</summary>
    private bool NearBorder(Vector3 p, float margin) =>
        MathF.Abs(p.X) > halfWidth - margin || MathF.Abs(p.Z) > halfDepth - margin;
}
