using CombineRush.Platform.Core;
using CombineRush.Platform.Input;

namespace CombineRush.Game.Party;

/// <summary>
/// One person of a party: the device they play on, the name their harvester shows and the vehicle (a
/// shop id) they drive; no vehicle means the usual one for the seat (the equipped vehicle for the first,
/// a harvester in the seat's colour for the rest).
/// </summary>
public sealed record PartySeat(InputSeat Device, string Name, string? Vehicle = null);

/// <summary>
/// The people of a party match, in seat order: seat 0 drives player index 0 (the player's harvester,
/// which keeps the mouse drag too), the next seats the first computer harvesters' places. Kept in the
/// world's services while the party lasts; a level built while one is there is a party match.
/// </summary>
public sealed class PartyLineup
{
    public const int MinSeats = 2;
    public const int MaxSeats = 4;

    public IReadOnlyList<PartySeat> Seats { get; }

    public PartyLineup(IReadOnlyList<PartySeat> seats)
    {
        if (seats.Count < MinSeats || seats.Count > MaxSeats)
            throw new ArgumentException($"a party has {MinSeats} to {MaxSeats} players, not {seats.Count}", nameof(seats));
        if (seats.Select(s => s.Device).Distinct().Count() != seats.Count)
            throw new ArgumentException("each player of a party needs a device of their own", nameof(seats));
        Seats = seats.ToArray();
    }

    /// <summary>The first <paramref name="players"/> devices in their usual order (WASD, arrows, pads), named "Player 1"...</summary>
    public static PartyLineup Default(int players) =>
        new(Enumerable.Range(0, players).Select(i => new PartySeat((InputSeat)i, "Player " + (i + 1))).ToArray());

    /// <summary>The party under way in <paramref name="world"/>, or null for a match of one player.</summary>
    public static PartyLineup? Of(World world) => world.Services.TryGet<PartyLineup>();

    /// <summary>The levels loaded from now on are party matches of these seats.</summary>
    public static void Begin(World world, PartyLineup lineup) => world.Services.Set(lineup);

    /// <summary>Back to one player.</summary>
    public static void End(World world) => world.Services.Remove<PartyLineup>();
}
