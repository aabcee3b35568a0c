/*
 * Steers a harvester and produces the ray load the bench measures. Update casts its rays in turn,
 * adds only the time around Raycast to the shared clock, then turns if a front ray met the border,
 * and moves ahead. Clock has to be set before the first Update.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Physics;

namespace CombineRush.Tools.PhysicsBench;

/// <summary>Drives forward; four sensor rays a frame against the border layer turn the harvester away from it.</summary>
internal sealed class Sensors : Component, IFrameUpdate
{
    public const int Count = 4;
    private const float Speed = 6f;
    private const float Reach = 4f;

    private static readonly Quaternion[] Directions =
    {
        Quaternion.Identity,
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.6f),
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f),
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI),
    };

    public BenchClock Clock { get; set; } = null!;

    public void Update()
    {
        int mask = LayerMask.Of(FieldBench.BorderLayer);
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        bool blocked = false;
        for (int i = 0; i < Count; i++)
        {
            Vector3 direction = Vector3.Transform(Vector3.UnitZ, rotation * Directions[i]);
            long start = BenchClock.Now;
            bool hit = World.Physics.Raycast(origin, direction, out RaycastHit result, Reach, mask);
            Clock.RayTicks += BenchClock.Now - start;
            Clock.RayCount++;
            // The fourth ray points backwards: it is cast and timed like the others, but a wall
            // behind must not turn the harvester.
            if (hit && i < 3 && result.GameObject.CompareTag("Bounds")) blocked = true;
        }

        if (blocked)
            Transform.Rotation = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, World.Random.Range(1.6f, 2.6f));
        // Forward is read after the turn, so the move follows the new heading; 6 units a second is
        // 0.1 a frame.
        Transform.Position = origin + Transform.Forward * (Speed * World.Time.DeltaTime);
    }
}
