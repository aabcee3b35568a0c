using CombineRush.Game.Party;
using CombineRush.Game.Replays;
using CombineRush.Platform.Core;
using CombineRush.Platform.Haptics;

namespace CombineRush.Game.Harvester;

/// <summary>
/// Sends a harvester's haptic pulse to whoever drives it: the one player's device, or in a party the
/// device of that harvester's seat, so each person feels their own harvester only. Computer harvesters
/// have nobody to feel anything, and nor does a replay: whoever watches it is not driving.
/// </summary>
public static class HarvesterHaptics
{
    public static void Pulse(World world, int playerIndex, HapticImpact impact)
    {
        if (ReplaySession.Of(world).IsWatching) return;
        if (PartyLineup.Of(world) is { } party)
        {
            if (playerIndex >= 0 && playerIndex < party.Seats.Count) world.Haptics.Impact(impact, party.Seats[playerIndex].Device);
        }
        else if (playerIndex == 0)
        {
            world.Haptics.Impact(impact);
        }
    }
}
