/*
 * Checks the load a harvester carries: its trailer, the juice level and percent label, losses, the
 * arrow to the factory, haptics, sound and levelling up. Started parks a harvester in a test arena
 * and runs its first frame; Pick then raises the collector's callback directly, so no grain has to
 * be mowed. The load rises by one per pickup, falls through MinusFruit and is shown as a share of
 * 30.
 */
using System.Numerics;
using CombineRush.Game.Harvester;
using CombineRush.Game.Settings;
using CombineRush.Platform.Core;
using CombineRush.Platform.Haptics;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Tests.Harvester;

public class CargoControllerTests
{
    private static (TestArena Arena, CargoController Cargo) Started(int playerIndex = 0)
    {
        var arena = new TestArena();
        GameObject root = arena.SpawnPlayer();
        var cargo = root.GetComponent<CargoController>()!;
        // Index and arrow flag are set before the step below, so that they are in place when the
        // component starts.
        cargo.playerIndex = playerIndex;
        // A computer harvester's template leaves the factory arrow alone.
        cargo.guideToFactory = playerIndex == 0;
        root.GetComponent<PlayerController>()!.movementSpeed = 0f; // parked, so the trailer stays put
        arena.Step();
        return (arena, cargo);
    }

    /// <summary>
    /// The colour passed is white, while the juice is expected in the harvester's own colour, so
    /// the two cannot be confused.
    /// </summary>
    private static void Pick(CargoController cargo, int times)
    {
        for (int i = 0; i < times; i++)
            cargo.tractorCollector!.onGrainCollected!(Color.White, FruitType.Banana, false);
    }

    private static string Percent(CargoController cargo) => cargo.textPercentLoaded!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void Start_SpawnsOneTrailerUnderTheRoot_FollowingTheHitch_TurnedAround()
    {
        var (arena, cargo) = Started();
        CargoMovement trailer = Assert.Single(cargo.cargos);
        Assert.Same(cargo.Transform, trailer.Transform.Parent);
        Assert.Equal("Hitch", trailer.followTarget!.GameObject.Name);
        Assert.Equal(180f, trailer.Transform.Heading, 1);
        Assert.Equal(0, cargo.currentGrain);

        // The size is read only after 60 more frames, by which time the trailer must stand at full
        // scale.
        arena.Step(60);
        Assert.Equal(new Vector3(20f), trailer.Transform.LocalScale);
    }

    [Fact]
    public void Pickups_RaiseLoad_FillJuiceInHarvesterColour_AndWritePercent()
    {
        var (_, cargo) = Started();
        cargo.color = new Color(1f, 0f, 0f, 1f);
        var labels = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            Pick(cargo, 1);
            labels.Add(Percent(cargo));
        }
        // Percentages are cut off, not rounded: 2 of 30 is 6.67 and shows 6%, 5 of 30 is 16.67 and
        // shows 16%.
        Assert.Equal(new[] { "3%", "6%", "10%", "13%", "16%", "20%" }, labels);
        Wobble juice = cargo.cargos[0].water!;
        Assert.Equal(6f / 30f, juice.fillamount);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), juice.color);
        Assert.Equal(6, cargo.cargos[0].countFruit);
        Assert.Equal(FruitType.Banana, cargo.cargos[0].fruitType);

        Pick(cargo, 24);
        Assert.Equal("100%", Percent(cargo));
        Assert.Equal(30, cargo.currentGrain);
    }

    /// <summary>
    /// 30 percent of 30 takes 9 and leaves 21, while 30 percent of 3 is 0.9, cut to nothing, so 3
    /// stay. A percent of 0 takes one unit, 5 to 4, but an empty load stays at 0.
    /// </summary>
    [Theory]
    [InlineData(30, 30, 21)]
    [InlineData(10, 30, 7)]
    [InlineData(3, 30, 3)]
    [InlineData(0, 30, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(5, 0, 4)]
    public void MinusFruit_TakesTruncatedPercent_OrOneUnit(int load, int percent, int expected)
    {
        var (_, cargo) = Started();
        Pick(cargo, load);
        cargo.MinusFruit(percent);
        Assert.Equal(expected, cargo.currentGrain);
        Assert.Equal(expected, cargo.NumOfGrainsCollected);
        Assert.Equal((float)expected / 30f, cargo.cargos[0].water!.fillamount);
        Assert.Equal($"{(int)(expected / 30f * 100f)}%", Percent(cargo));
    }

    /// <summary>
    /// The limit itself does not count: 10 keeps the arrow hidden, 11 shows it. A frame is stepped
    /// after each change, before the arrow is read.
    /// </summary>
    [Fact]
    public void FactoryArrow_ShowsAboveTenForThePlayerOnly()
    {
        var (arena, cargo) = Started();
        Pick(cargo, 10);
        arena.Step();
        Assert.False(cargo.arrowFactory!.ActiveSelf);
        Pick(cargo, 1);
        arena.Step();
        Assert.True(cargo.arrowFactory.ActiveSelf);
    }

    [Fact]
    public void PlayerPickup_PulsesWhenVibrationIsOn_ComputerNever()
    {
        var (arena, player) = Started();
        var haptics = (RecordingHaptics)arena.World.Haptics;
        SettingController.vibro = true;
        Pick(player, 2);
        // This pickup passes true and must add no pulse, so the count stays at the two made by
        // Pick.
        player.tractorCollector!.onGrainCollected!(Color.White, FruitType.Apple, true);
        Assert.Equal(2, haptics.Count(HapticImpact.Light));

        var (computerArena, computer) = Started(playerIndex: 1);
        SettingController.vibro = true;
        Pick(computer, 3);
        Assert.Equal(0, ((RecordingHaptics)computerArena.World.Haptics).Count(HapticImpact.Light));
        // The arrow is still active with only 3 loaded: a computer harvester neither shows nor
        // hides it.
        Assert.True(computer.arrowFactory!.ActiveSelf);
    }

    /// <summary>
    /// Each round loads 30 and then loses all of it, so the load ends at 0 while the level count
    /// runs on to 90. Reaching that raises the level and sets the count back to 0.
    /// </summary>
    [Fact]
    public void LevelBar_CountsEveryPickup_NotReducedByLosses()
    {
        var (_, cargo) = Started();
        for (int round = 0; round < 3; round++)
        {
            Pick(cargo, 30);
            cargo.MinusFruit(100);
        }
        // 90 pickups fill the first bar and level the harvester up, widening its mowing head.
        Assert.Equal(2, cargo.Level);
        Assert.Equal(0, cargo.NumOfGrainsCollectedLevel);
        Assert.Equal(1.25f, cargo.tractorCollector!.Transform.LocalScale.X);
        Assert.Equal(0, cargo.currentGrain);
    }

    [Fact]
    public void PickupSound_PlaysAtTheCollector()
    {
        var (arena, cargo) = Started();
        Pick(cargo, 1);
        var sound = (CombineRush.Platform.Audio.SilentSoundPlayer)arena.World.Sound;
        // Exactly one sound per pickup, placed at the collector and not at the harvester's root.
        var played = Assert.Single(sound.Played);
        Assert.Equal(CombineRush.Game.Content.Sounds.HitFruit, played.Group);
        Assert.Equal(0.7f, played.Volume);
        Assert.Equal(cargo.tractorCollector!.Transform.Position, played.Position);
    }
}
