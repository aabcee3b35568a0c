using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Tests.Arena;

/// <summary>How every level's match opens: harvesters apart, outside the crop, no bump in the first seconds.</summary>
public class LevelStartTests
{
    // A harvester's collector and crash detector reach about 2 units from its centre.
    private const float CropClearance = 2f;

    public static TheoryData<string> LevelNames => new(Levels.All.Select(l => l.SceneName));

    private static World Build(LevelDesign design, int seed)
    {
        var world = new World(seed);
        world.Scenes.Add(design.SceneName, w =>
        {
            LevelBuilder.Build(w, design);
            GameObject board = w.CreateObject("Scoreboard");
            board.Tag = Tags.Scoreboard;
            w.FindAllWithTag(Tags.Grain, board.AddComponent<Scoreboard>().grains);
        });
        world.Scenes.LoadImmediately(design.SceneName);
        return world;
    }

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void SpawnPoints_StandClearOfTheCrop_AndComputerHarvestersStartOnTheirHeading(string sceneName)
    {
        LevelDesign design = Levels.Find(sceneName)!;
        World world = Build(design, seed: 1);
        var grain = new List<GameObject>();
        world.FindAllWithTag(Tags.Grain, grain);

        foreach (Vector3 spawn in design.SpawnPoints)
        {
            float nearest = grain.Min(g => Vector2.Distance(new Vector2(g.Transform.Position.X, g.Transform.Position.Z), new Vector2(spawn.X, spawn.Z)));
            Assert.True(nearest >= CropClearance, $"{sceneName}: spawn {spawn} is {nearest:F2} from the crop");
        }

        var drivers = new List<AIController>();
        world.FindAll(drivers);
        for (int i = 0; i < drivers.Count; i++)
        {
            float heading = drivers[i].tractor!.Heading;
            float expected = design.Opponents[i].Heading;
            float off = MathF.Abs(((heading - expected) % 360f + 540f) % 360f - 180f);
            Assert.True(off < 1f, $"{sceneName}: {design.Opponents[i].Name} starts on {heading:F0}, not {expected:F0}");
        }
    }

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void NoHarvesterIsHit_InTheFirstSeconds(string sceneName)
    {
        LevelDesign design = Levels.Find(sceneName)!;
        var bumped = new List<string>();
        for (int seed = 1; seed <= 20; seed++)
        {
            World world = Build(design, seed);
            var cargos = new List<CargoController>();
            world.FindAll(cargos);
            // The unsteered player drives straight ahead, as a player who has not touched the controls yet.
            for (int f = 0; f < 5 * 60 / 2; f++) world.Step(1f / 60f);
            var hit = cargos.Where(c => c.HitsTaken > 0).Select(c => c.playerName?.Text ?? "player").ToList();
            if (hit.Count > 0) bumped.Add($"seed {seed}: {string.Join(" and ", hit)}");
        }
        // Computer harvesters pick their targets at random and two may go for the same crop at once: that
        // is the game, and rare. Starting too close together or in each other's way is not.
        Assert.True(bumped.Count <= 1, $"{sceneName}: hit in the first 2.5 s: {string.Join(", ", bumped)}");
    }
}
