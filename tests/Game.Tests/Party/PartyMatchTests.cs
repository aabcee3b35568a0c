/*
 * Tests party play, in which several people share one world and each has their own input device.
 * The match tests put a PartyLineup on a world, load a level, feed the seats' axes frame by frame
 * and read the harvesters, haptics, cameras and Match afterwards; the scripted one leaves all that
 * to MatchRunner. The remaining classes follow the people's choices: PartyJoin gathers devices,
 * vehicles and names, its Begin hands them over as the lineup, the level is built from them, and
 * loading the map clears them. A lineup has to be on the world before the level scene loads.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Party;
using CombineRush.Game.Replays;
using CombineRush.Platform.Core;
using CombineRush.Platform.Haptics;
using CombineRush.Platform.Input;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using CombineRush.Tools;
using LayoutChecks = CombineRush.Game.Tests.Arena.LayoutChecks;

namespace CombineRush.Game.Tests.Party;

/// <summary>Party matches: each person's device steers their own harvester, and the match pays and records nothing.</summary>
public class PartyMatchTests
{
    /// <summary>
    /// The loops count frames of this length, so 90 steps are 1.5 s of match and 60 * 5 steps are
    /// five seconds.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Seats follow the order of the arguments: the first device gets player index 0 and the name
    /// P1. LevelBuilder.Build receives only the world and the level, so the lineup must be begun
    /// before the scene is loaded.
    /// </summary>
    private static World PartyWorld(params InputSeat[] devices)
    {
        var world = new World(7);
        world.Log.Enabled = false;
        PartyLineup.Begin(world, new PartyLineup(devices.Select((d, i) => new PartySeat(d, "P" + (i + 1))).ToArray()));
        world.Scenes.Add(Levels.Meadow.SceneName, w => LevelBuilder.Build(w, Levels.Meadow));
        world.Scenes.LoadImmediately(Levels.Meadow.SceneName);
        return world;
    }

    /// <summary>
    /// Index 0 is driven by the PlayerController, the other people by a PartyDriver each, hence the
    /// two ways to look a body up. Single throws if no PartyDriver has the index, which is the case
    /// once that person is wrecked, so fetch the Transform while they still drive and keep it.
    /// </summary>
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
        Assert.NotNull(world.FindFirst<MatchRecorder>()); // a party match is recorded too, every seat's device

        // WASD says east, the arrows say north; the joined key axis stays untouched, as does every pad.
        for (int f = 0; f < 90; f++)
        {
            world.Input.SetAxis(InputSeat.KeysWasd, new Vector2(1f, 0f));
            world.Input.SetAxis(InputSeat.KeysArrows, new Vector2(0f, 1f));
            world.Step(Frame);
        }
        // Between unit vectors a dot product above 0.9 means less than about 26 degrees off the
        // wanted heading, so the turn need not be exact. X on the axis is world X, and Y on the
        // axis is world Z.
        Assert.True(Vector3.Dot(Body(world, 0).Forward, Vector3.UnitX) > 0.9f, $"player 1 faces {Body(world, 0).Forward}");
        Assert.True(Vector3.Dot(Body(world, 1).Forward, Vector3.UnitZ) > 0.9f, $"player 2 faces {Body(world, 1).Forward}");

        // Now only the arrows turn south: the first harvester keeps going east.
        for (int f = 0; f < 90; f++)
        {
            world.Input.SetAxis(InputSeat.KeysWasd, Vector2.Zero);
            world.Input.SetAxis(InputSeat.KeysArrows, new Vector2(0f, -1f));
            world.Step(Frame);
        }
        Assert.True(Vector3.Dot(Body(world, 1).Forward, -Vector3.UnitZ) > 0.9f, $"player 2 faces {Body(world, 1).Forward}");
        // Below 0.5 is more than 60 degrees away from south. The first harvester gets no steering
        // here, so its exact heading is left open and only a turn along with the arrows fails.
        Assert.True(Vector3.Dot(Body(world, 0).Forward, -Vector3.UnitZ) < 0.5f, $"player 1 turned with the arrows: {Body(world, 0).Forward}");
    }

    [Fact]
    public void TheHowToPlayHint_SaysEachPlayerHasTheirOwnDevice_InAParty_AndIsTheOnePlayersOtherwise()
    {
        var screen = new Vector2(540f, 960f);
        // Screen size and last device are set before the single step, so the text is read and
        // measured as it stands for a keyboard on a narrow portrait screen.
        string HintAfterKeys(World world)
        {
            world.Input.ScreenSize = screen;
            world.Input.LastDevice = InputDevice.Keyboard;
            world.Step(Frame);
            GameObject hint = world.FindByName(HudBuilder.HintName)!;
            LayoutChecks.AssertTextsFit(hint, screen);
            return hint.Transform.Find("Text")!.GameObject.GetComponent<TextLabel>()!.Text;
        }

        Assert.Equal(HudBuilder.PartyHintText, HintAfterKeys(PartyWorld(InputSeat.KeysWasd, InputSeat.Pad1)));

        // Set up like PartyWorld except that no lineup is begun, so a different hint can only come
        // from the missing party.
        var alone = new World(7);
        alone.Log.Enabled = false;
        alone.Scenes.Add(Levels.Meadow.SceneName, w => LevelBuilder.Build(w, Levels.Meadow));
        alone.Scenes.LoadImmediately(Levels.Meadow.SceneName);
        Assert.Equal("Arrows steer, Esc pauses\nMow fruit into your trailer\nUnload it at the factory", HintAfterKeys(alone));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void APersonHoldingTowardTheFence_IsTurnedAwayByTheSensors_AtAnyFrameRate(int fps)
    {
        World world = PartyWorld(InputSeat.Pad1, InputSeat.Pad2);
        var match = global::CombineRush.Game.Arena.Match.Of(world);
        // The second person starts near the west fence and holds west for 20 s, as the player's harvester would.
        for (int f = 0; f < fps * 20; f++)
        {
            world.Input.SetAxis(InputSeat.Pad2, new Vector2(-1f, 0f));
            world.Step(1f / fps);
        }
        Assert.False(match.IsSittingOut(1), $"wrecked at {fps} fps");
        // Not being wrecked is not enough, as a harvester that slipped through the fence would
        // pass that check too; it must also still be inside half the field's width.
        Assert.True(MathF.Abs(Body(world, 1).Position.X) < Levels.Meadow.Width * 0.5f, $"at {Body(world, 1).Position}");
    }

    [Fact]
    public void AWreckedPerson_SitsOut_WithTheWrecksFlashAndShake_AndTheMatchEndsWhenNobodyIsLeftDriving()
    {
        // The pads are crossed on purpose for the checks below: Pad2 drives index 0 and Pad1
        // drives index 1. A pulse sent by player index instead of by device would reach the wrong
        // pad and fail.
        World world = PartyWorld(InputSeat.Pad2, InputSeat.Pad1);
        var haptics = (RecordingHaptics)world.Haptics;
        CombineRush.Game.Settings.SettingController.vibro = true;
        var match = global::CombineRush.Game.Arena.Match.Of(world);
        var noise = world.FindFirst<CombineRush.Platform.Cameras.VirtualCamera>()!.Noise;
        ScreenFlash flash = world.FindFirst<ScreenFlash>()!;
        // Crash detectors arm 2 s into the match.
        for (int f = 0; f < 150; f++) world.Step(Frame);

        // The second person, put just short of the east fence and heading for it: too close for the sensors.
        Transform second = Body(world, 1);
        // This leaves 2.5 units to the fence on the +X side, and the yaw of 90 degrees points the
        // harvester at it. The height is kept as it was.
        second.Position = new Vector3(Levels.Meadow.Width * 0.5f - 2.5f, second.Position.Y, 0f);
        second.Rotation = CombineRush.Platform.Mathematics.Geometry.Yaw(90f);
        // Stops as soon as the person sits out, with 5 s as the limit, so that the shake and the
        // flash are read right after the wreck, before they have faded.
        for (int f = 0; f < 60 * 5 && !match.IsSittingOut(1); f++)
        {
            world.Input.SetAxis(InputSeat.Pad1, new Vector2(1f, 0f));
            world.Step(Frame);
        }
        Assert.True(match.IsSittingOut(1));
        // Only the wrecked person's pad takes the heavy pulse; nothing goes to the one player's first pad.
        Assert.Equal(new[] { InputSeat.Pad1 }, Heavy(haptics));
        Assert.True(noise.AmplitudeGain > 0f, "the camera does not shake");
        Assert.True(flash.tint!.Alpha > 0f, "the screen does not flash");
        // One second later the shake must be down to exactly zero, while the match goes on for the
        // person still driving.
        for (int f = 0; f < 60; f++) world.Step(Frame);
        Assert.Equal(0f, noise.AmplitudeGain);
        Assert.False(match.IsSittingOut(0));
        Assert.Equal(MatchOutcome.Running, match.Outcome);
        // The first person has no PartyDriver, so with two people the list is empty once the
        // second is wrecked, although index 0 is still on the field.
        var left = new List<PartyDriver>();
        world.FindAll(left);
        Assert.Empty(left);

        // Then the first, the same way.
        Transform first = Body(world, 0);
        first.Position = new Vector3(Levels.Meadow.Width * 0.5f - 2.5f, first.Position.Y, 0f);
        first.Rotation = CombineRush.Platform.Mathematics.Geometry.Yaw(90f);
        // Waits for the outcome and not for the wreck, because the last driver's wreck itself has
        // to end the match, well before the clock does.
        for (int f = 0; f < 60 * 5 && match.Outcome == MatchOutcome.Running; f++)
        {
            world.Input.SetAxis(InputSeat.Pad2, new Vector2(1f, 0f));
            world.Step(Frame);
        }
        Assert.True(match.IsSittingOut(0), $"at {world.Time.Time:F1} s the first harvester is at {first.Position}");
        // The recorded pulses add up over the match, so the first wreck's Pad1 is still at the
        // front. Impacts, the list that names no seat, must stay empty throughout.
        Assert.Equal(new[] { InputSeat.Pad1, InputSeat.Pad2 }, Heavy(haptics));
        Assert.Empty(haptics.Impacts);
        Assert.Equal(MatchOutcome.Lost, match.Outcome);
        Assert.Equal(0, match.Coins);
    }

    [Fact]
    public void EachPersonsPickups_PulseTheirOwnDevice_AndNoOtherHarvestersDo()
    {
        World world = PartyWorld(InputSeat.KeysWasd, InputSeat.Pad3);
        CombineRush.Game.Settings.SettingController.vibro = true;
        var haptics = (RecordingHaptics)world.Haptics;
        // Keyed by player index: 0 and 1 are the two people, 2 is a harvester that none of the
        // given devices steers.
        var cargo = FindAll<CargoController>(world).ToDictionary(c => c.playerIndex);
        for (int f = 0; f < 60 * 20; f++)
        {
            world.Input.SetAxis(InputSeat.KeysWasd, new Vector2(0f, 1f));
            world.Input.SetAxis(InputSeat.Pad3, new Vector2(0f, -1f));
            world.Step(Frame);
        }
        // Index 2 must have picked something up as well, or the check that only the two people's
        // seats pulse would pass without having tested anything.
        Assert.True(cargo[1].PickupCount > 0 && cargo[2].PickupCount > 0, "a harvester picked nothing up");
        Assert.Contains((InputSeat.Pad3, HapticImpact.Light), haptics.SeatImpacts);
        Assert.All(haptics.SeatImpacts, p => Assert.Contains(p.Seat, new[] { InputSeat.KeysWasd, InputSeat.Pad3 }));
        Assert.Empty(haptics.Impacts);
    }

    /// <summary>
    /// Keeps the recorded order and any repeats, so comparing it with an exact array also shows
    /// that each pad got one heavy pulse, in the order of the wrecks.
    /// </summary>
    private static InputSeat[] Heavy(RecordingHaptics haptics) =>
        haptics.SeatImpacts.Where(p => p.Impact == HapticImpact.Heavy).Select(p => p.Seat).ToArray();

    [Theory]
    [InlineData(2, 1280, 720)]
    [InlineData(4, 1280, 720)]
    [InlineData(4, 540, 960)]
    public void TheCamera_ShowsEveryPersonsHarvester_EvenInOppositeCorners(int people, int width, int height)
    {
        // Takes the first seats of the enum. The devices only have to differ from each other, as
        // no input is fed in this test.
        World world = PartyWorld(Enumerable.Range(0, people).Select(i => (InputSeat)i).ToArray());
        world.Input.ScreenSize = new Vector2(width, height);
        float x = Levels.Meadow.Width * 0.5f - 3f, z = Levels.Meadow.Depth * 0.5f - 3f;
        // The first two corners lie on a diagonal, so even two people are as far apart as the
        // field allows, less a margin of 3 units at each edge.
        Vector3[] corners = { new(-x, 0f, z), new(x, 0f, -z), new(x, 0f, z), new(-x, 0f, -z) };
        // The speed sits on the PlayerController for index 0 and on a PartyDriver for the others,
        // so both are set to zero. With the positions written again each frame, the harvesters
        // stay in their corners while the cameras have 240 frames, 4 s, to settle.
        PlayerController.Instance!.movementSpeed = 0f;
        foreach (PartyDriver d in FindAll<PartyDriver>(world)) d.movementSpeed = 0f;
        for (int f = 0; f < 240; f++)
        {
            for (int i = 0; i < people; i++) Body(world, i).Position = corners[i];
            world.Step(Frame);
        }
        // Two people this far apart get a half of the screen each; more share the one view.
        var views = new List<CombineRush.Platform.Cameras.Camera>();
        CombineRush.Platform.Cameras.Camera.Views(world, views);
        Assert.Equal(people == 2 ? 2 : 1, views.Count);
        for (int i = 0; i < people; i++)
        {
            // Tests the ground point and one 4 units above it, so the space over the harvester has
            // to be in view too.
            foreach (float up in new[] { 0f, 4f })
            {
                // Being projected by a view is not enough when the screen is split: the pixel must
                // also fall in that view's own part, or it would lie where the other view is
                // drawn. One view that meets both conditions will do.
                bool shown = views.Any(view =>
                {
                    CombineRush.Platform.Interface.ScreenRect part = view.ViewportPixels(world.Input.ScreenSize);
                    return view.WorldToScreen(corners[i] + new Vector3(0f, up, 0f), world.Input.ScreenSize, out Vector2 at) && part.Contains(at);
                });
                Assert.True(shown, $"person {i + 1} is in no view of {width}x{height}");
            }
        }
    }

    private static List<T> FindAll<T>(World world) where T : Component
    {
        var found = new List<T>();
        world.FindAll(found);
        return found;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void ScriptedPartyMatch_PlaysToTheClock_PayingNothing(int players)
    {
        // MaxSeconds is left at its default, unlike in runs that are cut short, so the match can
        // reach its end and must not be reported as unfinished.
        var (summary, _) = MatchRunner.Run(new MatchRunner.Options { Level = Levels.Meadow, Seed = 3, Players = players });
        Assert.NotEqual("unfinished", summary.Outcome);
        Assert.Equal(0, summary.Coins);
        Assert.Equal(players, summary.Recorded!.Seats.Count);
        // Every person mowed and delivered on their own device.
        for (int i = 0; i < players; i++)
            Assert.True(summary.Harvesters[i].FactoryGrain > 0, summary.Describe());
    }
}

/// <summary>The people's choices on the join card are what they drive and are called in the match.</summary>
public class PartyChoicesTests
{
    [Fact]
    public void ChosenVehiclesAndNames_AreDrivenAndShown_AndOnlyTheEquippedVehicleWearsThePaint()
    {
        var world = new World(7);
        world.Log.Enabled = false;
        var profile = CombineRush.Game.Save.Profile.Of(world);
        // The equipped vehicle goes to the second seat and not to the first. Paint that followed
        // player one instead of the equipped vehicle would therefore land on the tiger and be
        // noticed.
        profile.EquippedVehicle = "meadow";
        profile.Paint = 2;
        PartyLineup.Begin(world, new PartyLineup(new[]
        {
            new PartySeat(InputSeat.KeysWasd, "Rosa", "tiger"),
            new PartySeat(InputSeat.KeysArrows, "Kim", "meadow"),
        }));
        world.Scenes.Add(Levels.Meadow.SceneName, w => LevelBuilder.Build(w, Levels.Meadow));
        world.Scenes.LoadImmediately(Levels.Meadow.SceneName);
        world.Step(1f / 60f);

        CargoController first = PlayerController.Instance!.GetComponent<CargoController>()!;
        CargoController second = world.FindFirst<PartyDriver>()!.GetComponent<CargoController>()!;
        // Single throws for an id that is missing from the catalogue or listed twice, so a
        // mistyped vehicle fails here and not in a colour comparison.
        Color Body(string id) => CombineRush.Game.Shop.SkinCatalogue.Styles.Single(s => s.Id == id).Body;
        Assert.Equal(Body("tiger"), first.meshRenderer!.Material.Color);
        // The material keeps the style's own body colour although this vehicle is the painted one;
        // the paint is checked through the SkinController's renderers further down.
        Assert.Equal(Body("meadow"), second.meshRenderer!.Material.Color);
        Assert.Equal("Rosa", first.playerName!.Text);
        Assert.Equal("Kim", second.playerName!.Text);
        Scoreboard board = world.FindFirst<Scoreboard>()!;
        // Only the first two rows are compared, as the board can hold rows for other harvesters
        // after the people's.
        Assert.Equal(new[] { "Rosa", "Kim" }, board.nameText.Take(2).Select(t => t!.Text));
        // Both are somebody's: a ring and the arrow to the factory on each, "YOU" on neither.
        foreach (CargoController person in new[] { first, second })
        {
            Assert.True(person.Transform.FindDeep(VehicleTemplates.PlayerRingName)!.GameObject.ActiveInHierarchy);
            Assert.True(person.guideToFactory);
            Assert.Null(person.Transform.FindDeep("YouTag"));
        }

        // The paint is the equipped vehicle's: the second seat's meadow wears it, the first seat's tiger is plain.
        Assert.Empty(first.GetComponent<CombineRush.Game.Shop.SkinController>()!.renderers);
        Assert.NotEmpty(second.GetComponent<CombineRush.Game.Shop.SkinController>()!.renderers);
        // Holds both when no player name is saved and when a different one is; only the first
        // seat's name turning up in the profile fails.
        Assert.False(profile.HasPlayerName && profile.PlayerName == "Rosa", "a party's name was saved as the player's");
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
        // The callback only raises a flag, so the test can tell whether Begin went through without
        // a level being loaded.
        PartyJoin join = PartyJoin.Build(canvas.Transform, () => played = true);
        join.Open();

        // The press is set, seen by one step and then ended by EndFrame. Left standing, it would
        // count again in the next step and take the seat straight out.
        void Press(InputSeat seat)
        {
            world.Input.SeatPressed[(int)seat] = true;
            world.Step(1f / 60f);
            world.Input.EndFrame();
        }

        Press(InputSeat.KeysArrows);
        Assert.False(join.CanStart);
        // With one device joined Begin has to do nothing, even when it is called directly and not
        // through the Start button.
        join.Begin();
        Assert.False(played);
        Press(InputSeat.Pad3);
        Press(InputSeat.KeysArrows);
        Assert.Equal(new[] { InputSeat.Pad3 }, join.Joined);
        // Joining again puts the device at the end: arrows, then arrows and Pad3, then Pad3 alone,
        // then Pad3 and arrows. The lineup keeps this order, so Pad3 becomes the first player.
        Press(InputSeat.KeysArrows);
        Assert.True(join.CanStart);

        join.Begin();
        Assert.True(played);
        Assert.Equal(new[] { InputSeat.Pad3, InputSeat.KeysArrows }, PartyLineup.Of(world)!.Seats.Select(s => s.Device));
    }

    [Fact]
    public void EachDevice_ChangesOnlyItsOwnRow_AndStartHandsOverTheChoices()
    {
        var world = new World(1);
        var profile = CombineRush.Game.Save.Profile.Of(world);
        profile.SetOwned("meadow");
        profile.SetOwned("tiger");
        // Three vehicles can be chosen, as classic needs no SetOwned. With tiger equipped, they
        // run tiger, classic, meadow.
        profile.EquippedVehicle = "tiger";
        GameObject canvas = CombineRush.Game.Content.ScreenKit.Canvas(world, "Screen", 0);
        PartyJoin join = PartyJoin.Build(canvas.Transform, () => { });
        join.Open();

        // Plays one frame, with the axis set before the step and zeroed after it. The join card
        // sees only what is set during a step, so repeated calls with the same direction act as a
        // held stick, and a call without arguments is the release.
        void Frame(InputSeat? press = null, InputSeat? on = null, Vector2 way = default)
        {
            if (press is { } p) world.Input.SeatPressed[(int)p] = true;
            if (on is { } seat) world.Input.SetAxis(seat, way);
            world.Step(1f / 60f);
            world.Input.EndFrame();
            if (on is { } s2) world.Input.SetAxis(s2, Vector2.Zero);
        }

        Frame(press: InputSeat.Pad2);
        Frame(press: InputSeat.KeysWasd);
        // The equipped vehicle first, then the others in the shop's order; newcomers get one of their own.
        Assert.Equal(new[] { "tiger", "classic" }, join.Vehicles);
        Assert.Equal(new[] { "Player 1", "Player 2" }, join.Names);

        // The pad steps its vehicle twice (a held stick steps once), WASD its name once down and twice up.
        Frame(on: InputSeat.Pad2, way: new Vector2(0.9f, 0f));
        Frame(on: InputSeat.Pad2, way: new Vector2(0.9f, 0f));
        Frame(on: InputSeat.Pad2, way: new Vector2(0.9f, 0f));
        Frame();
        // The empty frame before this let the stick go, so this is the second step: tiger to
        // classic on the first push, now on to meadow. The slight 0.1 upwards must not change the
        // name.
        Frame(on: InputSeat.Pad2, way: new Vector2(1f, 0.1f));
        Frame(on: InputSeat.KeysWasd, way: new Vector2(0f, -1f));
        Assert.Equal(new[] { "meadow", "classic" }, join.Vehicles);
        Assert.Equal(new[] { "Player 1", PartyJoin.ReadyNames[0] }, join.Names);
        // Names go round in a ring. Down led from the seat's own name to the first ready name,
        // this push up leads back, and the next one wraps round to the last ready name.
        Frame(on: InputSeat.KeysWasd, way: new Vector2(0f, 1f));
        Frame();
        Frame(on: InputSeat.KeysWasd, way: new Vector2(0f, 1f));
        Assert.Equal(PartyJoin.ReadyNames[^1], join.Names[1]);

        // A pad's d-pad steps its row as its stick does, once a press.
        void Dpad(Vector2 way)
        {
            // The d-pads are counted from Pad1, so the seat is turned into an offset. Unlike the
            // axis in Frame, the value stays until the next call, so a release needs a call with
            // zero.
            world.Input.PadDpads[InputSeat.Pad2 - InputSeat.Pad1] = way;
            Frame();
        }
        Dpad(new Vector2(-1f, 0f));
        Dpad(new Vector2(-1f, 0f));
        Dpad(Vector2.Zero);
        // The two calls to the left were one long press, so meadow went back one place only. Both
        // seats now have classic, which is allowed when people step to it themselves.
        Assert.Equal(new[] { "classic", "classic" }, join.Vehicles);
        Dpad(new Vector2(1f, 0f));
        // Goes from right to down without a release between them; a new direction counts as a new
        // press.
        Dpad(new Vector2(0f, -1f));
        Dpad(Vector2.Zero);
        Assert.Equal(new[] { "meadow", "classic" }, join.Vehicles);
        Assert.Equal(PartyJoin.ReadyNames[0], join.Names[0]);

        // A typed name, and a blank one that gives the seat's own back; the field shows what counts.
        join.SetName(0, "  Rosa ");
        // This row held a ready name until now, so getting "Player 2" shows that a blank name
        // restores the seat's own and is not just ignored.
        join.SetName(1, " ");
        Assert.Equal(new[] { "Rosa", "Player 2" }, join.Names);
        Assert.Equal("Rosa", join.rows[0]!.Name!.Text);

        // While a name is being typed, the keys are letters: Space neither joins nor leaves.
        join.rows[0]!.Name!.Focus();
        // This seat has already joined, so a press that got through would make it leave and the
        // count would drop to 1.
        Frame(press: InputSeat.KeysWasd);
        Assert.Equal(2, join.Joined.Count);
        join.rows[0]!.Name!.EndEdit();

        join.Begin();
        Assert.Equal(new[] { new PartySeat(InputSeat.Pad2, "Rosa", "meadow"), new PartySeat(InputSeat.KeysWasd, "Player 2", "classic") },
            PartyLineup.Of(world)!.Seats);
    }
}

/// <summary>From the map: Party, two devices join, Start; the level is a party match and the map after it is one player's again.</summary>
public class PartyFromMapTests
{
    [Fact]
    public void TheMapsPartyButton_StartsAPartyMatch_WithoutCountingALevelStart()
    {
        var world = new World(seed: 1);
        CombineRush.Game.GameSetup.Install(world);
        world.Scenes.LoadImmediately(CombineRush.Game.GameSetup.FirstScene);
        // Gives the start-up scene at most 4 s to reach the map; the loop after it adds 1.5 s on
        // the map itself.
        for (int i = 0; i < 4 * 60 && world.Scenes.ActiveSceneName != CombineRush.Game.Map.MapSceneBuilder.SceneName; i++) world.Step(1f / 60f);
        for (int i = 0; i < 90; i++) world.Step(1f / 60f);
        int starts = CombineRush.Game.Save.Profile.Of(world).LevelStarts;
        var presenter = (CombineRush.Game.Adverts.HouseAdvertPresenter)((CombineRush.Platform.Adverts.LocalAdvertService)
            CombineRush.Game.Adverts.ADSManager.Instance!.Service!).Presenter!;
        // The banner may come later than the map, so it gets up to 3 s. It has to be there first,
        // or its absence under the open card would prove nothing.
        for (int i = 0; i < 3 * 60 && presenter.Banner is null; i++) world.Step(1f / 60f);
        Assert.NotNull(presenter.Banner);

        // The card goes over the banner's place, so the banner makes way while it is up.
        world.FindByName(PartyJoin.ButtonName)!.GetComponent<CombineRush.Platform.Interface.Button>()!.Press();
        world.Step(1f / 60f);
        Assert.Null(presenter.Banner);
        foreach (InputSeat seat in new[] { InputSeat.KeysWasd, InputSeat.Pad2 })
        {
            world.Input.SeatPressed[(int)seat] = true;
            world.Step(1f / 60f);
            world.Input.EndFrame();
        }
        world.FindFirst<PartyJoin>()!.start!.Press();
        for (int i = 0; i < 10 && world.Scenes.ActiveSceneName == CombineRush.Game.Map.MapSceneBuilder.SceneName; i++) world.Step(1f / 60f);

        var match = global::CombineRush.Game.Arena.Match.Of(world);
        Assert.True(match.Party);
        Assert.Equal(new[] { 0, 1 }, match.Humans);
        // WASD joined first and so is index 0, which has no PartyDriver; the only driver must
        // carry the second device.
        Assert.Equal(InputSeat.Pad2, world.FindFirst<PartyDriver>()!.seat);
        Assert.Equal(starts, CombineRush.Game.Save.Profile.Of(world).LevelStarts);

        world.Scenes.LoadImmediately(CombineRush.Game.Map.MapSceneBuilder.SceneName);
        Assert.Null(PartyLineup.Of(world));
    }
}
