/*
 * Checks where the player's harvester appears, at the start of a level and after a revive. Level
 * builds a small scene with the camera, the spawn objects and, on request, a fruit tally. Both
 * tests end up in AssertPlayerAtFirstPoint, which reads the current player through the static
 * PlayerController.Instance, so it judges whichever harvester was spawned last.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Tests.Arena;

public class RespawnTests
{
    /// <summary>
    /// The first point lies away from the origin and from the other two, so a harvester left at the
    /// origin or sent to a different point fails the position check.
    /// </summary>
    private static readonly LevelDesign Design = new()
    {
        SceneName = "Respawn",
        SpawnPoints = new[] { new Vector3(5f, 0f, -3f), new Vector3(-8f, 0f, 8f), new Vector3(0f, 0f, 0f) },
    };

    /// <summary>A level scene with the camera rig, optionally a fruit tally, and the spawn builder's objects.</summary>
    private static World Level(bool withTally)
    {
        var world = new World(seed: 1);
        world.Scenes.Add(Design.SceneName, w =>
        {
            VirtualCamera rig = ArenaBuilder.BuildCameraAndInput(w);
            if (withTally)
            {
                LevelController levels = w.CreateObject("Level").AddComponent<LevelController>();
                // The tallies start at 44 and 3 so that the level start has something to clear;
                // with zeros the check for a reset would prove nothing.
                levels.fruitLevels.Add(new FruitLevel { fruitType = FruitType.Apple, countFruit = 44 });
                levels.fruitLevels.Add(new FruitLevel { fruitType = FruitType.Banana, countFruit = 3 });
            }
            // Comes after the camera is built, because the spawn builder is handed the rig that
            // has to follow the player.
            PlayerSpawnBuilder.Build(w, Design, rig);
        });
        world.Scenes.LoadImmediately(Design.SceneName);
        return world;
    }

    private static void AssertPlayerAtFirstPoint(World world)
    {
        PlayerController driver = PlayerController.Instance!;
        Assert.NotNull(driver);
        Assert.Equal(Design.SpawnPoints[0], driver.Transform.Position);
        Assert.Equal(0f, driver.player!.Heading);
        VirtualCamera rig = world.FindFirst<VirtualCamera>()!;
        // The camera aims at the harvester's first child, not at its root. After a revive this
        // also proves that the rig let go of the destroyed harvester and took the new one.
        Assert.Same(driver.Transform.GetChild(0), rig.Follow);
        Assert.Same(driver.Transform.GetChild(0), rig.LookAt);
        // The ring that marks the player's own harvester shows in the match (the garage keeps it hidden).
        Assert.True(driver.Transform.FindDeep(Game.Harvester.VehicleTemplates.PlayerRingName)!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Runs with and without a LevelController, since placing the player must work in a level that
    /// has no tally to reset.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LevelStart_PlacesThePlayerAtTheFirstPoint_FacingForward(bool withTally)
    {
        World world = Level(withTally: withTally);
        AssertPlayerAtFirstPoint(world);
        // The static instance must be the controller of this world, not one left over from a world
        // built earlier.
        Assert.Same(world.FindFirst<RespawnController>(), RespawnController.Instance);
        if (withTally) Assert.All(LevelController.Instance!.fruitLevels, f => Assert.Equal(0, f.countFruit));
    }

    [Fact]
    public void Revive_SpawnsAFreshHarvesterAtTheFirstPoint_AndKeepsTheTally()
    {
        World world = Level(withTally: true);
        // Two seconds of driving take the harvester off its spawn point, so finding the next one
        // there cannot be a leftover position.
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
        PlayerController wrecked = PlayerController.Instance!;
        Assert.NotEqual(Design.SpawnPoints[0], wrecked.player!.Position); // it has driven off
        // The level start has set both counts to 0, so one of each gives the { 1, 1 } expected at
        // the end. A revive that reset the tally would give zeros.
        LevelController.Instance!.AddFruit(FruitType.Apple);
        LevelController.Instance.AddFruit(FruitType.Banana);
        // Something stands on the spawn point: the revive does not look.
        world.Spawn(Game.Harvester.ComputerHarvester.Create("Bob", 1), Design.SpawnPoints[0], Quaternion.Identity);

        world.Destroy(wrecked.GameObject);
        // Lets the removal of the wreck go through before a new player is asked for.
        world.Step(1f / 60f);
        RespawnController.Instance!.SpawnPlayer();

        Assert.NotSame(wrecked, PlayerController.Instance);
        AssertPlayerAtFirstPoint(world);
        // The fruit gathered before the wreck stays with the match, as its delivered share does.
        Assert.Equal(new[] { 1, 1 }, LevelController.Instance.fruitLevels.Select(f => f.countFruit));
    }
}
