/*
 * Checks what happens when a grain item lies inside a harvester's mowing head: who is told, what
 * is counted and whether the item survives. Build sets up a level tally and a parked harvester,
 * Item plants one apple with a chosen tag, and Frame advances the arena so that the contact can be
 * noticed. The tests then vary one condition at a time: player or computer, full trailer, or a tag
 * other than grain. Load count, tally, item and effect are checked together because a pickup may
 * change some and leave others.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Physics;

namespace CombineRush.Game.Tests.Harvester;

public class GrainPickupTests
{
    private const float Step = 0.02f;

    /// <summary>Just in front of a harvester at the origin facing +z: inside its mowing head.</summary>
    private static readonly Vector3 InFront = new(0f, 0f, 1.9f);

    /// <summary>
    /// Differs from white, so the handlers' colour check shows that the fruit's own juice colour
    /// was passed on.
    /// </summary>
    private static readonly Color Juice = new(0.9f, 0.2f, 0.1f, 1f);

    private sealed record Setup(TestArena Arena, CargoController Cargo, GrainCollector Collector, FruitLevel Apples)
    {
        public void Frame(int count = 1) => Arena.Step(count, Step);
    }

    /// <summary>A level tally counting apples and a parked harvester that has started.</summary>
    private static Setup Build()
    {
        var arena = new TestArena();
        var apples = new FruitLevel { fruitType = FruitType.Apple, isActiveInCurentLevel = true };
        arena.World.CreateObject("Tally").AddComponent<LevelController>().fruitLevels.Add(apples);
        GameObject root = arena.SpawnPlayer();
        root.GetComponent<PlayerController>()!.movementSpeed = 0f;
        CargoController cargo = root.GetComponent<CargoController>()!;
        // Start-up runs in this step and subscribes the load counter to the collector. Handlers
        // added by a test afterwards come later in the delegate's call order.
        arena.Step(1, Step);
        return new Setup(arena, cargo, cargo.tractorCollector!, apples);
    }

    /// <summary>A grain item as the level plants it: a sphere volume, a fruit with a switched-off effect.</summary>
    private static (GameObject Item, Fruit Fruit) Item(World world, Vector3 at, string tag = Tags.Grain)
    {
        GameObject item = world.CreateObject("Apple");
        item.Tag = tag;
        item.Layer = Layers.Grain;
        item.Transform.Position = at;
        SphereCollider volume = item.AddComponent<SphereCollider>();
        volume.Radius = 0.45f;
        // Raising the centre by the radius rests the sphere on the item's origin, spanning heights
        // 0 to 0.9.
        volume.Center = new Vector3(0f, 0.45f, 0f);
        Fruit fruit = item.AddComponent<Fruit>();
        fruit.fruitType = FruitType.Apple;
        fruit.colorJuice = Juice;
        // The effect begins as a child of the item, so it would vanish along with it unless the
        // pickup detaches it first.
        fruit.fx = world.CreateObject("PickupFx", item.Transform);
        fruit.fx.SetActive(false);
        return (item, fruit);
    }

    [Fact]
    public void PlayerPickup_CountsTheTally_PlaysTheEffect_CallsHandlersInOrder_RemovesTheItem()
    {
        Setup s = Build();
        var calls = new List<string>();
        s.Collector.onGrainCollected += (c, f, cargo) => calls.Add($"first {c == Juice} {f} {cargo}");
        s.Collector.onGrainCollected += (c, f, cargo) => calls.Add($"second {c == Juice} {f} {cargo}");
        (GameObject item, Fruit fruit) = Item(s.Arena.World, InFront);
        // Kept in a local so the effect can be examined after its item has been destroyed.
        GameObject fx = fruit.fx!;

        s.Frame(3);

        Assert.Equal(new[] { "first True Apple False", "second True Apple False" }, calls);
        Assert.Equal(1, s.Cargo.currentGrain); // the load counter's handler, added at its start, ran too
        Assert.Equal(1, s.Apples.countFruit);
        Assert.False(item.IsAlive());
        Assert.True(fx.IsAlive() && fx.ActiveSelf && fx.Transform.Parent is null);
    }

    [Fact]
    public void ComputerPickup_FiresTheCallbackAndEffect_ButNotTheTally()
    {
        Setup s = Build();
        // Only this flag differs from the player's case, so the unchanged tally can be put down to
        // it; the load still rises by one.
        s.Collector.isPlayer = false;
        (GameObject item, Fruit fruit) = Item(s.Arena.World, InFront);

        s.Frame(3);

        Assert.Equal(1, s.Cargo.currentGrain);
        Assert.Equal(0, s.Apples.countFruit);
        Assert.False(item.IsAlive());
        Assert.True(fruit.fx!.ActiveSelf);
    }

    [Fact]
    public void FullTrailer_LeavesTheItemInTheFieldUntouched()
    {
        Setup s = Build();
        // Fills the trailer to its own limit, 30 as the later assertion shows. The counting
        // handler is added only afterwards, so these calls do not reach it and any count would
        // come from the field item.
        for (int i = 0; i < s.Cargo.numOfGrainsForCargo; i++) s.Collector.onGrainCollected!(Juice, FruitType.Apple, false);
        int calls = 0;
        s.Collector.onGrainCollected += (_, _, _) => calls++;
        (GameObject item, Fruit fruit) = Item(s.Arena.World, InFront);

        s.Frame(3);

        Assert.Equal(0, calls);
        Assert.Equal(30, s.Cargo.currentGrain);
        Assert.True(item.IsAlive());
        Assert.False(fruit.fx!.ActiveSelf);
        Assert.Equal(0, s.Apples.countFruit);
    }

    /// <summary>
    /// The item keeps its position, collider and grain layer in these cases and only its tag
    /// changes, so the tag alone must be enough to rule out a pickup.
    /// </summary>
    [Theory]
    [InlineData(Tags.Cargo)]
    [InlineData(Tags.Bounds)]
    [InlineData(Tags.Tractor)]
    [InlineData(Tags.Factory)]
    [InlineData(GameObject.Untagged)]
    public void OtherTags_AreIgnored(string tag)
    {
        Setup s = Build();
        int calls = 0;
        s.Collector.onGrainCollected += (_, _, _) => calls++;
        (GameObject item, Fruit fruit) = Item(s.Arena.World, InFront, tag);

        s.Frame(3);

        Assert.Equal((0, 0, 0), (calls, s.Cargo.currentGrain, s.Apples.countFruit));
        Assert.True(item.IsAlive());
        Assert.False(fruit.fx!.ActiveSelf);
    }
}
