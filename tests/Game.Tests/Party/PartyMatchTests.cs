using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Party;
using CombineRush.Game.Replays;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Tools;

namespace CombineRush.Game.Tests.Party;

/// <summary>Party matches: each person's device steers their own harvester, and the match pays and records nothing.</summary>
public class PartyMatchTests
{
    private const float Frame = 1f / 60f;

    private static World PartyWorld(params InputSeat[] devices)
    {
        var world = new World(7);
        world.Log.Enabled = false;
        PartyLineup.Begin(world, new PartyLineup(devices.Select((d, i) => new PartySeat(d, "P" + (i + 1))).ToArray()));
        world.Scenes.Add(Levels.Meadow.SceneName, w => LevelBuilder.Build(w, Levels.Meadow));
        world.Scenes.LoadImmediately(Levels.Meadow.SceneName);
        return world;
    }

    private static Transform Body(World world, int playerIndex)
    {
        if (playerIndex == 0) return PlayerController.Instance!.player!;
        var drivers = new List<PartyDriver>();
        world.FindAll(drivers);
        return drivers.Single(d => d.GetComponent<CargoController>()!.playerIndex == playerIndex).body!;
    }

    [Fact]
    public void TwoDevices_EachSteerOnlyTheirOwnHarvester()
    {
        World world = PartyWorld(InputSeat.KeysWasd, InputSeat.KeysArrows);
        var match = global::CombineRush.Game.Arena.Match.Of(world);
        Assert.True(match.Party);
        Assert.Equal(new[] { 0, 1 }, match.Humans);
        Assert.Null(world.FindFirst<MatchRecorder>());

        // WASD says east, the arrows say west; the joined key axis stays untouched, as does every pad.
        for (int f = 0; f < 90; f++)
        {
            world.Input.SetAxis(InputSeat.KeysWasd, new Vector2(1f, 0f));
            world.Input.SetAxis(InputSeat.KeysArrows, new Vector2(-1f, 0f));
            world.Step(Frame);
        }
        Assert.True(Vector3.Dot(Body(world, 0).Forward, Vector3.UnitX) > 0.9f, $"player 1 faces {Body(world, 0).Forward}");
        Assert.True(Vector3.Dot(Body(world, 1).Forward, -Vector3.UnitX) > 0.9f, $"player 2 faces {Body(world, 1).Forward}");

        // Now only the arrows turn north: the first harvester keeps going east.
        for (int f = 0; f < 90; f++)
        {
            world.Input.SetAxis(InputSeat.KeysWasd, Vector2.Zero);
            world.Input.SetAxis(InputSeat.KeysArrows, new Vector2(0f, 1f));
            world.Step(Frame);
        }
        Assert.True(Vector3.Dot(Body(world, 1).Forward, Vector3.UnitZ) > 0.9f, $"player 2 faces {Body(world, 1).Forward}");
        Assert.True(Vector3.Dot(Body(world, 0).Forward, Vector3.UnitZ) < 0.5f, $"player 1 turned with the arrows: {Body(world, 0).Forward}");
    }

    [Fact]
    public void AWreckedPerson_SitsOut_AndTheMatchEndsWhenNobodyIsLeftDriving()
    {
        World world = PartyWorld(InputSeat.Pad2, InputSeat.Pad1);
        var match = global::CombineRush.Game.Arena.Match.Of(world);
        // The second person runs straight at the east fence; the first holds still and drives on.
        for (int f = 0; f < 60 * 20 && !match.IsSittingOut(1); f++)
        {
            world.Input.SetAxis(InputSeat.Pad1, new Vector2(1f, 0f));
            world.Step(Frame);
        }
        Assert.True(match.IsSittingOut(1));
        for (int f = 0; f < 30; f++) world.Step(Frame);
        Assert.False(match.IsSittingOut(0));
        Assert.Equal(MatchOutcome.Running, match.Outcome);
        var left = new List<PartyDriver>();
        world.FindAll(left);
        Assert.Empty(left);

        // Then the first, put just short of the same fence and heading for it.
        Transform first = Body(world, 0);
        first.Position = new Vector3(Levels.Meadow.Width * 0.5f - 2.5f, first.Position.Y, 0f);
        first.Rotation = CombineRush.Platform.Mathematics.Geometry.Yaw(90f);
        for (int f = 0; f < 60 * 5 && match.Outcome == MatchOutcome.Running; f++)
        {
            world.Input.SetAxis(InputSeat.Pad2, new Vector2(1f, 0f));
            world.Step(Frame);
        }
        Assert.True(match.IsSittingOut(0), $"at {world.Time.Time:F1} s the first harvester is at {first.Position}");
        Assert.Equal(MatchOutcome.Lost, match.Outcome);
        Assert.Equal(0, match.Coins);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void ScriptedPartyMatch_PlaysToTheClock_PayingNothing(int players)
    {
        var (summary, _) = MatchRunner.Run(new MatchRunner.Options { Level = Levels.Meadow, Seed = 3, Players = players });
        Assert.NotEqual("unfinished", summary.Outcome);
        Assert.Equal(0, summary.Coins);
        Assert.Null(summary.Recorded);
        // Every person mowed and delivered on their own device.
        for (int i = 0; i < players; i++)
            Assert.True(summary.Harvesters[i].FactoryGrain > 0, summary.Describe());
    }
}

/// <summary>The join card: a device's button joins it, again leaves, and Start needs two people.</summary>
public class PartyJoinTests
{
    [Fact]
    public void SeatButtons_JoinAndLeave_AndStartBeginsTheParty()
    {
        var world = new World(1);
        GameObject canvas = CombineRush.Game.Content.ScreenKit.Canvas(world, "Screen", 0);
        bool played = false;
        PartyJoin join = PartyJoin.Build(canvas.Transform, () => played = true, Vector2.Zero);
        join.Open();

        void Press(InputSeat seat)
        {
            world.Input.SeatPressed[(int)seat] = true;
            world.Step(1f / 60f);
            world.Input.EndFrame();
        }

        Press(InputSeat.KeysArrows);
        Assert.False(join.start!.Interactable);
        join.Begin();
        Assert.False(played);
        Press(InputSeat.Pad3);
        Press(InputSeat.KeysArrows);
        Assert.Equal(new[] { InputSeat.Pad3 }, join.Joined);
        Press(InputSeat.KeysArrows);
        Assert.True(join.start.Interactable);

        join.Begin();
        Assert.True(played);
        Assert.Equal(new[] { InputSeat.Pad3, InputSeat.KeysArrows }, PartyLineup.Of(world)!.Seats.Select(s => s.Device));
    }
}
