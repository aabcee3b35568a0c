using System.Collections;
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Physics;
using CombineRush.Platform.Routines;

namespace CombineRush.Game.Harvester;

/// <summary>
/// The towed trailer. Every frame it eases toward its hitch point and turns to face it, which gives the
/// lagging, swinging motion; its collider stays off for its first 2 seconds while it settles.
/// </summary>
public class CargoMovement : Component, IFrameUpdate
{
    private static readonly WaitForSeconds ColliderDelay = new(2f);

    /// <summary>The trailer's own rear hitch point.</summary>
    internal Transform? backCargoFollowPosition;

    /// <summary>What <see cref="DropCargo"/> leaves behind.</summary>
    internal Template? cargoToDrop;

    internal float movementSpeed = 5f;
    internal float rotateSpeed = 10f;

    /// <summary>The point followed; none (or a destroyed one) means the trailer stands still.</summary>
    public Transform? followTarget;

    public Wobble? water;

    /// <summary>Units loaded into this trailer since it was spawned (pickups only).</summary>
    public int countFruit;

    /// <summary>Kind of the fruit picked up last.</summary>
    public FruitType fruitType;

    public Transform? GetNextCargoPosition() => backCargoFollowPosition;

    public void SetFollowTarget(Transform? target) => followTarget = target;

    protected override void Start()
    {
        Collider? collider = GetComponent<Collider>();
        if (collider is not null) collider.Enabled = false;
        StartRoutine(ActivateCollider());
    }

    public void Update()
    {
        if (!followTarget.IsAlive()) return;
        MoveToTarget();
        RotateTowardsTarget();
    }

    public void DestroyCargo() => World.Destroy(GameObject);

    public void DropCargo()
    {
        if (cargoToDrop is not null)
        {
            GameObject box = World.Spawn(cargoToDrop, Transform.Position, Transform.Rotation);
            CargoBox? cargoBox = box.GetComponent<CargoBox>();
            if (cargoBox is not null)
            {
                cargoBox.ChangeColor(water?.color ?? Color.White, countFruit);
                cargoBox.fruitType = fruitType;
            }
        }
        World.Destroy(GameObject);
    }

    private IEnumerator ActivateCollider()
    {
        yield return ColliderDelay;
        Collider? collider = GetComponent<Collider>();
        if (collider is not null) collider.Enabled = true;
    }

    private void MoveToTarget()
    {
        float t = Geometry.EaseFraction(World.Time.DeltaTime, movementSpeed);
        Vector3 position = Transform.Position;
        Transform.Position = position + (followTarget!.Position - position) * t;
    }

    private void RotateTowardsTarget()
    {
        Vector3 d = followTarget!.Position - Transform.Position;
        if (d.LengthSquared() <= 0f) return;
        Quaternion target = Geometry.LookRotation(d, Geometry.Up);
        Transform.Rotation = Geometry.Nlerp(Transform.Rotation, target, Geometry.EaseFraction(World.Time.DeltaTime, rotateSpeed));
    }
}
