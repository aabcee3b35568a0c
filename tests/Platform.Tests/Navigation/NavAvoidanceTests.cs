/*
 * Checks that two agents driving head-on give way to each other when avoidance is on and pass
 * through one another when it is off. HeadOn runs the same scene for a given horizon and frame
 * rate and returns the closest approach and whether both arrived; the tests only judge those two
 * results.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Navigation;

namespace CombineRush.Platform.Tests.Navigation;

public class NavAvoidanceTests
{
    /// <summary>
    /// Two agents sent head-on along the same line of an open field, each an obstacle to the other:
    /// the closest they come, and whether both still reach their ends.
    /// </summary>
    private static (float Closest, bool BothArrived) HeadOn(float horizon, int fps)
    {
        var world = new World();
        NavigationArea area = world.CreateObject("Navigation").AddComponent<NavigationArea>();
        area.Size = new Vector2(40f, 40f);
        NavAgent a = NavScene.Agent(world, new Vector3(0f, 0f, -15f), heading: 0f, speed: 5f, angularSpeed: 150f, radius: 1.4f);
        NavAgent b = NavScene.Agent(world, new Vector3(0f, 0f, 15f), heading: 180f, speed: 5f, angularSpeed: 150f, radius: 1.4f);
        foreach (NavAgent agent in new[] { a, b })
        {
            // A horizon of 0 is how the second test switches avoidance off.
            agent.AvoidanceHorizon = horizon;
            agent.AvoidanceMargin = 1f;
            agent.GameObject.AddComponent<NavMovingObstacle>().Radius = 1.8f;
        }
        // One step runs before the destinations are set, so both agents have started by then.
        world.Step(1f / fps);
        a.SetDestination(new Vector3(0f, 0f, 15f));
        b.SetDestination(new Vector3(0f, 0f, -15f));

        float closest = float.MaxValue;
        // Simulates 20 seconds at any frame rate; the 30 units take about 6 seconds at a speed of
        // 5, which leaves time for the detour.
        for (int f = 0; f < 20 * fps; f++)
        {
            world.Step(1f / fps);
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }
        return (closest, a.HasArrived && b.HasArrived);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void AgentsWithAvoidance_PassEachOther_AndStillArrive(int fps)
    {
        (float closest, bool arrived) = HeadOn(horizon: 2.5f, fps);
        // The limit of 3.2 is one agent's own radius plus the obstacle radius the other one
        // carries.
        Assert.True(closest > 1.4f + 1.8f, $"came within {closest:F2}");
        Assert.True(arrived);
    }

    [Fact]
    public void AgentsWithoutAvoidance_DriveThroughEachOther()
    {
        (float closest, _) = HeadOn(horizon: 0f, 60);
        // The agents close at about 10 units per second, or 0.17 per frame at 60 frames, so
        // sampling once a frame cannot miss a pass through each other.
        Assert.True(closest < 1f, $"kept {closest:F2} apart without avoidance");
    }
}
