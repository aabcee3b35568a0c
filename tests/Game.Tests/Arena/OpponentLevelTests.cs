/*
 * Builds whole levels from a LevelDesign and lets the computer opponents drive through them,
 * checking where they go and what they collect. Build turns a design into a loaded world with a
 * filled scoreboard; each test then looks up the objects it needs in that world. Three tests step
 * the simulation in fixed time slices and judge the outcome afterwards, while the navigation test
 * queries the walkable area straight after loading.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Content;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;
using CombineRush.Platform.Navigation;

namespace CombineRush.Game.Tests.Arena;

public class OpponentLevelTests
{
    /// <summary>
    /// Registers the design as a scene and loads it at once, so the caller gets a populated world
    /// that has not been stepped yet. The fixed seed makes the world's random choices repeat from
    /// run to run.
    /// </summary>
    private static World Build(LevelDesign design)
    {
        var world = new World(seed: 1);
        world.Scenes.Add(design.SceneName, w =>
        {
            LevelBuilder.Build(w, design);
            // The match's scoreboard lists every grain item of the level before anything starts.
            GameObject board = w.CreateObject("Scoreboard");
            board.Tag = Tags.Scoreboard;
            // Needs the grain that LevelBuilder has just placed; run before it, this search would
            // leave the scoreboard's list empty.
            w.FindAllWithTag(Tags.Grain, board.AddComponent<Scoreboard>().grains);
        });
        world.Scenes.LoadImmediately(design.SceneName);
        return world;
    }

    [Fact]
    public void Meadow_OpponentsDriveAndMow_AndKeepOffTheBorder()
    {
        LevelDesign design = Levels.Meadow;
        World world = Build(design);
        var drivers = new List<AIController>();
        world.FindAll(drivers);

        // The loop below pairs driver i with design entry i, so the opponents must also be found
        // in the order the design lists them.
        Assert.Equal(design.Opponents.Count, drivers.Count);
        for (int i = 0; i < drivers.Count; i++)
        {
            var cargo = drivers[i].GetComponent<CargoController>()!;
            // Opponents are numbered from 1: the first design entry gets index 1 and the colour
            // for player 1, so 0 is left out.
            Assert.Equal(i + 1, cargo.playerIndex);
            Assert.Equal(design.Opponents[i].Name, cargo.playerName!.Text);
            Assert.Equal(Palette.ForPlayer(i + 1), cargo.meshRenderer!.Material.Color);
            // Compared before the first step, because a driving harvester would already have left
            // its spawn point.
            Assert.Equal(design.SpawnPoints[design.Opponents[i].SpawnPoint], drivers[i].tractor!.Position);
        }

        // 60 × 60 = 3600 steps of 1/60 s, one minute of play.
        for (int f = 0; f < 60 * 60; f++) world.Step(1f / 60f);

        foreach (AIController driver in drivers)
        {
            var cargo = driver.GetComponent<CargoController>()!;
            // The pad lies on their way, so a harvester may have just unloaded: count what it mowed.
            Assert.True(cargo.PickupCount > 0, $"{cargo.playerName!.Text} mowed nothing");
            Assert.False(driver.tractor!.GameObject.GetComponentInChildren<TractorDeath>()!.IsWrecked,
                $"{cargo.playerName!.Text} touched the border");
        }
    }

    [Fact]
    public void NavigationArea_BlocksTheFactoryHallAndFieldDecorations_NotThePadOrTheMeadowOutside()
    {
        // The tree at (12, -12) stands in the field; the rock at x = 45 lies outside it and must
        // not add an obstacle to the count.
        LevelDesign design = new()
        {
            SceneName = "Nav",
            FactoryPosition = new Vector3(0f, 0f, 5f),
            Decorations = new[] { new Decoration(DecorationKind.Tree, new Vector3(12f, 0f, -12f)), new Decoration(DecorationKind.Rock, new Vector3(45f, 0f, 0f)) },
        };
        World world = Build(design);
        NavigationArea area = world.FindFirst<NavigationArea>()!;
        Transform hall = world.FindByName("Factory")!.Transform.Find("Hall")!;

        Assert.Equal(6, area.Obstacles.Count); // the hall, four tanks, the tree in the field
        Assert.False(area.IsWalkable(hall.Position, 0f));
        Assert.False(area.IsWalkable(world.FindByName("Tank0")!.Transform.Position, 0f));
        // The pad is tested with the harvester's full radius because a harvester has to fit there.
        // The blocked points use radius 0, which shows that the point itself is covered and not
        // just too close to something.
        Assert.True(area.IsWalkable(design.FactoryPosition, ComputerHarvester.Radius));
        Assert.False(area.IsWalkable(new Vector3(12f, 0f, -12f), 0f));
        // The walkable ground ends at half the width, less half the fence's thickness and the
        // border margin. A point 0.2 beyond that is blocked even at radius 0; a harvester centred
        // its radius plus 0.5 inside it still fits.
        float edge = design.Width * 0.5f - ArenaBuilder.FenceThickness * 0.5f - OpponentBuilder.BorderMargin;
        Assert.False(area.IsWalkable(new Vector3(edge + 0.2f, 0f, 0f), 0f));
        Assert.True(area.IsWalkable(new Vector3(edge - ComputerHarvester.Radius - 0.5f, 0f, 0f), ComputerHarvester.Radius));
    }
    /// <summary>
    /// In a 30 × 30 field the fences run at ±15. The first case puts grain in a corner, 1.7 from
    /// two fences; the second puts it 1.6 from the west fence.
    /// </summary>
    [Theory]
    [InlineData(13.3f, 13.3f)]
    [InlineData(-13.4f, 0f)]
    public void Opponent_GoingForGrainBesideTheFence_KeepsItsDetectorOffIt(float x, float z)
    {
        // The factory and the first spawn point are far outside the field, which leaves the
        // opponent, starting in the centre, with one planting to go for.
        LevelDesign design = new()
        {
            SceneName = "Fence",
            Width = 30f,
            Depth = 30f,
            FactoryPosition = new Vector3(0f, 0f, 40f),
            Plantings = new[] { new RowPlanting(FruitType.Apple, new Vector3(x, 0f, z), 1, 1, 1f, 1f) },
            SpawnPoints = new[] { new Vector3(0f, 0f, -50f), new Vector3(0f, 0f, 0f) },
            Opponents = new[] { new Opponent("Bob", 1) },
        };
        World world = Build(design);
        AIController driver = world.FindFirst<AIController>()!;
        TractorDeath detector = driver.tractor!.GameObject.GetComponentInChildren<TractorDeath>()!;
        float closest = float.MaxValue;

        for (int f = 0; f < 20 * 60; f++)
        {
            world.Step(1f / 60f);
            // Keeps the smallest distance over the 20 seconds, since the harvester may have driven
            // on by the last frame.
            closest = MathF.Min(closest, Vector3.Distance(driver.tractor.Position, new Vector3(x, 0f, z)));
        }

        Assert.False(detector.IsWrecked);
        // Without this, an opponent that never went near the fence would pass the wreck check.
        Assert.True(closest < 3f, $"came no closer than {closest}");
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Opponent_ShovedIntoTheFence_BacksOutAndDeliversAgain(int fps)
    {
        // Grain north and south of a pad in the middle: trips between them cross the pad.
        LevelDesign design = new()
        {
            SceneName = "Shove",
            Width = 30f,
            Depth = 40f,
            FactoryPosition = Vector3.Zero,
            HallPosition = new Vector3(0f, 0f, 26f),
            Plantings = new Planting[]
            {
                new RowPlanting(FruitType.Apple, new Vector3(-8f, 0f, 8f), 6, 12, 1.2f, 1.4f),
                new RowPlanting(FruitType.Apple, new Vector3(-8f, 0f, -15f), 6, 12, 1.2f, 1.4f),
            },
            SpawnPoints = new[] { new Vector3(0f, 0f, -60f), new Vector3(10f, 0f, 0f) },
            Opponents = new[] { new Opponent("Bob", 1) },
        };
        World world = Build(design);
        AIController driver = world.FindFirst<AIController>()!;
        CargoController cargo = driver.GetComponent<CargoController>()!;
        Transform body = driver.tractor!;
        float dt = 1f / fps;
        // The frame count is cut to a whole number: 0.6 s at 144 fps is 86.4, so 86 steps, about
        // 0.597 s. That still outlasts the half-second shove.
        void Run(float seconds) { for (int f = 0; f < (int)(seconds * fps); f++) world.Step(dt); }

        Run(3f);
        // By the east fence, facing into the field, it takes a hit's shove: five units backwards, through the fence.
        body.SetPositionAndRotation(new Vector3(12.5f, 0f, 2f), Platform.Mathematics.Geometry.Yaw(270f));
        // Forward is read after the turn to 270 degrees, so backwards means east: from x = 12.5 to
        // 17.5, past the fence at 15.
        world.Tweens.Move(body, body.Position - body.Forward * 5f, 0.5f);
        Run(0.6f);
        Assert.True(body.Position.X > design.Width * 0.5f, "the shove should end beyond the fence");

        Run(4f);
        // Half the width less 1 is 14, so the harvester must be well back inside after four
        // seconds.
        Assert.True(MathF.Abs(body.Position.X) < design.Width * 0.5f - 1f, $"still at the fence: {body.Position}");
        // Read after the recovery, so that a delivery made before or during the shove cannot
        // satisfy the last check.
        int deliveries = cargo.Deliveries;
        Run(60f);
        Assert.True(cargo.Deliveries > deliveries, "no delivery after the shove");
    }
}
