/*
 * Checks the split screen at two levels: SplitScreenRule stepped by hand with a people count, a
 * spread and a frame time, and PartySplitScreen running inside a built meadow level. The level
 * tests go through DriveApart, which builds the world with PartyWorld, steers the people in fixed
 * directions and hands back the moments it saw together with the world. The tests then read that
 * world's cameras, with Body finding a person's harvester.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Party;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;

namespace CombineRush.Game.Tests.Party;

/// <summary>A two-person party's screen splits when they drift apart and merges when they come back.</summary>
public class PartySplitScreenTests
{
    [Fact]
    public void TheRule_SplitsPastItsThreshold_AndMergesOnlyBelowTheLowerOne()
    {
        var rule = new SplitScreenRule { splitAt = 2f, mergeAt = 1.5f };
        // (spread, split afterwards): the gap between the two thresholds holds either state.
        (float Spread, bool Split)[] steps =
        {
            (1.2f, false), (1.9f, false), (2.0f, true), (1.8f, true), (1.6f, true), (1.9f, true), (1.5f, false), (1.9f, false), (2.4f, true),
        };
        // One rule is carried through the whole list, so an expectation depends on the steps
        // before it: 1.9 gives no split at first but keeps the split after 2.0. The values 2.0 and
        // 1.5 themselves switch the state, so both thresholds are inclusive.
        foreach ((float spread, bool split) in steps)
        {
            rule.Step(2, spread, 1f / 60f);
            Assert.True(rule.Split == split, $"at {spread}: split {rule.Split}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheRule_SplitsOnlyForTwoPeople(int people)
    {
        var rule = new SplitScreenRule();
        rule.Step(2, 3f, 1f / 60f);
        // There must be a split to lose, or the checks below would also pass on a rule that never
        // splits.
        Assert.True(rule.Split);
        // Once there are more (or fewer) people driving, the split goes, and none comes however far they spread.
        for (int f = 0; f < 120; f++) rule.Step(people, 5f, 1f / 60f);
        Assert.False(rule.Split);
        Assert.False(rule.Shown);
    }

    [Fact]
    public void TheHandOver_EndsAfterItsTime_BothWays()
    {
        var rule = new SplitScreenRule { handOverSeconds = 0.6f };
        int frames = 0;
        // 0.6 s at 60 steps a second is 36 steps, with one either way allowed for float rounding.
        // The cap of 1000 ends the loop if the blend never fills, and the range check then fails.
        do { rule.Step(2, 3f, 1f / 60f); frames++; } while (rule.Blend < 1f && frames < 1000);
        Assert.InRange(frames, 35, 37);
        Assert.Equal(1f, rule.Eased);
        frames = 0;
        do { rule.Step(2, 1f, 1f / 60f); frames++; } while (rule.Shown && frames < 1000);
        Assert.InRange(frames, 35, 37);
        Assert.Equal(0f, rule.Eased);
    }

    private static World PartyWorld(int people)
    {
        var world = new World(7);
        world.Log.Enabled = false;
        world.Input.ScreenSize = new Vector2(1280f, 720f);
        // The lineup begins before the scene loads, so it is in place when LevelBuilder.Build
        // runs.
        PartyLineup.Begin(world, new PartyLineup(Enumerable.Range(0, people).Select(i => new PartySeat((InputSeat)i, "P" + (i + 1))).ToArray()));
        world.Scenes.Add(Levels.Meadow.SceneName, w => LevelBuilder.Build(w, Levels.Meadow));
        world.Scenes.LoadImmediately(Levels.Meadow.SceneName);
        return world;
    }

    /// <summary>
    /// Indexed by person, so DriveApart takes four people at most. The first two differ only in X,
    /// which pulls them apart along one axis.
    /// </summary>
    private static readonly Vector2[] Apart = { new(-1f, 0.3f), new(1f, 0.3f), new(0.2f, 1f), new(-0.2f, -1f) };

    /// <summary>Drives the people apart for some seconds; the times the split began and ended its hand-over (-1 if never).</summary>
    private static (double Began, double Settled, World World) DriveApart(int people, int fps, float seconds)
    {
        World world = PartyWorld(people);
        PartySplitScreen split = world.FindFirst<PartySplitScreen>()!;
        double began = -1, settled = -1;
        for (int f = 0; f < fps * seconds; f++)
        {
            for (int i = 0; i < people; i++) world.Input.SetAxis((InputSeat)i, Apart[i]);
            world.Step(1f / fps);
            // Read after the step and stored only while the value is still -1, so a later frame
            // cannot overwrite the first sighting.
            if (began < 0 && split.SecondCamera!.GameObject.ActiveSelf) began = world.Time.Time;
            if (settled < 0 && split.rule.Blend >= 1f) settled = world.Time.Time;
        }
        return (began, settled, world);
    }

    [Fact]
    public void TwoPeopleDrivingApart_GetAHalfEach_AtTheSameMomentsAtAnyFrameRate()
    {
        var moments = new List<(double Began, double Settled)>();
        foreach (int fps in new[] { 30, 60, 144 })
        {
            (double began, double settled, World world) = DriveApart(2, fps, 6f);
            Assert.True(began > 0 && settled > began, $"at {fps} fps: began {began}, settled {settled}");
            moments.Add((began, settled));

            // Each half shows its own person's harvester, the first on the left.
            var views = new List<Camera>();
            Camera.Views(world, views);
            Assert.Equal(2, views.Count);
            Assert.Equal(0f, views[0].Viewport.X);
            Assert.Equal(0.5f, views[1].Viewport.X);
            Vector2 screen = world.Input.ScreenSize;
            for (int person = 0; person < 2; person++)
            {
                Assert.True(views[person].WorldToScreen(Body(world, person).Position, screen, out Vector2 at));
                // The second half starts at pixel 640 of 1280, so the second harvester must appear
                // between 740 and 1180, clear of the edges of its own half.
                float left = person * 640f;
                Assert.True(at.X > left + 100f && at.X < left + 540f && at.Y > 150f && at.Y < 620f, $"person {person + 1} at {at} ({fps} fps)");
            }
        }
        // One 30 fps frame is the coarsest any moment can be seen at.
        foreach ((double began, double settled) in moments)
        {
            // moments[1] is the 60 fps run, the yardstick for the 30 and 144 fps runs.
            Assert.InRange(began, moments[1].Began - 1.0 / 30, moments[1].Began + 1.0 / 30);
            Assert.InRange(settled, moments[1].Settled - 1.0 / 30, moments[1].Settled + 1.0 / 30);
        }
    }

    [Fact]
    public void ComingBackTogether_MergesIntoTheOneView()
    {
        (_, _, World world) = DriveApart(2, 60, 6f);
        PartySplitScreen split = world.FindFirst<PartySplitScreen>()!;
        Assert.True(split.rule.Shown);
        // Side by side in the middle of the field, held there.
        CombineRush.Game.Harvester.PlayerController.Instance!.movementSpeed = 0f;
        foreach (PartyDriver d in FindAll<PartyDriver>(world)) d.movementSpeed = 0f;
        for (int f = 0; f < 120; f++)
        {
            // Both are put back before each step, 4 units apart, so movement within a step cannot
            // add up. The 120 frames leave two seconds for the merge and its hand-over.
            Body(world, 0).Position = new Vector3(-2f, 0f, 0f);
            Body(world, 1).Position = new Vector3(2f, 0f, 0f);
            world.Step(1f / 60f);
        }
        Assert.False(split.rule.Shown);
        Assert.False(split.SecondCamera!.GameObject.ActiveSelf);
        Assert.Equal(Camera.FullViewport, Camera.Main(world)!.Viewport);
        Assert.True(Camera.Main(world)!.WorldToScreen(Body(world, 1).Position, world.Input.ScreenSize, out Vector2 at) && at.X < 1280f);
    }

    private static List<T> FindAll<T>(World world) where T : Component
    {
        var found = new List<T>();
        world.FindAll(found);
        return found;
    }

    [Fact]
    public void FourPeopleDrivingApart_KeepTheSharedView()
    {
        (double began, _, World world) = DriveApart(4, 60, 6f);
        Assert.Equal(-1, began);
        Assert.Equal(Camera.FullViewport, Camera.Main(world)!.Viewport);
    }

    private static Transform Body(World world, int playerIndex)
    {
        var cargos = new List<CombineRush.Game.Harvester.CargoController>();
        world.FindAll(cargos);
        // The index counts from 0, and Single throws unless exactly one cargo carries it.
        return PartyCamera.BodyOf(cargos.Single(c => c.playerIndex == playerIndex))!;
    }
}
