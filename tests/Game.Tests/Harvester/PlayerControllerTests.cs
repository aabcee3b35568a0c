/*
 * Checks how the harvester picks its driving direction from the joystick, the remembered last
 * direction and the border sensors, and how it shakes the camera and dies. The key rule is that a
 * border hit yields a small nudge: with the joystick idle it is added to the remembered direction,
 * with input it replaces it. Most tests spawn a player in an arena, place walls where chosen rays
 * meet them, step, and read MovementDirection or LastMovementDirection. Others compare runs at
 * different frame rates, since nudges and turns must depend on elapsed time and not on the number
 * of frames.
 */
using System.Numerics;
using CombineRush.Game.Harvester;
using CombineRush.Game.Settings;
using CombineRush.Platform.Animation;
using CombineRush.Platform.Core;
using CombineRush.Platform.Haptics;
using CombineRush.Platform.Mathematics;
using static CombineRush.Game.Harvester.PlayerController;

namespace CombineRush.Game.Tests.Harvester;

public class PlayerControllerTests
{
    /// <summary>
    /// Nudge strength for the border tests. They assign it to the driver before stepping, so
    /// expected directions can be written as exact multiples of it.
    /// </summary>
    private const float K = 0.01f;

    /// <summary>
    /// The rows sit on the quadrant edges on purpose: 90 still belongs to the first quadrant and 91
    /// to the second. Heading 0 is special for the side sensors, which give no nudge there, while
    /// the forward sensor gives (0, -1).
    /// </summary>
    [Theory]
    // sensor, heading, expected nudge (x, z) in units of k; null = no nudge
    [InlineData(Sensor.Left, 0f, null, null)]
    [InlineData(Sensor.Left, 45f, 0f, -1f)]
    [InlineData(Sensor.Left, 90f, 0f, -1f)]
    [InlineData(Sensor.Left, 135f, -1f, 0f)]
    [InlineData(Sensor.Left, 180f, -1f, 0f)]
    [InlineData(Sensor.Left, 225f, 0f, 1f)]
    [InlineData(Sensor.Left, 300f, 1f, 0f)]
    [InlineData(Sensor.Right, 0f, null, null)]
    [InlineData(Sensor.Right, 10f, -1f, 1f)]
    [InlineData(Sensor.Right, 90f, -1f, 1f)]
    [InlineData(Sensor.Right, 91f, 1f, 1f)]
    [InlineData(Sensor.Right, 170f, 1f, 1f)]
    [InlineData(Sensor.Right, 270f, 1f, -1f)]
    [InlineData(Sensor.Right, 271f, -1f, -1f)]
    [InlineData(Sensor.Forward, 0f, 0f, -1f)]
    [InlineData(Sensor.Forward, 90f, 0f, -1f)]
    [InlineData(Sensor.Forward, 91f, -1f, 0f)]
    [InlineData(Sensor.Forward, 200f, 0f, 1f)]
    [InlineData(Sensor.Forward, 359f, 1f, 0f)]
    public void NudgeTable_MatchesQuadrantRows(Sensor sensor, float heading, float? x, float? z)
    {
        // The return value tells whether there is a nudge at all; the out vector is compared only
        // when one is expected.
        bool nudged = NudgeFor(sensor, heading, K, out Vector3 nudge);
        Assert.Equal(x is not null, nudged);
        if (x is not null) Assert.Equal(new Vector3(x.Value * K, 0f, z!.Value * K), nudge);
    }

    [Fact]
    public void IdleJoystick_KeepsDrivingAlongTheLastDirection()
    {
        var arena = new TestArena();
        GameObject root = arena.SpawnPlayer();
        var driver = root.GetComponent<PlayerController>()!;
        Transform body = driver.player!;

        // One frame of input is enough to replace the remembered direction with +x. The 180 idle
        // frames that follow must finish the turn to heading 90 and keep driving.
        arena.Hold(1f, 0f);
        arena.Step();
        arena.Hold(0f, 0f);
        arena.Step(180); // 3 s

        Assert.Equal(90f, body.Heading, 0);
        Assert.True(body.Position.X > 8f, $"drove to {body.Position}");
        Assert.Equal(new Vector3(1f, 0f, 0f), driver.LastMovementDirection);
    }

    [Fact]
    public void LeftRayOnBorder_WithJoystickHeld_IgnoresJoystickAndTurnsClockwise()
    {
        var arena = new TestArena();
        GameObject root = arena.SpawnPlayer();
        var driver = root.GetComponent<PlayerController>()!;
        driver.speedBorderRotation = K;
        driver.player!.Rotation = Geometry.Yaw(45f);
        // At heading 45 the left sensor sits at about (0.5, 1.8) and looks along +z; only its ray meets this wall.
        arena.Wall(new Vector3(0.5f, 0.5f, 4f), new Vector3(0.6f, 2f, 0.4f));

        arena.Hold(-1f, 0f);
        arena.Step();

        // The left sensor at heading 45 falls in the (0, -1) row of the table. The held joystick
        // asks for -x, yet no x part appears, so the nudge has taken the place of the input
        // instead of being mixed with it.
        Assert.Equal(new Vector3(0f, 0f, -K), driver.MovementDirection);
        Assert.Equal(driver.MovementDirection, driver.LastMovementDirection);
    }

    [Fact]
    public void ForwardRayOnly_IdleJoystick_BendsRememberedDirectionEachFrame()
    {
        var arena = new TestArena();
        GameObject root = arena.SpawnPlayer();
        var driver = root.GetComponent<PlayerController>()!;
        driver.speedBorderRotation = K;
        // The wall is 0.4 thick, so its near face is at z = 4, straight ahead of a harvester that
        // starts at the origin facing +z.
        arena.Wall(new Vector3(0f, 0.5f, 4.2f), new Vector3(0.6f, 2f, 0.4f));

        arena.Step();
        Vector3 first = driver.LastMovementDirection;
        arena.Step();

        // The remembered direction starts as (0, 0, 1) and one nudge of -0.01 leaves 0.99. It is
        // not normalised afterwards, which is why the second frame can shorten it further.
        Assert.Equal(new Vector3(0f, 0f, 1f - K), first);
        Assert.True(driver.LastMovementDirection.Z < first.Z);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void BorderNudge_BendsAsMuchPerSecond_AtAnyFrameRate(int fps)
    {
        var arena = new TestArena();
        GameObject root = arena.SpawnPlayer();
        var driver = root.GetComponent<PlayerController>()!;
        driver.speedBorderRotation = K;
        arena.Wall(new Vector3(0f, 0.5f, 4.2f), new Vector3(0.6f, 2f, 0.4f));

        // A sixth of a second: 5, 10 or 24 frames, each seeing the wall with the forward ray.
        arena.Step(fps / 6, 1f / fps);

        // Ten 60 fps nudges of k, whatever the frame rate.
        Assert.Equal(1f - 10f * K, driver.LastMovementDirection.Z, 4);
    }

    /// <summary>Where the harvester is, which way it faces and what it remembers after driving for a while.</summary>
    private static (Vector3 Position, float Heading, Vector3 Remembered, bool Dead) DriveFor(float seconds, int fps, bool turnRight)
    {
        var arena = new TestArena();
        GameObject root = arena.SpawnPlayer();
        var driver = root.GetComponent<PlayerController>()!;
        // A long fence ahead and one to the right: the idle harvester turns away from one into the other.
        arena.Wall(new Vector3(0f, 0.5f, 9f), new Vector3(30f, 2f, 0.4f));
        arena.Wall(new Vector3(9f, 0.5f, 0f), new Vector3(0.4f, 2f, 30f));
        // The joystick is held for a single frame, whose length depends on the frame rate. That
        // does not upset the comparison, because the direction is remembered after release.
        if (turnRight)
        {
            arena.Hold(1f, 0f);
            arena.Step(1, 1f / fps);
            arena.Hold(0f, 0f);
        }
        // The frame spent on the joystick is taken off again so the total time stays equal: at 144
        // fps two seconds are 288 frames, either all idle or 1 held plus 287 idle.
        arena.Step((int)MathF.Round(seconds * fps) - (turnRight ? 1 : 0), 1f / fps);
        Transform body = driver.player!;
        return (body.Position, body.Heading, driver.LastMovementDirection, driver.PlayerDead);
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(60, false)]
    [InlineData(144, false)]
    [InlineData(30, true)]
    [InlineData(60, true)]
    [InlineData(144, true)]
    public void TurningAndBorderNudges_DriveTheSamePath_AtAnyFrameRate(int fps, bool turnRight)
    {
        var reference = DriveFor(2f, 60, turnRight);
        var run = DriveFor(2f, fps, turnRight);

        // A dead harvester stops driving, so two runs that both died could agree on position
        // without showing anything about the path.
        Assert.False(reference.Dead);
        Assert.False(run.Dead);
        // 30 fps frames are driven as two 60 fps steps: the same path to rounding. 144 fps eases its turns
        // in shorter steps, which comes out a little different, but only a little.
        float near = fps == 144 ? 0.25f : 1e-3f;
        Assert.True(Vector3.Distance(reference.Position, run.Position) < near, $"{run.Position} against {reference.Position}");
        // The heading tolerance follows from the position tolerance: 0.02 degrees for 30 and 60
        // fps, 5 degrees for 144.
        Assert.True(MathF.Abs(reference.Heading - run.Heading) < near * 20f, $"heading {run.Heading} against {reference.Heading}");
    }

    /// <summary>Holds the joystick at exact values every frame, ahead of the driver's update.</summary>
    private sealed class Thumb : Component, IFrameUpdate
    {
        public float H { get; set; }
        public float V { get; set; }
        public void Update() => World.FindFirst<CombineRush.Platform.Input.VirtualJoystick>()!.Set(H, V);
    }

    [Fact]
    public void TinyJoystickValue_CountsAsInput_SoTheNudgeReplacesTheRememberedDirection()
    {
        var arena = new TestArena();
        // Created before the player so that its update comes first and the driver reads the value
        // in the same frame; the other order would leave the joystick idle during the only step.
        Thumb thumb = arena.World.CreateObject("thumb").AddComponent<Thumb>();
        thumb.H = 1e-6f; // below the 1e-10 squared-length tolerance, but not exactly zero
        GameObject root = arena.SpawnPlayer();
        var driver = root.GetComponent<PlayerController>()!;
        driver.speedBorderRotation = K;
        arena.Wall(new Vector3(0f, 0.5f, 4.2f), new Vector3(0.6f, 2f, 0.4f));

        arena.Step();

        // Idle, the nudge would bend the remembered +z to (0, 0, 1 - k); with input it replaces it.
        Assert.Equal(new Vector3(0f, 0f, -K), driver.MovementDirection);
        Assert.Equal(new Vector3(0f, 0f, -K), driver.LastMovementDirection);
    }

    [Fact]
    public void CloserObjectOfAnotherTag_HidesTheBorder()
    {
        var arena = new TestArena();
        GameObject root = arena.SpawnPlayer();
        var driver = root.GetComponent<PlayerController>()!;
        arena.Wall(new Vector3(0f, 0.5f, 4.4f), new Vector3(0.6f, 2f, 0.2f));
        // The tree's near face is at z = 3.1 and the border's at 4.3, so the forward ray meets the
        // tree first. A ray that looked past other tags would find the border and bend the
        // direction away from exact +z.
        arena.Wall(new Vector3(0f, 0.5f, 3.2f), new Vector3(0.6f, 2f, 0.2f), tag: "Tree");

        arena.Step();

        Assert.Equal(Vector3.UnitZ, driver.LastMovementDirection);
    }

    [Fact]
    public void TimeScaleZero_FreezesHarvester_AndZeroesDirectionsOnBorderHit()
    {
        var arena = new TestArena();
        GameObject root = arena.SpawnPlayer();
        var driver = root.GetComponent<PlayerController>()!;
        arena.Wall(new Vector3(0f, 0.5f, 4.2f), new Vector3(0.6f, 2f, 0.4f));
        Vector3 before = driver.player!.Position;

        arena.World.Time.TimeScale = 0f;
        arena.Hold(1f, 0f);
        arena.Step(30);

        Assert.Equal(before, driver.player.Position);
        // The held joystick makes the nudge replace both directions, and a nudge scaled by zero
        // elapsed time has no length. Both vectors therefore end at zero, where an idle joystick
        // would have left the remembered one.
        Assert.Equal(Vector3.Zero, driver.MovementDirection);
        Assert.Equal(Vector3.Zero, driver.LastMovementDirection);
    }

    [Fact]
    public void ShakeCamera_SetsGainsForScaledDuration_ThenResets()
    {
        var arena = new TestArena();
        GameObject root = arena.SpawnPlayer();
        var driver = root.GetComponent<PlayerController>()!;
        // The routine runs up to its first wait as soon as it is started, so the gains are already
        // set before the arena steps.
        driver.StartRoutine(driver.ShakeCameraCo(0.5f, 3f, 3f));
        Assert.Equal(3f, arena.Rig.Noise.AmplitudeGain);
        Assert.Equal(3f, arena.Rig.Noise.FrequencyGain);

        arena.World.Time.TimeScale = 0f;
        arena.Step(60);
        Assert.Equal(3f, arena.Rig.Noise.AmplitudeGain);

        arena.World.Time.TimeScale = 1f;
        // Half a second is 30 frames at 60 per second; the extra frame keeps rounding in the
        // summed time from deciding the result. The 60 frozen frames before it must not count
        // toward the duration.
        arena.Step(31);
        Assert.Equal(0f, arena.Rig.Noise.AmplitudeGain);
        Assert.Equal(0f, arena.Rig.Noise.FrequencyGain);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Death_StopsDriving_DropsTrailer_AndRemovesHarvesterLater(bool vibro, int heavyPulses)
    {
        var arena = new TestArena();
        SettingController.vibro = vibro;
        GameObject root = arena.SpawnPlayer();
        var driver = root.GetComponent<PlayerController>()!;
        arena.Step(10);
        // Fetched while the harvester is alive, because dying drops the trailer and the reference
        // is needed to see that it is gone.
        CargoMovement trailer = root.GetComponent<CargoController>()!.cargos[0];

        driver.PlayerDied();
        Vector3 at = driver.player!.Position;
        arena.Hold(1f, 0f);
        arena.Step();

        Assert.Equal(at, driver.player.Position);
        Assert.False(trailer.IsAlive());
        Assert.Equal("Hay_Death", root.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(heavyPulses, ((RecordingHaptics)arena.World.Haptics).Count(HapticImpact.Heavy));
        // Removal is delayed: the harvester is still there one frame after dying, while its death
        // animation plays, and is gone after 19 frames, about 0.32 seconds.
        Assert.True(root.IsAlive());

        arena.Step(18);
        Assert.False(root.IsAlive());
        Assert.Null(PlayerController.Instance);
    }

    [Fact]
    public void OnTheMap_DriverStaysUnpublished()
    {
        // The scene name passed to the arena is the only difference from the other tests; in this
        // scene a spawned driver must not set the static Instance.
        var arena = new TestArena(SceneNames.StartScene);
        arena.SpawnPlayer();
        Assert.Null(PlayerController.Instance);
    }
}
