/*
 * Builds a field full of colliders and measures what stepping it costs. The constructor sets up
 * the world between two timing probes, and Run steps it, gathering frame time, physics time and
 * allocations per frame into a BenchReport. During a step the probe and the sensors add their
 * ticks to the shared BenchClock, which Run clears before the step and reads after it. Use a fresh
 * FieldBench for each Run: grain picked up stays gone, and the probe's step count carries on.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Physics;

namespace CombineRush.Tools.PhysicsBench;

/// <summary>
/// A 100 x 100 field of static grain volumes, four harvesters with trigger pickups driving across it and
/// steering away from the border with sensor rays, and four border boxes. Steps at 60 frames a second.
/// </summary>
internal sealed class FieldBench
{
    public const int GridSize = 100;
    public const int HarvesterCount = 4;
    public const int GrainLayer = 9;
    public const int BorderLayer = 8;
    public const float FrameTime = 1f / 60f;

    private readonly World world;
    private readonly BenchClock clock = new();
    private readonly StepProbe probe;
    private readonly List<Pickup> pickups = new();

    public FieldBench(int seed)
    {
        world = new World(seed);
        // The probe's two halves bracket every physics step: the first fixed-update and frame-update hook
        // to run, and the last fixed-update hook.
        probe = world.CreateObject("ProbeStart").AddComponent<StepProbe>();
        probe.Clock = clock;

        for (int x = 0; x < GridSize; x++)
        {
            for (int z = 0; z < GridSize; z++)
            {
                GameObject grain = world.CreateObject("Grain");
                grain.Tag = "Grain";
                grain.Layer = GrainLayer;
                grain.Transform.Position = new Vector3(x, 0f, z);
                grain.AddComponent<SphereCollider>().Radius = 0.3f;
            }
        }

        // Grain runs from 0 to 99, so walls at -2 and 101 stand two units off on every side; the 6
        // extra units of length make them overlap at the corners.
        float far = GridSize + 1f;
        Border(new Vector3(GridSize / 2f, 0f, -2f), new Vector3(GridSize + 6f, 2f, 1f));
        Border(new Vector3(GridSize / 2f, 0f, far), new Vector3(GridSize + 6f, 2f, 1f));
        Border(new Vector3(-2f, 0f, GridSize / 2f), new Vector3(1f, 2f, GridSize + 6f));
        Border(new Vector3(far, 0f, GridSize / 2f), new Vector3(1f, 2f, GridSize + 6f));

        for (int i = 0; i < HarvesterCount; i++)
        {
            var start = new Vector3(10f + 25f * i, 0f, 5f + 20f * i);
            float heading = 30f + 80f * i;
            Harvester(start, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));
        }

        world.CreateObject("ProbeEnd").AddComponent<StepProbeEnd>().Probe = probe;
    }

    /// <summary>Steps <paramref name="frames"/> frames; the first <paramref name="settleFrames"/> (start-up) are not measured.</summary>
    public BenchReport Run(int frames, int settleFrames)
    {
        int warmup = Math.Min(settleFrames, frames);
        int measured = frames - warmup;
        var frameMicros = new double[measured];
        var physicsMicros = new double[measured];
        var frameBytes = new long[measured];
        // Room for two steps a frame plus a few: at 0.02 s a step, 60 frames need only about 50.
        // The probe stops storing once the array is full.
        probe.Samples = new double[frames * 2 + 16];
        int firstStep = 0;
        long rayTicks = 0, rays = 0;

        for (int f = 0; f < frames; f++)
        {
            // Steps of the warm-up are already in Samples, so the count at this point marks where
            // the measured ones begin.
            if (f == warmup) firstStep = probe.Count;
            clock.BeginFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = BenchClock.Now;
            world.Step(FrameTime);
            long end = BenchClock.Now;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // Must come before StepTicks is read and before warm-up frames are skipped, so that a
            // step still open is charged to its own frame.
            probe.FlushFrame();
            if (f < warmup) continue;

            int m = f - warmup;
            frameBytes[m] = allocated;
            frameMicros[m] = BenchClock.Micros(end - start);
            physicsMicros[m] = BenchClock.Micros(clock.StepTicks + clock.RayTicks);
            rayTicks += clock.RayTicks;
            // Worked out rather than counted: a Sensors.Update casts four rays, so four harvesters
            // make 16 a frame.
            rays += HarvesterCount * Sensors.Count;
        }

        int remaining = 0;
        // Counted from the world and not derived from the pickups' own counts, so the report shows
        // two independent figures.
        for (int i = 0; i < world.Objects.Count; i++)
            if (world.Objects[i].Tag == "Grain") remaining++;
        int collected = 0;
        foreach (Pickup pickup in pickups) collected += pickup.Collected;

        return new BenchReport(
            Frames: measured,
            FrameMicros: frameMicros,
            PhysicsMicros: physicsMicros,
            StepMicros: probe.Samples[firstStep..probe.Count],
            RayMicros: BenchClock.Micros(rayTicks) / Math.Max(1, rays),
            FrameBytes: frameBytes,
            GrainStart: GridSize * GridSize,
            GrainLeft: remaining,
            Collected: collected,
            RaysPerFrame: HarvesterCount * Sensors.Count);
    }

    private void Border(Vector3 position, Vector3 size)
    {
        GameObject border = world.CreateObject("Border");
        border.Tag = "Bounds";
        border.Layer = BorderLayer;
        border.Transform.Position = position;
        border.AddComponent<BoxCollider>().Size = size;
    }

    private void Harvester(Vector3 position, Quaternion rotation)
    {
        var template = new Template("Harvester", root =>
        {
            root.AddComponent<Rigidbody>();
            root.AddComponent<Sensors>().Clock = clock;
            var hull = root.AddComponent<BoxCollider>();
            hull.Size = new Vector3(1.6f, 1f, 2.4f);
            hull.IsTrigger = true;

            // The head's volume reaches from 1.2 to 2 units ahead of the centre, starting where
            // the hull ends, and is 2.4 wide against the hull's 1.6.
            GameObject head = root.World.CreateObject("Pickup", root.Transform);
            head.Transform.LocalPosition = new Vector3(0f, 0f, 1.6f);
            var volume = head.AddComponent<BoxCollider>();
            volume.Size = new Vector3(2.4f, 1f, 0.8f);
            volume.IsTrigger = true;
            // Noted while the harvester is built, so that Run can add up the counts without
            // searching the world.
            pickups.Add(head.AddComponent<Pickup>());
        });
        world.Spawn(template, position, rotation);
    }
}
