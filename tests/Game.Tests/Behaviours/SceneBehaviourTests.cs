/*
 * Checks small scene components: a following camera, a label that turns with the camera, two kinds
 * of spinner and an animation starter. Each test builds a bare world, sets the component's fields
 * and steps frames by hand, so the expected positions and angles can be worked out from the time
 * that passed. Fields are set before the first step, and several tests repeat at different frame
 * rates or with time stopped.
 */
using System.Numerics;
using CombineRush.Game.Behaviours;
using CombineRush.Platform.Animation;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Tests.Behaviours;

public class SceneBehaviourTests
{
    private static World NewWorld()
    {
        return new World();
    }

    /// <summary>
    /// The camera starts at the origin and heads for the target plus offset, (12, 6, 0). After half
    /// a second (11/12)^30, about 0.0735, of the gap is left, so it stands near (11.118, 5.559, 0)
    /// at 30, 60 or 144 frames per second.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void CameraFollow_ClosesTheSameShareOfTheGapEverySecond_AtAnyFrameRate(int fps)
    {
        World world = NewWorld();
        GameObject target = world.CreateObject("Target");
        target.Transform.Position = new Vector3(12f, 0f, 0f);
        CameraFollow follow = world.CreateObject("Cam").AddComponent<CameraFollow>();
        follow.followTarget = target.Transform;
        follow.offset = new Vector3(0f, 6f, 0f);

        for (int i = 0; i < fps / 2; i++) world.Step(1f / fps);

        // Half a second at 60 fps: 30 frames each closing 5/60 of the gap.
        float left = MathF.Pow(1f - 5f / 60f, 30f);
        Assert.Equal(12f * (1f - left), follow.Transform.Position.X, 3);
        Assert.Equal(6f * (1f - left), follow.Transform.Position.Y, 3);
    }

    [Fact]
    public void CameraFollow_StopsWhenTheTargetIsGone()
    {
        World world = NewWorld();
        GameObject target = world.CreateObject("Target");
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        CameraFollow follow = world.CreateObject("Cam").AddComponent<CameraFollow>();
        follow.followTarget = target.Transform;
        world.Step(0.1f);
        world.Destroy(target);
        world.Step(0.1f); // gone at the end of this frame
        Vector3 reached = follow.Transform.Position;
        // Moving the destroyed target shows that the camera has let go of it: a camera still
        // following would drift back towards the origin.
        target.Transform.Position = Vector3.Zero;
        world.Step(0.1f);
        Assert.Equal(reached, follow.Transform.Position);
    }

    /// <summary>
    /// Forward is label minus camera: (10, 0, 0) - (0, 0, -10) = (10, 0, 10). With both at one
    /// point that difference is zero and gives no direction, hence the identity.
    /// </summary>
    [Fact]
    public void LookAtCamera_FacesAwayFromTheCamera_AndAtTheCameraItselfIsTheIdentity()
    {
        World world = NewWorld();
        world.CreateObject("Main Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        LookAtCamera label = world.CreateObject("Label").AddComponent<LookAtCamera>();
        label.Transform.Position = new Vector3(10f, 0f, 0f);
        world.Step(1f / 60f);
        Assert.True(Geometry.ApproxEqual(Vector3.Normalize(new Vector3(10f, 0f, 10f)), label.Transform.Forward));

        label.Transform.Position = new Vector3(0f, 0f, -10f);
        world.Step(1f / 60f);
        Assert.Equal(Quaternion.Identity, label.Transform.Rotation);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Rotator_SpinsTheChildrenItStartedWith_AtTheSameRateAtAnyFrameRate(int fps)
    {
        World world = NewWorld();
        GameObject spinner = world.CreateObject("Windmill");
        GameObject blade = world.CreateObject("Blade", spinner.Transform);
        spinner.AddComponent<Rotator>();
        world.Step(1f / fps);
        // Added after the first step, when the spinner has already taken its children, so this one
        // must never turn.
        GameObject late = world.CreateObject("Late", spinner.Transform);

        // Counting from 1 includes the step above: fps * 3 / 2 frames in all, or 1.5 seconds,
        // which at 100 degrees per second makes 150.
        for (int i = 1; i < fps * 3 / 2; i++) world.Step(1f / fps);

        Assert.Equal(150f, blade.Transform.Heading, 1);
        Assert.Equal(0f, late.Transform.Heading);
    }

    [Fact]
    public void Rotator_AtTimeScaleZero_AndRotate_AboutItsOwnAxes()
    {
        World world = NewWorld();
        GameObject spinner = world.CreateObject("Spinner");
        GameObject blade = world.CreateObject("Blade", spinner.Transform);
        spinner.AddComponent<Rotator>();
        Rotate rotate = world.CreateObject("Wheel").AddComponent<Rotate>();
        rotate.eulerAngles = new Vector3(0f, 45f, 0f);
        rotate.speed = 2f;
        rotate.Transform.Rotation = Geometry.Yaw(10f);

        world.Time.TimeScale = 0f;
        world.Step(0.5f);
        Assert.Equal(0f, blade.Transform.Heading);
        world.Time.TimeScale = 1f;
        world.Step(0.5f);

        // The wheel adds 45 degrees times speed 2 times 0.5 seconds to its starting 10, making 55.
        // Had it turned during the pause as well, it would stand at 100.
        Assert.Equal(55f, rotate.Transform.Heading, 2);
        Assert.Equal(50f, blade.Transform.Heading, 2);
    }

    [Fact]
    public void SetTriggerAnimator_PlaysItsStateAtStart()
    {
        World world = NewWorld();
        GameObject flag = world.CreateObject("Flag");
        Animator animator = flag.AddComponent<Animator>();
        // The name is set after the component is added but before the first step, which is when
        // the state is played.
        flag.AddComponent<SetTriggerAnimator>().nameAnim = "Wave";
        world.Step(1f / 60f);
        Assert.Equal(new[] { "Wave" }, animator.History);
    }
}
