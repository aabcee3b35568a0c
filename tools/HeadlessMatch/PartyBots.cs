/*
 * Steers the harvesters of a party match, one bot for each seat of the lineup. Seat 0 is the
 * harvester of PlayerController.Instance, and the later seats belong to PartyDriver components
 * matched by their cargo's playerIndex. Drive looks those drivers up on its first call, then asks
 * each bot for a direction and writes it to that seat's device.
 */
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Party;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using System.Numerics;

namespace CombineRush.Tools;

/// <summary>
/// One <see cref="PlayerBot"/> per person of a party match, each steering through its own seat's device in
/// the world's input, as the keyboard halves and the pads would.
/// </summary>
public sealed class PartyBots
{
    private readonly PartyLineup party;
    private readonly PlayerBot[] bots;
    private readonly PartyDriver?[] drivers;
    private bool found;

    public PartyBots(World world, PartyLineup party, LevelDesign level)
    {
        this.party = party;
        bots = new PlayerBot[party.Seats.Count];
        for (int i = 0; i < bots.Length; i++) bots[i] = new PlayerBot(level.Width, level.Depth);
        drivers = new PartyDriver?[bots.Length];
    }

    public void Drive(World world)
    {
        // The lookup runs once, so the party's drivers must already be in the world at the first
        // Drive.
        if (!found)
        {
            found = true;
            var all = new List<PartyDriver>();
            world.FindAll(all);
            foreach (PartyDriver d in all)
            {
                // A driver without cargo gets -1 and is dropped, as is index 0; with three seats
                // only 1 and 2 are stored.
                int index = d.GetComponent<CargoController>()?.playerIndex ?? -1;
                if (index > 0 && index < drivers.Length) drivers[index] = d;
            }
        }
        for (int i = 0; i < bots.Length; i++)
        {
            InputSeat seat = party.Seats[i].Device;
            Transform? body = null;
            CargoController? cargo = null;
            if (i == 0)
            {
                PlayerController? player = PlayerController.Instance;
                if (player.IsAlive() && player!.player.IsAlive()) { body = player.player; cargo = player.GetComponent<CargoController>(); }
            }
            else if (drivers[i].IsAlive() && drivers[i]!.body.IsAlive())
            {
                body = drivers[i]!.body;
                cargo = drivers[i]!.GetComponent<CargoController>();
            }
            // A seat whose harvester or cargo is gone is set to zero, not skipped, so its last
            // direction is overwritten.
            world.Input.SetAxis(seat, body is not null && cargo is not null ? bots[i].Steer(world, body, cargo) : Vector2.Zero);
        }
    }
}
