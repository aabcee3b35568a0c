using System.Numerics;
using CombineRush.Game.Adverts;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;

namespace CombineRush.Game.Tests.Arena;

public class CrashTests
{
    // Detectors arm 2 s after the harvester starts; a few frames more let the next physics step see the contact.
    private const int ArmFrames = 126;
    private static readonly Color Grey = Color.FromBytes(70, 70, 70, 255);

    private static TestArena ArenaWithEffects()
    {
        var arena = new TestArena();
        EffectsManager effects = arena.World.CreateObject("Effects").AddComponent<EffectsManager>();
        effects.prefabDamageTractor = Effects.DamageTractor;
        effects.prefabDeadTractor = Effects.DeadTractor;
        effects.prefabLoadLost = HitPopups.LoadLost;
        return arena;
    }

    /// <summary>A player harvester that stays where it is put (no driving), facing the heading.</summary>
    private static Parked Park(TestArena arena, Vector3 at, float heading = 0f)
    {
        GameObject root = arena.World.Spawn(VehicleTemplates.PlayerHarvester(VehicleLook.Classic), at, Geometry.Yaw(heading));
        var driver = root.GetComponent<PlayerController>()!;
        driver.movementSpeed = 0f;
        driver.turnSpeed = 0f;
        return new Parked(root, driver.player!, root.GetComponent<CargoController>()!, root.GetComponentInChildren<TractorDeath>()!);
    }

    private sealed record Parked(GameObject Root, Transform Body, CargoController Cargo, TractorDeath Detector)
    {
        public Color BodyColor => Cargo.meshRenderer!.Material.Color;

        /// <summary>Loads <paramref name="shown"/> units through the pickup, then sets the carried load apart from the shown one.</summary>
        public void Load(int carried, int shown)
        {
            for (int i = 0; i < shown; i++) Cargo.tractorCollector!.onGrainCollected!(Color.White, FruitType.Apple, false);
            Cargo.currentGrain = carried;
        }
    }

    private static void StepUntil(TestArena arena, Func<bool> condition, int maxFrames = ArmFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) arena.Step();
        Assert.True(condition(), "the awaited crash did not happen");
    }

    [Fact]
    public void OwnTrailer_IsIgnored()
    {
        var arena = new TestArena();
        Parked me = Park(arena, Vector3.Zero);
        arena.Step();
        me.Load(10, 10);

        // Standing still, the trailer's front overlaps the back of the detector.
        arena.Step(ArmFrames + 60);

        Assert.True(me.Detector.IsArmed);
        Assert.Equal(10, me.Cargo.currentGrain);
        Assert.Equal(Vector3.Zero, me.Body.Position);
    }

    [Fact]
    public void WithReducedMotion_AHit_NeitherShakesTheCameraNorFlashesTheScreen()
    {
        var arena = ArenaWithEffects();
        Game.Settings.PlayerSettings.Of(arena.World).ReducedMotion = true;
        var tint = arena.World.CreateObject("HitFlash").AddComponent<Platform.Interface.Image>();
        arena.World.CreateObject("Flash").AddComponent<ScreenFlash>().tint = tint;
        Parked me = Park(arena, Vector3.Zero);
        Parked other = Park(arena, new Vector3(0f, 0f, 5f));
        arena.Step();
        me.Load(10, 10);
        other.Load(10, 10);

        StepUntil(arena, () => me.Cargo.currentGrain != 10);
        arena.Step();

        Assert.Equal(7, me.Cargo.currentGrain);
        Assert.Equal(0f, arena.Rig.Noise.AmplitudeGain);
        Assert.Equal(0f, tint.Alpha);
    }

    [Fact]
    public void TrailerHit_TakesThirtyPercent_ShovesBack_FlashesAndShakes()
    {
        var arena = ArenaWithEffects();
        Parked me = Park(arena, Vector3.Zero);
        // The other harvester stands ahead: its trailer reaches into my detector, the detectors stay apart.
        Parked other = Park(arena, new Vector3(0f, 0f, 5f));
        arena.Step();
        Color original = me.BodyColor;
        me.Load(carried: 10, shown: 7);
        other.Load(10, 10);

        StepUntil(arena, () => me.Cargo.currentGrain != 10);

        Assert.Equal(7, me.Cargo.currentGrain);
        Assert.Equal(5, me.Cargo.NumOfGrainsCollected);
        Assert.Equal(10, other.Cargo.currentGrain);
        Assert.False(me.Detector.IsArmed);
        Assert.Equal(3f, arena.Rig.Noise.AmplitudeGain);
        GameObject damage = arena.World.FindByName("DamageTractorFx")!;
        Assert.Equal(me.Detector.Transform.Position.Y + 2f, damage.Transform.Position.Y, 3);
        // The loss is spelled out over the harvester.
        GameObject popup = arena.World.FindByName("LoadLostPopup")!;
        Assert.Equal("-3", popup.GetComponentInChildren<Platform.Interface.TextLabel>()!.Text);

        arena.Step(17); // 0.3 s including the hit's frame: the first leg of the flash ends on grey
        Assert.Equal(Grey, me.BodyColor);
        Assert.Equal(Grey, me.Cargo.meshRenderer!.Material.GetColor("_ColorDim"));
        Assert.Equal(3f, arena.Rig.Noise.AmplitudeGain);

        arena.Step(13); // past 0.5 s: shoved 5 units back along its heading, the shake is over
        Assert.Equal(-5f, me.Body.Position.Z, 3);
        Assert.Equal(0f, arena.Rig.Noise.AmplitudeGain);

        arena.Step(82); // past 1.8 s: six legs there and back
        Assert.Equal(original, me.BodyColor);

        arena.Step(140); // past 4 s the effect has removed itself
        Assert.False(damage.IsAlive());
        Assert.False(popup.IsAlive());
    }

    [Theory]
    // my trailers, theirs, am I hit, are they hit
    [InlineData(1, 1, true, true)]
    [InlineData(2, 3, true, false)]
    [InlineData(3, 2, false, true)]
    public void DetectorMeeting_HitsTheSideTowingNoMoreTrailers(int mine, int theirs, bool meHit, bool themHit)
    {
        var arena = new TestArena();
        Parked me = Park(arena, Vector3.Zero);
        Parked them = Park(arena, new Vector3(0f, 0f, 3f), heading: 180f);
        arena.Step();
        // Extra list entries stand for extra trailers: only the counts matter here.
        while (me.Cargo.cargos.Count < mine) me.Cargo.cargos.Add(me.Cargo.cargos[0]);
        while (them.Cargo.cargos.Count < theirs) them.Cargo.cargos.Add(them.Cargo.cargos[0]);
        me.Load(10, 10);
        them.Load(10, 10);

        arena.Step(ArmFrames);

        Assert.Equal(meHit ? 7 : 10, me.Cargo.currentGrain);
        Assert.Equal(themHit ? 7 : 10, them.Cargo.currentGrain);
    }

    [Fact]
    public void Contacts_HaveNoEffect_InTheFirstTwoSeconds_OrWithinTwoSecondsOfAHit()
    {
        var arena = new TestArena();
        Parked me = Park(arena, Vector3.Zero);
        Park(arena, new Vector3(0f, 0f, 5f)); // its trailer overlaps my detector from the start
        arena.Step();
        me.Load(30, 30);

        arena.Step(118); // 1.98 s
        Assert.Equal(30, me.Cargo.currentGrain);

        StepUntil(arena, () => me.Cargo.currentGrain != 30, maxFrames: 20);
        Assert.Equal(21, me.Cargo.currentGrain);

        // Put back into the trailer once the shove is over: no second hit while immune...
        arena.Step(40);
        me.Body.Position = Vector3.Zero;
        arena.Step(70); // 1.83 s after the hit
        Assert.Equal(21, me.Cargo.currentGrain);

        // ...and one as soon as the detector re-arms inside the trailer.
        arena.Step(15);
        Assert.Equal(15, me.Cargo.currentGrain);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayerOnBorder_WithoutAdvert_EndsTheMatchAndIsWrecked(bool withAdvertManager)
    {
        var arena = ArenaWithEffects();
        if (withAdvertManager) arena.World.CreateObject("Ads").AddComponent<ADSManager>();
        Parked me = Park(arena, Vector3.Zero);
        arena.Wall(new Vector3(0f, 0.5f, 1.7f), new Vector3(4f, 2f, 0.4f));
        arena.Step();
        var order = new List<string>();
        me.Detector.onTractorDeath += () => order.Add($"death, dead={me.Root.GetComponent<PlayerController>()!.PlayerDead}");
        me.Load(10, 10);

        arena.Step(ArmFrames);

        // The driver's wreck handler was registered first and ran before ours.
        Assert.Equal(new[] { "death, dead=True" }, order);
        Assert.True(me.Detector.IsWrecked);
        Assert.Null(me.Detector.GetComponent<Platform.Physics.Collider>());
        Assert.Equal(7, me.Cargo.currentGrain);
        Assert.NotNull(arena.World.FindByName("DamageTractorFx"));
        Assert.NotNull(arena.World.FindByName("DeadTractorFx"));

        arena.Step(20);
        Assert.False(me.Root.IsAlive());
        Assert.Null(PlayerController.Instance);
    }
    [Fact]
    public void ComputerOnBorder_KeepsDrivingAndCollecting_AndIsImmuneAfter()
    {
        var arena = new OpponentArena();
        arena.Grain(new Vector3(0f, 0f, 14f), collectable: true);
        AIController driver = arena.Opponent(Vector3.Zero);
        // A border strip along its way: the detector is still on it when it arms.
        arena.Arena.Wall(new Vector3(0f, 0.5f, 7f), new Vector3(0.4f, 2f, 12f));
        arena.Step();
        var cargo = driver.GetComponent<CargoController>()!;
        Transform body = driver.tractor!;
        TractorDeath detector = body.GameObject.GetComponentInChildren<TractorDeath>()!;
        int deaths = 0;
        detector.onTractorDeath += () => deaths++;

        arena.Step(ArmFrames + 6);
        Assert.Equal(1, deaths);
        Assert.True(detector.IsWrecked);
        Assert.Null(detector.GetComponent<Platform.Physics.Collider>());
        Assert.True(body.Position.Z < 12f, $"already past the grain at {body.Position}");

        // It drives on to the grain ahead and mows it, trailer in tow.
        arena.Step(300);
        Assert.True(driver.GameObject.IsAlive());
        Assert.True(cargo.cargos[0].IsAlive());
        Assert.Equal(1, cargo.currentGrain);
        Assert.Equal(1, deaths);
    }
}
