using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Platform.Navigation;

/// <summary>
/// Drives its object's transform along paths of the level's <see cref="NavigationArea"/> like a vehicle:
/// always forward, facing its direction of travel, turning at most <see cref="AngularSpeed"/>. Each frame
/// update: a destination set in an earlier frame gets its path, then the agent steers and moves by the
/// frame's scaled time (nothing moves at time scale 0). Motion is on the ground plane; the object's
/// height is left as it is.
/// </summary>
/// <remarks>
/// <see cref="RemainingDistance"/> reads <see cref="float.PositiveInfinity"/> while a path is pending
/// and 0 when there is no path (no destination, no area, or no cell the agent fits in). A cut-off
/// destination gives a path to the nearest reachable point, and a point the vehicle cannot manoeuvre
/// into is given up (<see cref="GiveUpSeconds"/>), so a caller that re-targets once little distance is
/// left never waits for ever.
/// </remarks>
public sealed partial class NavAgent : Component, IFrameUpdate
{
    private readonly NavPath path = new();
    private bool pending;
    private long requestFrame;
    private int corner;
    private bool arrived;
    private float speed;
    private float heading;
    private Vector3 position;
    private int writtenVersion = -1;

    /// <summary>Top speed, units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Fastest turn, degrees per second, reached from the lowest cruising speed up.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Speed change per second, used both to speed up and to slow down.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops once it is this close to the end of its path (along the path).</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Half the agent's width: obstacles are kept this far from its centre.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>
    /// Extra room paths keep from obstacles where there is space, so the vehicle's wide turns have slack.
    /// Closer passages stay usable; the agent itself is only ever kept <see cref="Radius"/> away.
    /// </summary>
    public float PathMargin { get; set; } = 0.5f;

    /// <summary>
    /// Lowest speed while following a path, as a fraction of <see cref="Speed"/>; sharp turns slow the
    /// agent to it but no further (only arriving or <see cref="IsStopped"/> brings it to rest). Below it
    /// the turning circle stops shrinking, so the agent never turns on the spot.
    /// </summary>
    public float MinSpeedFraction { get; set; } = 0.3f;

    /// <summary>
    /// A vehicle can't reach every point (a pocket too tight for its turning circle). When the distance
    /// left has not improved for this many scaled seconds, the agent ends its path where it is: the path
    /// becomes <see cref="NavPathStatus.Partial"/>, and the agent brakes to a stop, so
    /// <see cref="RemainingDistance"/> drops to about 0 (the braking distance). 0 or less never gives up.
    /// </summary>
    public float GiveUpSeconds { get; set; } = 10f;

    /// <summary>
    /// How far ahead, in seconds of travel, the agent looks for the area's moving obstacles it would come
    /// too close to, and steers and slows to pass them. 0 (the default) leaves them out of its driving.
    /// Obstacles under the agent's own root object (its trailer, say) are never avoided.
    /// </summary>
    public float AvoidanceHorizon { get; set; }

    /// <summary>Room kept between the agent's radius and an obstacle's when passing it.</summary>
    public float AvoidanceMargin { get; set; } = 0.5f;

    /// <summary>The area the agent drives on; the world's first one when unset.</summary>
    public NavigationArea? Area { get; set; }

    /// <summary>The point last given to <see cref="SetDestination"/>, as given.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>True from <see cref="SetDestination"/> until the agent's update in a later frame computes the path.</summary>
    public bool PathPending => pending;

    /// <summary>True while the agent holds a path, including after it has arrived at its end.</summary>
    public bool HasPath => path.Count >= 2;

    public NavPathStatus PathStatus => path.Status;

    /// <summary>The current path's corners; the first is where the path was computed from.</summary>
    public NavPath Path => path;

    /// <summary>True once the agent has reached the end of its path (it may still be rolling to a stop).</summary>
    public bool HasArrived => arrived && HasPath;

    /// <summary>
    /// Ground distance along the path from the agent to its end: <see cref="float.PositiveInfinity"/>
    /// while a path is pending, 0 without a path.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (pending) return float.PositiveInfinity;
            if (path.Count < 2) return 0f;
            int c = Math.Min(corner, path.Count - 1);
            return NavPath.GroundDistance(Transform.Position, path[c]) + path.LengthFrom(c);
        }
    }

    /// <summary>World velocity over the last frame (zero while time is paused).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Current forward speed, units per second.</summary>
    public float CurrentSpeed => speed;

    /// <summary>While true the agent brakes to a stop and waits, keeping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>
    /// Asks for a path to <paramref name="target"/>; it is computed in the agent's update of the next
    /// frame, and until then the agent keeps following its old path. False (and nothing changes) for a
    /// non-finite point, a removed agent or a world without a navigation area.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        if (!this.IsAlive() || ResolveArea() is null) return false;
        Destination = target;
        pending = true;
        requestFrame = World.Time.FrameCount;
        return true;
    }

    /// <summary>Forgets the destination and the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        path.Clear();
        pending = false;
        arrived = false;
    }

    /// <summary>
    /// Puts the agent at <paramref name="target"/> at rest, keeping its heading; a current destination is
    /// planned again on the next frame. False when the point is not walkable for the agent.
    /// </summary>
    public bool Warp(Vector3 target)
    {
        Transform.Position = target;
        position = Transform.Position;
        writtenVersion = Transform.Version;
        speed = 0f;
        Velocity = Vector3.Zero;
        if (HasPath && !pending)
        {
            pending = true;
            requestFrame = World.Time.FrameCount;
        }
        NavigationArea? area = ResolveArea();
        return area is not null && area.IsWalkable(target, Radius);
    }

    public void Update()
    {
        SyncFromTransform();
        if (pending && World.Time.FrameCount > requestFrame) ComputePath();

        float dt = World.Time.DeltaTime;
        if (dt <= 0f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        Drive(dt);
    }

    private void ComputePath()
    {
        pending = false;
        NavigationArea? area = ResolveArea();
        if (area is null) { path.Clear(); return; }
        Plan(area);
        bestRemaining = float.PositiveInfinity;
        sinceImprovement = 0f;
    }

    private NavigationArea? ResolveArea()
    {
        if (!Area.IsAlive()) Area = World.FindFirst<NavigationArea>();
        return Area.IsAlive() ? Area : null;
    }

    // Someone else moved or turned the object (a respawn, a shove): carry on from where it is now.
    private void SyncFromTransform()
    {
        if (Transform.Version == writtenVersion) return;
        position = Transform.Position;
        heading = Transform.Heading;
        writtenVersion = Transform.Version;
    }

    private void WriteTransform()
    {
        Transform.SetPositionAndRotation(position, Geometry.Yaw(heading));
        writtenVersion = Transform.Version;
    }
}
