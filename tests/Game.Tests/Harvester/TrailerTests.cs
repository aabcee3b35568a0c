/*
 * Checks a trailer on its own: how it eases after a target, when its collider switches on, and
 * what it leaves behind when dropped. Make spawns the trailer from its template and ties it to a
 * plain object, so a test can move or destroy the target without a harvester. Steps use 1/60 of a
 * second unless a test passes its own, and the expected values are worked out from that.
 */
using System.Numerics;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Physics;
using CombineRush.Platform.Rendering;

namespace CombineRush.Game.Tests.Harvester;

public class TrailerTests
{
    private static (TestArena Arena, CargoMovement Trailer, Transform Target) Make()
    {
        var arena = new TestArena();
        GameObject trailer = arena.World.Spawn(VehicleTemplates.Trailer);
        Transform target = arena.World.CreateObject("target").Transform;
        var movement = trailer.GetComponent<CargoMovement>()!;
        movement.SetFollowTarget(target);
        return (arena, movement, target);
    }

    [Fact]
    public void Follow_EasesTowardTarget_AndTurnsToFaceIt()
    {
        var (arena, trailer, target) = Make();
        target.Position = new Vector3(10f, 0f, 0f);
        arena.Step(); // 1/60 s × 5 per second
        // One frame covers 5/60 of the gap, so 10 becomes about 0.833. The gap shrinks by that
        // share each frame and is far below 0.01 after the next 120.
        Assert.Equal(10f * (5f / 60f), trailer.Transform.Position.X, 4);

        arena.Step(120);
        Assert.True(Vector3.Distance(trailer.Transform.Position, target.Position) < 0.01f);
        Assert.Equal(90f, trailer.Transform.Heading, 0);
    }

    /// <summary>
    /// At 5 per second a 0.2 s frame covers the whole gap and lands on the target. A 0.1 s frame
    /// covers half, stopping at z = -2, but the turn must already be complete at heading 180.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true, true)]
    [InlineData(0.1f, false, true)]
    public void LargeFrames_SnapOntoTarget(float dt, bool snapsPosition, bool snapsRotation)
    {
        var (arena, trailer, target) = Make();
        target.Position = new Vector3(0f, 0f, -4f);
        arena.Step(1, dt);
        bool onTarget = Vector3.Distance(trailer.Transform.Position, target.Position) < 1e-4f;
        Assert.Equal(snapsPosition, onTarget);
        if (snapsRotation && !onTarget) Assert.Equal(180f, trailer.Transform.Heading, 2);
    }

    [Fact]
    public void DestroyedTarget_LeavesTrailerStandingStill_OnTargetKeepsRotation()
    {
        var (arena, trailer, target) = Make();
        // Trailer and target both stand at the origin, so there is no direction to face and the 30
        // degree heading has to survive.
        trailer.Transform.Rotation = Geometry.Yaw(30f);
        arena.Step(10);
        Assert.Equal(30f, trailer.Transform.Heading, 2);

        target.Position = new Vector3(5f, 0f, 5f);
        arena.World.Destroy(target.GameObject);
        arena.Step(); // the target still exists until the end of this frame
        Vector3 stoppedAt = trailer.Transform.Position;
        Quaternion stoppedRotation = trailer.Transform.Rotation;
        arena.Step(30);
        Assert.Equal(stoppedAt, trailer.Transform.Position);
        Assert.Equal(stoppedRotation, trailer.Transform.Rotation);
    }

    [Fact]
    public void Collider_IsOffForTwoSecondsOfGameTime()
    {
        var (arena, trailer, _) = Make();
        Collider collider = trailer.GetComponent<Collider>()!;
        arena.Step();
        Assert.False(collider.Enabled);

        arena.World.Time.TimeScale = 0f;
        arena.Step(300);
        Assert.False(collider.Enabled);

        arena.World.Time.TimeScale = 1f;
        // Two seconds are 120 frames. With the first step this makes 119 frames of game time, just
        // short; two more make 121. The 300 frames at time scale zero must add nothing.
        arena.Step(118);
        Assert.False(collider.Enabled);
        arena.Step(2);
        Assert.True(collider.Enabled);
    }

    [Fact]
    public void DropCargo_LeavesABoxWithTheTrailersJuice()
    {
        var (arena, trailer, _) = Make();
        var box = new Template("Box", root =>
        {
            GameObject juice = arena.World.CreateObject("juice", root.Transform);
            LiquidVolume liquid = juice.AddComponent<LiquidVolume>();
            liquid.Materials.Add(new Material("j", Color.White));
            root.AddComponent<CargoBox>().water = juice.AddComponent<Wobble>();
        });
        trailer.cargoToDrop = box;
        // Colour, count and fruit type are set to recognisable values before the drop, so a box
        // that merely kept its own white juice would fail the checks.
        trailer.water!.ChangeColor(new Color(0f, 1f, 0f, 1f), false);
        trailer.countFruit = 12;
        trailer.fruitType = FruitType.Lemon;

        trailer.DropCargo();
        arena.Step();

        CargoBox dropped = arena.World.FindFirst<CargoBox>()!;
        Assert.Equal(12, dropped.countFruit);
        Assert.Equal(FruitType.Lemon, dropped.fruitType);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), dropped.water!.color);
        Assert.False(trailer.IsAlive());
    }
}
