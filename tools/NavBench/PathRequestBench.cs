/*
 * Times single path requests on a seeded arena and prints the figures. Run builds the arena, draws
 * all start and end points up front, warms up on the first 200 pairs and then times 5000 requests
 * one by one, with their allocations. A last series repeats one long request across the arena. A
 * single NavPath takes the result of each call, so its figures must be read before the next
 * request.
 */
using System.Diagnostics;
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Navigation;

namespace CombineRush.NavBench;

/// <summary>Path requests between random points, the way the computer harvesters ask for them.</summary>
internal static class PathRequestBench
{
    private const int Warmup = 200;
    private const int Requests = 5000;
    private const float Radius = 0.6f;
    private const float Margin = 0.5f;

    public static void Run(int seed)
    {
        // The first build pays for compiling the code; time the second.
        BenchArena.Build(new World(seed), seed);
        var world = new World(seed);
        long buildStart = Stopwatch.GetTimestamp();
        NavigationArea area = BenchArena.Build(world, seed);
        double buildMs = Stopwatch.GetElapsedTime(buildStart).TotalMilliseconds;
        Console.WriteLine($"grid {area.Columns} x {area.Rows} cells, {area.Obstacles.Count} obstacles, built in {buildMs:F2} ms");

        var random = new Random(seed);
        var from = new Vector3[Requests];
        var to = new Vector3[Requests];
        for (int i = 0; i < Requests; i++)
        {
            // Starts are moved to a walkable spot for this radius, while ends stay as drawn and
            // may fall inside an obstacle.
            area.TryFindNearestWalkable(BenchArena.RandomPoint(random), Radius, out from[i]);
            to[i] = BenchArena.RandomPoint(random);
        }

        var path = new NavPath();
        for (int i = 0; i < Warmup; i++) area.CalculatePath(from[i], to[i], Radius, path, Margin);

        var micros = new double[Requests];
        double corners = 0, length = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long all = Stopwatch.GetTimestamp();
        for (int i = 0; i < Requests; i++)
        {
            long t = Stopwatch.GetTimestamp();
            area.CalculatePath(from[i], to[i], Radius, path, Margin);
            micros[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
            corners += path.Count;
            length += path.Length;
        }
        double seconds = Stopwatch.GetElapsedTime(all).TotalSeconds;
        // Taken before anything is printed, so that formatting the report does not count as
        // allocation by the requests.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Console.WriteLine($"path requests: {Requests / seconds,10:F0} per second   {Stats.Describe(micros)}");
        Console.WriteLine($"               {corners / Requests:F1} corners and {length / Requests:F1} units per path, {allocated / (double)Requests:F1} bytes allocated per request");

        var longest = new double[200];
        // Both ends lie 1.5 units inside the edge: (-28.5, -28.5) to (28.5, 28.5), about 80.6
        // units in a straight line.
        var corner = new Vector3(-BenchArena.Size / 2f + 1.5f, 0f, -BenchArena.Size / 2f + 1.5f);
        for (int i = 0; i < longest.Length; i++)
        {
            long t = Stopwatch.GetTimestamp();
            area.CalculatePath(corner, -corner, Radius, path, Margin);
            longest[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
        }
        Console.WriteLine($"corner to corner ({path.Length:F1} units):     {Stats.Describe(longest)}");
    }
}
