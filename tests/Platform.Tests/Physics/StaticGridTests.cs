/*
 * Plays one seeded scene twice, once with resting volumes filed in the grid and once with a plain
 * list, and requires identical logs. Play fills the scene, drives three recording movers through
 * it, disturbs the resting volumes now and then, and logs a ray and a sphere query after each
 * step. Contacts and queries go into the same log, so a difference in content or in order fails
 * the comparison.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Physics;

namespace CombineRush.Platform.Tests.Physics;

public class StaticGridTests
{
    // Resting volumes filed in the grid from the first one, and never: every contact and every query of
    // the same scene must come out the same, through moves across cells, removals and layer changes.
    [Fact]
    public void GridAndPlainList_ReportTheSameContactsAndQueries()
    {
        List<string> gridded = Play(gridFrom: 0);
        List<string> listed = Play(gridFrom: int.MaxValue);

        Assert.Equal(listed, gridded);
        // Guards against an empty success: two silent runs would also be equal, so the scene must
        // yield many contacts, and rays that hit as well as rays that miss.
        Assert.True(gridded.Count(l => l.Contains(" enter ")) > 100, "the scene should make plenty of contacts");
        Assert.Contains(gridded, l => l.StartsWith("ray ") && !l.EndsWith(" none"));
        Assert.Contains(gridded, l => l.StartsWith("ray ") && l.EndsWith(" none"));
    }

    private static List<string> Play(int gridFrom)
    {
        var world = new World();
        world.Physics.GridFrom = gridFrom;
        var log = new List<string>();
        // A fixed seed gives both runs the same scene. Adding, removing or reordering a draw
        // changes what follows it, though equally in both runs.
        var random = new Random(7);
        var statics = new List<Collider>();
        for (int i = 0; i < 400; i++)
        {
            var at = new Vector3(Next(-12f, 12f), 0f, Next(-12f, 12f));
            Collider volume = i % 3 == 0
                ? PhysicsScene.Box(world, $"b{i}", at, new Vector3(Next(0.05f, 1.5f), 1f, Next(0.05f, 1.5f)), layer: 9)
                : PhysicsScene.Sphere(world, $"s{i}", at, Next(0.05f, 0.7f), layer: 9);
            volume.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(0f, 6f));
            statics.Add(volume);
        }
        // Wider than a cell, beyond the grid's range, and exactly on cell edges.
        statics.Add(PhysicsScene.Box(world, "fence", new Vector3(0f, 0f, 10f), new Vector3(30f, 1f, 0.4f), layer: 9));
        statics.Add(PhysicsScene.Box(world, "far", new Vector3(3e6f, 0f, 0f), layer: 9));
        statics.Add(PhysicsScene.Sphere(world, "edge", new Vector3(2f, 0f, -3f), 0.5f, layer: 9));

        var movers = new List<BoxCollider>();
        for (int m = 0; m < 3; m++)
        {
            BoxCollider mover = PhysicsScene.Mover(world, $"m{m}", new Vector3(-14f + m, 0f, -14f), new Vector3(2.8f, 1f, 1.2f));
            mover.Record(log);
            movers.Add(mover);
        }

        var found = new List<Collider>();
        for (int step = 0; step < 240; step++)
        {
            for (int m = 0; m < movers.Count; m++)
            {
                // The movers follow the same curve 2 units of t apart, and its reach of 13 takes
                // them just beyond the scattered field, so they keep crossing cells.
                float t = step * 0.05f + m * 2f;
                movers[m].Transform.Position = new Vector3(13f * MathF.Sin(t * 0.7f), 0f, 13f * MathF.Cos(t * 1.1f));
                movers[m].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t);
            }
            // Happens 24 times in 240 steps, between steps, so the grid has to follow a move, a
            // removal and a layer change at once.
            if (step % 10 == 5)
            {
                Collider moved = statics[random.Next(statics.Count)];
                // The shift is drawn only for a living volume, so the two runs stay in step as
                // long as the same volumes are gone in both.
                if (moved.IsAlive()) moved.Transform.Position += new Vector3(Next(-3f, 3f), 0f, Next(-3f, 3f));
                Collider gone = statics[random.Next(statics.Count)];
                if (gone.IsAlive()) world.Destroy(gone.GameObject);
                Collider other = statics[random.Next(statics.Count)];
                if (other.IsAlive()) other.GameObject.Layer = other.GameObject.Layer == 9 ? 4 : 9;
            }
            world.StepFixed();

            Vector3 from = movers[0].Transform.Position + new Vector3(0f, 0.2f, 0f);
            Vector3 direction = movers[0].Transform.Forward;
            // The mask admits layer 9 only, so volumes switched to layer 4 must vanish from the
            // rays. The R format keeps the full float, so even a tiny difference in distance
            // shows.
            log.Add(world.Physics.Raycast(from, direction, out RaycastHit hit, 6f, 1 << 9)
                ? $"ray {step} {hit.Collider.GameObject.Name} {hit.Distance:R}"
                : $"ray {step} none");
            world.Physics.OverlapSphere(movers[1].Transform.Position, 1.5f, found);
            // Names are joined in the order returned, which makes the order of results part of the
            // comparison.
            log.Add($"sphere {step} {string.Join(",", found.Select(c => c.GameObject.Name))}");
        }
        return log;

        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
    }
}
