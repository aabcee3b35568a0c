/*
 * Checks how a harvester's load turns into delivered grain, tank contents, score and haptic pulses
 * at the factory, and how the four tanks are marked and coloured. The delivery tests share one
 * path: Build makes the level and a parked harvester, Load fills it through the collector's
 * callback, and Run steps the arena while recording the delivered count frame by frame. Delivery
 * starts either by moving the harvester's body onto the pad or by starting the factory's routine
 * directly. The tank mark tests need no load: one reads the built factory, the other views a whole
 * level through a placed camera.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Settings;
using CombineRush.Platform.Core;
using CombineRush.Platform.Haptics;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Tests.Harvester;

public class FactoryDeliveryTests
{
    private const float Step = 0.02f; // one physics step per frame, the delivery's own interval
    private const int LevelGrain = 30;

    /// <summary>
    /// The pad lies at z = 22 while Build parks the harvester at z = -10, so nothing is delivered
    /// until a test moves the body or starts the routine itself.
    /// </summary>
    private static readonly LevelDesign Design = new() { SceneName = "Test", FactoryPosition = new Vector3(0f, 0f, 22f) };

    private sealed record Setup(TestArena Arena, CargoController Cargo, FactoryController Factory, Scoreboard Board)
    {
        public RecordingHaptics Haptics => (RecordingHaptics)Arena.World.Haptics;
        public Transform Body => Cargo.Transform.GetChild(0);
        public GameObject Trailer => Cargo.cargos[0].GameObject;

        /// <summary>
        /// Invokes the collector's delegate directly, so no items, colliders or frames are
        /// involved. The load counter must already have subscribed, which Build's first step sees
        /// to; before that the delegate could be null and the call would throw.
        /// </summary>
        public void Load(int units)
        {
            for (int i = 0; i < units; i++) Cargo.tractorCollector!.onGrainCollected!(Color.White, FruitType.Apple, false);
        }
    }

    [Fact]
    public void EveryTank_CarriesItsHarvestersShape_SoTheyAreNotToldApartByColourAlone()
    {
        var arena = new TestArena();
        Transform factory = FactoryBuilder.Build(arena.World, Design).Transform;

        var shapes = new List<Platform.Interface.IconId>();
        for (int p = 0; p < 4; p++)
        {
            Transform mark = factory.Find("TankMark" + p)!;
            Assert.True(mark.GameObject.GetComponent<Platform.Interface.Canvas>()!.WorldSpace);
            Platform.Interface.Image shape = mark.Find("Shape")!.GameObject.GetComponent<Platform.Interface.Image>()!;
            Assert.Equal(PlayerMarks.IconFor(p), shape.Sprite);
            shapes.Add(shape.Sprite);
            // Under its own tank.
            Assert.Equal(factory.Find("Tank" + p)!.LocalPosition.X, mark.LocalPosition.X, 3);
        }
        // Needed besides the comparison in the loop: if IconFor gave two players the same icon,
        // each tank would still match its own expected shape.
        Assert.Equal(4, shapes.Distinct().Count());
    }

    [Theory]
    [InlineData(12f, true)]    // near: whole and apart
    [InlineData(60f, true)]    // further: smaller, still apart
    [InlineData(400f, false)]  // far away: too small to read, not drawn
    public void TheTankMarks_NeverRunIntoEachOther_AsTheCameraPullsBack(float distance, bool shown)
    {
        var world = new World(seed: 1);
        GameSetup.Install(world);
        world.Scenes.LoadImmediately(Levels.Meadow.SceneName);
        var screen = new Vector2(1280f, 720f);
        world.Input.ScreenSize = screen;
        world.Step(0.02f);
        Platform.Cameras.Camera camera = Platform.Cameras.Camera.Main(world)!;
        // The camera stands still where the test puts it: the rig that drives it in a match is switched off.
        world.FindByName("CameraRig")!.SetActive(false);
        Vector3 hall = Levels.Meadow.HallPosition;
        // Equal offsets up and back put the camera on a 45 degree line above the hall, and the
        // rotation below looks back down that line. The real distance is about 0.99 of the
        // parameter, for example 59.4 for 60.
        camera.Transform.Position = hall + new Vector3(0f, distance * 0.7f, -distance * 0.7f);
        camera.Transform.Rotation = Geometry.LookRotation(new Vector3(0f, -0.7f, 0.7f));
        // The marks react to the camera during a step, so the new pose needs one before they are
        // read.
        world.Step(0.02f);

        var discs = new List<Platform.Interface.ScreenRect>();
        for (int p = 0; p < 4; p++)
        {
            GameObject mark = world.FindByName("TankMark" + p)!;
            Assert.Equal(shown, mark.ActiveSelf);
            if (!mark.ActiveSelf) continue;
            Assert.True(mark.Transform.Find("Disc")!.GameObject.GetComponent<Platform.Interface.Image>()!.TryGetScreenRect(screen, out Platform.Interface.ScreenRect r));
            discs.Add(r);
        }
        // Compares each pair once, six pairs for four discs. When the marks are hidden the list is
        // empty, and the ActiveSelf check above is the whole test.
        for (int i = 0; i < discs.Count; i++)
            for (int j = i + 1; j < discs.Count; j++)
                Assert.False(discs[i].Overlaps(discs[j]), $"marks {i} and {j} overlap at {distance} m");
    }

    /// <summary>A level's grain (away from everything), its scoreboard, the factory and a parked harvester that has started.</summary>
    private static Setup Build(int playerIndex = 0)
    {
        var arena = new TestArena();
        World world = arena.World;
        // The number of tagged grain objects sets the scale for the tank's fill level, so they
        // exist before the factory is built and before the first step. Changing LevelGrain changes
        // the expected fill with it.
        for (int i = 0; i < LevelGrain; i++) world.CreateObject("Grain").Tag = Tags.Grain;
        GameObject board = world.CreateObject("Scoreboard");
        board.Tag = Tags.Scoreboard;
        Scoreboard scoreboard = board.AddComponent<Scoreboard>();
        FactoryController factory = FactoryBuilder.Build(world, Design).GetComponent<FactoryController>()!;

        GameObject root = arena.SpawnPlayer(new Vector3(0f, 0f, -10f));
        // Speed zero keeps the harvester where it was spawned; the player index is also set ahead
        // of the first step, so start-up code already sees the right owner.
        root.GetComponent<PlayerController>()!.movementSpeed = 0f;
        CargoController cargo = root.GetComponent<CargoController>()!;
        cargo.playerIndex = playerIndex;
        arena.Step(1, Step);
        // This setting is static and outlives a single test, so it is given a known value here
        // instead of relying on what ran earlier.
        SettingController.vibro = false;
        return new Setup(arena, cargo, factory, scoreboard);
    }

    /// <summary>
    /// Reads the counter after each frame, so entry n is the total delivered by the end of frame n
    /// + 1, not the amount delivered in that frame.
    /// </summary>
    private static List<int> Run(Setup s, int frames)
    {
        var delivered = new List<int>();
        for (int f = 0; f < frames; f++)
        {
            s.Arena.Step(1, Step);
            delivered.Add(s.Cargo.factoryGrain);
        }
        return delivered;
    }

    [Fact]
    public void StayingOnTheFactory_DeliversOneUnitPerStep_AndEndsWithTheLoadPlusOne()
    {
        Setup s = Build();
        s.Body.Position = Design.FactoryPosition; // the mowing head now stands on the pad
        Assert.Equal(new[] { 0, 0, 0 }, Run(s, 3)); // an empty load delivers nothing

        s.Load(5);
        // Five units loaded give six steps: the count climbs by one per frame to 6 and then holds,
        // even though the harvester stays on the pad. The score and the tank below therefore also
        // read 6, while the load is back at 0.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 6, 6 }, Run(s, 8));

        Assert.Equal(0, s.Cargo.currentGrain);
        Assert.Equal(6, s.Board.scores[0]);
        Tank tank = s.Factory.tanks[0];
        Assert.Equal(6, tank.countFruit);
        Wobble juice = tank.tank!.GetComponent<Wobble>()!;
        // 6 of 30 grains times 3 gives a fill of about 0.6. The floats are compared without a
        // tolerance, so the order of the operations matters.
        Assert.Equal(6f / LevelGrain * 3f, juice.fillamount);
        Assert.Equal(s.Cargo.color, juice.color);
        Assert.Equal(6, s.Haptics.Count(HapticImpact.Light)); // one per step though vibration is off
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 3, 4)]
    [InlineData(2, 0, 1)]
    [InlineData(2, 3, 4)]
    public void DeliveryRoutine_RunsCountPlusOneSteps_OffTheFactoryToo_PulsingOnlyForThePlayer(int playerIndex, int count, int steps)
    {
        Setup s = Build(playerIndex);
        s.Load(count);

        s.Cargo.tractorCollector!.StartRoutine(s.Factory.AnimationBlob(s.Trailer, count));
        Assert.Equal(1, s.Cargo.factoryGrain); // the first step runs at once
        List<int> delivered = Run(s, 6);

        // Starting the routine already made delivery 1, so the six frames cover n = 2 to 7, capped
        // at the step count. A load of 3 gives 2, 3, 4, 4, 4, 4; an empty load still makes one
        // step and stays at 1.
        Assert.Equal(Enumerable.Range(2, 6).Select(n => Math.Min(n, steps)), delivered);
        Assert.Equal(0, s.Cargo.currentGrain);
        Assert.Equal(steps, s.Factory.tanks[playerIndex].countFruit);
        Assert.Equal(steps, s.Board.scores[playerIndex]);
        Assert.Equal(playerIndex == 0 ? steps : 0, s.Haptics.Count(HapticImpact.Light));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]   // the first of two tanks owned by player 1
    [InlineData(7, -1)]  // nobody's: white
    public void GetColor_IsTheFirstMatchingTank_OrWhite(int playerId, int expectedTank)
    {
        var arena = new TestArena();
        FactoryController factory = arena.World.CreateObject("Factory").AddComponent<FactoryController>();
        Color[] colours = { new(1f, 0f, 0f, 1f), new(0f, 0f, 1f, 1f), new(0f, 1f, 0f, 1f) };
        factory.tanks.Add(new Tank { playerId = 0, color = colours[0] });
        factory.tanks.Add(new Tank { playerId = 1, color = colours[1] });
        factory.tanks.Add(new Tank { playerId = 1, color = colours[2] });

        // For player 1 both the second and the third tank match, and the blue one at index 1 must
        // win over the green one. An expected index of -1 stands for no match.
        Assert.Equal(expectedTank < 0 ? Color.White : colours[expectedTank], factory.GetColor(playerId));
    }
}
