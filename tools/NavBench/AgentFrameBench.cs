/*
 * Measures what moving agents add to the cost of a world step. Run calls Time twice with one seed,
 * with no agents and then with three, and subtracts the mean frame times, so the arena's own cost
 * drops out. Time builds the arena, places the agents, steps the world through an unrecorded
 * warm-up and then records each frame, including the choice of new destinations.
 */
using System.Diagnostics;
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Navigation;

namespace CombineRush.NavBench;

/// <summary>
/// Three agents driven by the computer driver's rule (a new random grain point whenever the path is
/// known and under 3 units remain), timed per frame against the same world without agents.
/// </summary>
internal static class AgentFrameBench
{
    private const float FrameTime = 1f / 60f;
    private const int Warmup = 600;
    private const int Frames = 36000;
    private const int GrainPoints = 60;

    public static void Run(int seed)
    {
        double baseline = Stats.Mean(Time(seed, agents: 0, out _, out _, out _));
        double[] micros = Time(seed, agents: 3, out long allocated, out int retargets, out int gaveUp);
        Console.WriteLine($"3 agents, {Frames} frames ({Frames * FrameTime / 60f:F0} game minutes): {Stats.Describe(micros)}");
        Console.WriteLine($"               {Stats.Mean(micros) - baseline:F1} us per frame over an empty world's {baseline:F1} us, "
            + $"{allocated / (double)Frames:F2} bytes allocated per frame, {retargets} destinations, {gaveUp} given up");
    }

    private static double[] Time(int seed, int agents, out long allocated, out int retargets, out int gaveUp)
    {
        var world = new World(seed);
        NavigationArea area = BenchArena.Build(world, seed);
        // A generator seeded like the arena's would repeat its draws, and the first grain point
        // would land on the centre of the first round obstacle; seed + 1 keeps the two apart.
        var random = new Random(seed + 1);
        var grain = new Vector3[GrainPoints];
        for (int i = 0; i < grain.Length; i++) grain[i] = BenchArena.RandomPoint(random);

        var fleet = new NavAgent[agents];
        for (int i = 0; i < agents; i++)
        {
            GameObject harvester = world.CreateObject($"Harvester{i + 1}");
            area.TryFindNearestWalkable(new Vector3(-25f + 10f * i, 0f, -25f), 0.6f, out Vector3 spawn);
            harvester.Transform.Position = spawn;
            NavAgent agent = harvester.AddComponent<NavAgent>();
            agent.Speed = 8f;
            agent.AngularSpeed = 120f;
            agent.Acceleration = 8f;
            agent.Radius = 0.6f;
            fleet[i] = agent;
            agent.SetDestination(grain[world.Random.Range(0, grain.Length)]);
        }

        var micros = new double[Frames];
        allocated = 0;
        retargets = 0;
        gaveUp = 0;
        // Warm-up frames run from -600 to -1, so a recorded frame's number is also its index in
        // micros, and frame 0 is where the allocation count starts.
        for (int frame = -Warmup; frame < Frames; frame++)
        {
            if (frame == 0) allocated = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            foreach (NavAgent agent in fleet)
            {
                if (agent.PathPending || agent.RemainingDistance >= 3f) continue;
                // The status is read before SetDestination because it describes the path now
                // ending: a partial one counts as a destination given up.
                if (frame >= 0) { retargets++; if (agent.PathStatus == NavPathStatus.Partial) gaveUp++; }
                agent.SetDestination(grain[world.Random.Range(0, grain.Length)]);
            }
            world.Step(FrameTime);
            if (frame >= 0) micros[frame] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return micros;
    }
}
