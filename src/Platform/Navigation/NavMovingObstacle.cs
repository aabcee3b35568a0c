using System.Numerics;
using CombineRush.Platform.Core;

namespace CombineRush.Platform.Navigation;

/// <summary>
/// Something that moves about the level (a vehicle, a trailer) and that agents with avoidance steer
/// round: a circle of <see cref="Radius"/> on the ground at its object's position. It joins the world's
/// navigation area when it starts and leaves it when it goes; its velocity is measured frame by frame.
/// </summary>
public sealed class NavMovingObstacle : Component, IFrameUpdate
{
    private NavigationArea? area;
    private Vector3 lastPosition;
    private bool measured;

    /// <summary>Radius of the circle agents keep clear of, world units.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Ground velocity over the last frame (zero while time is paused).</summary>
    public Vector3 Velocity { get; private set; }

    protected override void Start()
    {
        area = World.FindFirst<NavigationArea>();
        area?.AddMovingObstacle(this);
        lastPosition = Transform.Position;
    }

    protected override void OnDestroy()
    {
        if (area.IsAlive()) area!.RemoveMovingObstacle(this);
    }

    public void Update()
    {
        float dt = World.Time.DeltaTime;
        Vector3 position = Transform.Position;
        if (dt > 0f && measured)
        {
            Vector3 v = (position - lastPosition) / dt;
            Velocity = new Vector3(v.X, 0f, v.Z);
        }
        else if (dt > 0f)
        {
            measured = true;
        }
        else
        {
            Velocity = Vector3.Zero;
        }
        lastPosition = position;
    }
}
