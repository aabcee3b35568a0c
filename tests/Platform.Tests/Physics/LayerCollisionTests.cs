/*
 * Checks that switching contacts off for a pair of layers silences that pair alone, and that
 * switching them on again starts a contact between volumes that already overlap.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Physics;
using static CombineRush.Platform.Tests.Physics.PhysicsScene;

namespace CombineRush.Platform.Tests.Physics;

public class LayerCollisionTests
{
    [Fact]
    public void IgnoredLayerPair_HasNoContacts_OtherPairsStillMeet_AndRestoringBringsThemBack()
    {
        var world = new World();
        var log = new List<string>();
        BoxCollider mover = Mover(world, "Mover", Vector3.Zero);
        mover.GameObject.Layer = 10;
        mover.Record(log);
        Box(world, "Grain", new Vector3(0.2f, 0f, 0f), layer: 9);
        Box(world, "Pad", new Vector3(-0.2f, 0f, 0f), layer: 0);

        // Set as (10, 9) but read back and restored as (9, 10), so the order of the layers must
        // not matter.
        world.Physics.IgnoreLayerCollision(10, 9);
        world.StepFixed();
        Assert.Equal(new[] { "Mover enter Pad", "Mover stay Pad" }, log);
        Assert.True(world.Physics.GetIgnoreLayerCollision(9, 10));

        log.Clear();
        world.Physics.IgnoreLayerCollision(9, 10, ignore: false);
        world.StepFixed();
        // Grain enters afresh, while Pad's contact was never broken and only stays.
        Assert.Equal(new[] { "Mover enter Grain", "Mover stay Grain", "Mover stay Pad" }, log);
    }
}
