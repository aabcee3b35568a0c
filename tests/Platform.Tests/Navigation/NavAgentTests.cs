/*
 * Drives NavAgent through whole simulated worlds and checks its path state, its motion limits, its
 * arrival and its repeatability. Most scenes come from NavScene, and world.Step advances them by a
 * fixed 0.02 seconds. A destination set in one frame gives a known path only in a later one, so
 * the driving loops test PathPending and RemainingDistance before they ask for the next.
 * RandomPoint draws from the world's own generator, which ties a run to its seed.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Navigation;

namespace CombineRush.Platform.Tests.Navigation;

public class NavAgentTests
{
    private const float FrameTime = NavScene.FrameTime;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PathPending_StaysTrueUntilTheNextFrame_WhicheverComponentUpdatesFirst(bool driverFirst)
    {
        var world = new World();
        NavScene.Area(world);
        GameObject harvester = world.CreateObject("Harvester");
        harvester.Transform.Position = new Vector3(-15f, 0f, -15f);
        // The requester is added either before or after the agent, so that both update orders are
        // tried.
        Requester? early = driverFirst ? harvester.AddComponent<Requester>() : null;
        NavAgent agent = harvester.AddComponent<NavAgent>();
        Requester requester = early ?? harvester.AddComponent<Requester>();
        requester.Target = new Vector3(15f, 0f, 12f);
        world.Step(FrameTime);  // starts, requests nothing yet
        // Armed only after the first step, so the request comes from inside a later frame's Update
        // and not from the test itself.
        requester.Armed = true;

        world.Step(FrameTime);  // the request is made during this frame

        Assert.True(requester.Accepted);
        Assert.True(agent.PathPending);
        // An unknown path counts as infinitely long, so a check such as "under 3 units left"
        // cannot pass while the path is pending.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        Assert.False(agent.HasPath);

        world.Step(FrameTime);

        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // The straight line is about 40.4 units, so 30 is a loose lower bound; the upper bound is
        // the path's own length, with a little room for rounding.
        Assert.InRange(agent.RemainingDistance, 30f, agent.Path.Length + 0.01f);
    }

    [Fact]
    public void RemainingDistance_IsZero_WithoutDestination()
    {
        var world = new World();
        NavScene.Area(world);
        NavAgent agent = NavScene.Agent(world, new Vector3(-15f, 0f, -15f));
        world.Step(FrameTime);

        Assert.False(agent.PathPending);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        // A destination that is not a number is refused and leaves no request pending.
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
        Assert.False(agent.PathPending);
    }

    [Fact]
    public void RemainingDistance_ShrinksBelowThree_WhileDrivingAroundTheFactory()
    {
        var world = new World();
        NavScene.Area(world);
        NavAgent agent = NavScene.Agent(world, new Vector3(-4f, 0f, -14f), heading: 0f);
        agent.SetDestination(new Vector3(6f, 0f, 8f));
        world.Step(FrameTime);
        float last = agent.RemainingDistance;
        // The straight line from start to goal is already about 24 units.
        Assert.True(last > 20f);

        int frames = 0;
        while (agent.RemainingDistance >= 3f && frames < 1000)
        {
            // The distance is compared once every 10 frames, or 0.2 seconds, and has to have
            // shrunk each time. The cap of 1000 frames in the loop condition stops a stuck agent
            // from hanging the test.
            for (int i = 0; i < 10; i++, frames++) world.Step(FrameTime);
            float now = agent.RemainingDistance;
            Assert.True(now < last, $"remaining distance grew from {last} to {now} after {frames} frames");
            last = now;
        }
        Assert.True(agent.RemainingDistance < 3f, $"still {agent.RemainingDistance} away after {frames} frames");
    }

    [Theory]
    [InlineData(1, 8f, 120f, 0.6f)]
    [InlineData(2, 10f, 90f, 0.8f)]
    [InlineData(3, 5f, 200f, 0.4f)]
    public void Agent_StaysInTheAreaAndOutOfObstaclesAndTurnsNoFasterThanAllowed_OverRandomDestinations(int seed, float speed, float angularSpeed, float radius)
    {
        var world = new World(seed);
        NavigationArea area = NavScene.Area(world);
        NavAgent agent = NavScene.Agent(world, new Vector3(-15f, 0f, -15f), 45f, speed, angularSpeed, radius);
        // For example 120 degrees per second allows 2.4 degrees in a frame; the extra 0.001
        // absorbs rounding.
        float maxTurn = angularSpeed * FrameTime + 1e-3f;
        // Walkability is decided per cell, so a point inside a cell can be up to half a diagonal,
        // about 0.354, nearer to an obstacle than the cell's centre. A radius of 0.6 therefore
        // guarantees only about 0.246.
        float minClearance = radius - NavScene.HalfCellDiagonal;
        int reached = 0;
        float previousHeading = agent.Transform.Heading;
        agent.SetDestination(RandomPoint(world));

        int frame = 0;
        // Allows 1500 frames, or 30 seconds, per destination on average before the final count
        // fails.
        for (; frame < 20 * 1500 && reached < 20; frame++)
        {
            // The computer driver's rule: a new destination once the path is known and under 3 units remain.
            if (!agent.PathPending && agent.RemainingDistance < 3f)
            {
                // An agent that gave up also reports a short remaining distance, so the status has
                // to be checked to count a real arrival.
                Assert.Equal(NavPathStatus.Complete, agent.PathStatus); // arrived, not gave up
                reached++;
                agent.SetDestination(RandomPoint(world));
            }
            world.Step(FrameTime);

            Vector3 p = agent.Transform.Position;
            float clearance = NavScene.Clearance(area, p);
            Assert.True(clearance >= minClearance, $"frame {frame}: at {p} only {clearance} from an obstacle or the edge");
            float heading = agent.Transform.Heading;
            // Without Wrap, a step from 359 to 1 degree would count as 358 instead of 2.
            float turn = MathF.Abs(Wrap(heading - previousHeading));
            Assert.True(turn <= maxTurn, $"frame {frame}: turned {turn} degrees in one frame");
            previousHeading = heading;
        }
        Assert.Equal(20, reached);
    }

    /// <summary>
    /// The agent moves at up to 8 units per second and turns 120 degrees, about 2.09 radians, per
    /// second, so its turning circle can have a radius of up to about 3.8. A goal this near can be
    /// circled endlessly if the agent does not slow down.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f)]     // just beside it, inside its turning circle
    [InlineData(-2.2f, 0.5f)]
    [InlineData(0f, -3f)]    // right behind it
    public void Agent_ReachesGoalWithoutOrbiting_WhenGoalStartsInsideItsTurningCircle(float sideways, float ahead)
    {
        var world = new World();
        NavScene.Area(world);
        NavAgent agent = NavScene.Agent(world, new Vector3(-14f, 0f, -16f), heading: 0f);
        agent.SetDestination(new Vector3(-14f, 0f, -12f));
        for (int i = 0; i < 40; i++) world.Step(FrameTime);
        // The agent has to be moving first, since one at rest has no turning circle to test.
        Assert.True(agent.CurrentSpeed > 2f);

        // The agent faces +z, so x is sideways and z is ahead.
        Vector3 goal = agent.Transform.Position + new Vector3(sideways, 0f, ahead);
        agent.SetDestination(goal);
        int frames = 0;
        while (!agent.HasArrived && frames < 750) { world.Step(FrameTime); frames++; }

        Assert.True(agent.HasArrived, $"not there after {frames} frames; {agent.RemainingDistance} left");
        Assert.True(agent.RemainingDistance < 1.5f);
    }

    [Fact]
    public void Agent_EndsItsPathWhereItIs_WhenItCannotGetCloser()
    {
        var world = new World();
        NavScene.Area(world);
        // Barely able to turn: a point behind it is out of reach inside the arena.
        NavAgent agent = NavScene.Agent(world, new Vector3(-14f, 0f, -16f), heading: 0f, angularSpeed: 4f);
        agent.GiveUpSeconds = 2f;
        agent.SetDestination(new Vector3(-14f, 0f, -18f));
        int frames = 0;
        while (agent.PathStatus != NavPathStatus.Partial && frames < 1000) { world.Step(FrameTime); frames++; }

        // Giving up shortens the path to end at the agent's position. That is why the status is
        // Partial although HasArrived is true and almost nothing remains.
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(agent.HasArrived);
        Assert.True(agent.RemainingDistance < 0.1f);
        // Three more seconds let the remaining speed run out; the agent may drift a little past
        // the shortened path's end.
        for (int i = 0; i < 150; i++) world.Step(FrameTime);
        Assert.Equal(0f, agent.CurrentSpeed);
        Assert.True(agent.RemainingDistance < 1f, "it rolls to a stop near where it gave up");
    }

    [Fact]
    public void Agent_Freezes_WhenTimeScaleIsZero()
    {
        var world = new World();
        NavScene.Area(world);
        NavAgent agent = NavScene.Agent(world, new Vector3(-15f, 0f, -15f));
        agent.SetDestination(new Vector3(15f, 0f, 12f));
        for (int i = 0; i < 30; i++) world.Step(FrameTime);
        Vector3 position = agent.Transform.Position;
        Quaternion rotation = agent.Transform.Rotation;
        float remaining = agent.RemainingDistance;

        world.Time.TimeScale = 0f;
        for (int i = 0; i < 50; i++) world.Step(FrameTime);

        // Compared exactly, without tolerance: a time scale of zero must leave the pose untouched
        // over all 50 steps.
        Assert.Equal(position, agent.Transform.Position);
        Assert.Equal(rotation, agent.Transform.Rotation);
        Assert.Equal(remaining, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        world.Time.TimeScale = 1f;
        world.Step(FrameTime);
        // No new destination is set, so moving again shows that the path outlived the pause.
        Assert.NotEqual(position, agent.Transform.Position);
    }

    [Fact]
    public void Agent_RepeatsItsMotionExactly_ForTheSameSeed()
    {
        Vector3[] first = Run(7), second = Run(7);
        // The positions must be equal bit for bit, so a change to the order of random draws or of
        // the sums shows up only if it differs between two runs in the same process.
        Assert.Equal(first, second);

        static Vector3[] Run(int seed)
        {
            var world = new World(seed);
            NavScene.Area(world);
            NavAgent agent = NavScene.Agent(world, new Vector3(-15f, 0f, -15f));
            var trace = new Vector3[1500];
            for (int i = 0; i < trace.Length; i++)
            {
                // An agent without a destination reports 0 remaining, so this also makes the first
                // request.
                if (!agent.PathPending && agent.RemainingDistance < 3f) agent.SetDestination(RandomPoint(world));
                world.Step(FrameTime);
                trace[i] = agent.Transform.Position;
            }
            return trace;
        }
    }

    private static Vector3 RandomPoint(World world) =>
        new(world.Random.Range(-20f, 20f), 0f, world.Random.Range(-20f, 20f));

    private static float Wrap(float degrees)
    {
        // The remainder keeps its sign and lies between -360 and 360, so one correction is enough:
        // 350 becomes -10 and -350 becomes 10.
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>Asks its object's agent for a destination once, from inside a frame update.</summary>
    private sealed class Requester : Component, IFrameUpdate
    {
        public Vector3 Target { get; set; }
        public bool Armed { get; set; }
        public bool Accepted { get; private set; }

        public void Update()
        {
            if (!Armed) return;
            // Cleared before the call, so one arming gives one request.
            Armed = false;
            Accepted = GetComponent<NavAgent>()!.SetDestination(Target);
        }
    }
}
