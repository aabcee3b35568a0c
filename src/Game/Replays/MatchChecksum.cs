using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Replays;

/// <summary>
/// A fingerprint of what a match has come to: every harvester's place, heading, load,
/// deliveries, pickups and hits. Two runs of a match agree on it exactly or have parted ways.
/// </summary>
internal static class MatchChecksum
{
    public static ulong Of(World world, List<CargoController> scratch)
    {
        HarvesterRoster.Of(world).CopyActive(scratch);
        scratch.Sort((a, b) => a.playerIndex.CompareTo(b.playerIndex));
        ulong hash = 14695981039346656037UL;
        foreach (CargoController c in scratch)
        {
            Mix(ref hash, c.playerIndex);
            Mix(ref hash, c.currentGrain);
            Mix(ref hash, c.factoryGrain);
            Mix(ref hash, c.PickupCount);
            Mix(ref hash, c.HitsTaken);
            if (c.Transform.ChildCount == 0) continue;
            Transform body = c.Transform.GetChild(0);
            Mix(ref hash, BitConverter.SingleToInt32Bits(body.Position.X));
            Mix(ref hash, BitConverter.SingleToInt32Bits(body.Position.Z));
            Mix(ref hash, BitConverter.SingleToInt32Bits(body.Heading));
        }
        return hash;
    }

    private static void Mix(ref ulong hash, long value)
    {
        for (int i = 0; i < 8; i++)
        {
            hash ^= (byte)(value >> (i * 8));
            hash *= 1099511628211UL;
        }
    }
}
