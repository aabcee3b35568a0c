/*
 * Drives a computer harvester through a small arena and checks how it picks destinations among the
 * grains. Each loop notes the agent's state, steps one frame and compares: a new goal may come
 * only when no path is pending and less than 3 units remain. The second test adds collected grains
 * to the draw, which leave the old destination in place.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Platform.Core;
using CombineRush.Platform.Navigation;

namespace CombineRush.Game.Tests.Arena;

public class AIControllerTests
{
    [Fact]
    public void Driver_RetargetsToAGrainWithinThreeUnits_UnlessThePathIsPending()
    {
        var arena = new OpponentArena();
        var spots = new List<Vector3>();
        for (int i = 0; i < 6; i++)
        {
            float angle = i * MathF.Tau / 6f;
            // Neighbouring spots on this circle of radius 12 are 12 units apart, so the harvester
            // is never within 3 units of two goals at once.
            spots.Add(new Vector3(MathF.Sin(angle) * 12f, 0f, MathF.Cos(angle) * 12f));
            arena.Grain(spots[^1]);
        }
        AIController driver = arena.Opponent(Vector3.Zero);
        arena.Step();
        NavAgent agent = driver.Agent!;
        Assert.True(agent.PathPending);
        Assert.Contains(agent.Destination, spots);

        int retargets = 0;
        for (int frame = 0; frame < 1800; frame++)
        {
            // What the driver sees in its update: the agent as the last frame left it.
            bool due = !agent.PathPending && agent.RemainingDistance < 3f;
            Vector3 before = agent.Destination;
            arena.Step();
            if (due)
            {
                Assert.True(agent.PathPending, $"no new destination in frame {frame}");
                Assert.Contains(agent.Destination, spots);
                retargets++;
            }
            else
            {
                Assert.Equal(before, agent.Destination);
            }
        }
        Assert.True(retargets >= 4, $"reached only {retargets} goals in 30 s");
    }

    [Fact]
    public void DrawOfACollectedGrain_KeepsTheOldDestination_AndWithAllGoneTheHarvesterStops()
    {
        var arena = new OpponentArena();
        GameObject live = arena.Grain(new Vector3(0f, 0f, 2f));
        // These three are destroyed but can still be drawn, so a draw may hit either the live
        // grain or a collected one.
        for (int i = 0; i < 3; i++) arena.World.Destroy(arena.Grain(new Vector3(10f + i, 0f, -10f)));
        AIController driver = arena.Opponent(Vector3.Zero);
        arena.Step();
        NavAgent agent = driver.Agent!;

        int kept = 0, renewed = 0;
        for (int frame = 0; frame < 300; frame++)
        {
            bool due = !agent.PathPending && agent.RemainingDistance < 3f;
            Vector3 before = agent.Destination;
            arena.Step();
            if (!due) continue;
            // A pending path after a due frame means the live grain was drawn; otherwise the draw
            // changed nothing and the agent stays due.
            if (agent.PathPending) { Assert.Equal(live.Transform.Position, agent.Destination); renewed++; }
            else { Assert.Equal(before, agent.Destination); kept++; }
        }
        // Both outcomes must have occurred, or one branch above went untested.
        Assert.True(kept > 0 && renewed > 0, $"kept {kept}, renewed {renewed}");

        arena.World.Destroy(live);
        arena.Step(240);
        Assert.Equal(new Vector3(0f, 0f, 2f), agent.Destination);
        Assert.False(agent.PathPending);
        Assert.Equal(0f, agent.CurrentSpeed);
    }
}
