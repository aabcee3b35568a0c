using CombineRush.Game.Behaviours;
using CombineRush.Game.Content;
using CombineRush.Game.Party;
using CombineRush.Game.Replays;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Arena;

/// <summary>Builds a level scene from its design. Order matters only for readability: every component awakes after the whole scene exists.</summary>
public static class LevelBuilder
{
    public static void Build(World world, LevelDesign design)
    {
        // The match's record lives as long as the scene; the arena reports to it, the screens read it.
        var match = new Match();
        world.Services.AddToScene(match);
        PartyLineup? party = PartyLineup.Of(world);
        if (party is not null) match.BeginParty(party.Seats.Count);
        ReplaySession.Of(world).BeginLevel(world, design);

        // Only the mowing head cares about grain; sparing the other vehicle volumes keeps dense fields cheap.
        world.Physics.IgnoreLayerCollision(Layers.Vehicle, Layers.Grain);

        ArenaBuilder.BuildGround(world, design);
        ArenaBuilder.BuildFence(world, design);
        ArenaBuilder.BuildScenery(world, design);
        VirtualCamera rig = ArenaBuilder.BuildCameraAndInput(world);
        FactoryBuilder.Build(world, design);
        GrainBuilder.Build(world, design);
        HudBuilder.Build(world, design);
        OpponentBuilder.Build(world, design, party);
        PlayerSpawnBuilder.Build(world, design, rig);
        if (party is not null)
        {
            world.FindFirst<CombineRush.Platform.Input.VirtualJoystick>()!.Seat = party.Seats[0].Device;
            PartyCamera framing = world.CreateObject("PartyCamera").AddComponent<PartyCamera>();
            framing.rig = rig;
            framing.fit = rig.GetComponent<MatchCameraFit>();
            PartySplitScreen split = world.CreateObject("PartySplitScreen").AddComponent<PartySplitScreen>();
            split.framing = framing;
            split.rig = rig;
            split.fit = framing.fit;
        }
        world.CreateObject("Music").AddComponent<MusicCue>().piece = Sounds.MatchTheme;
    }
}
