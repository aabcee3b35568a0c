using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Platform.Navigation;

public sealed partial class NavAgent
{
    // A lost line of sight to the next corner re-plans at most this often (scaled seconds).
    private const float ReplanInterval = 0.3f;

    // Turning this far without reaching a corner means something keeps the agent from it: plan again.
    private const float OrbitLimitDegrees = 540f;

    // Turn rate per degree of heading error (1/s) below the turning limit; settles without wobbling.
    private const float HeadingGain = 4f;

    // Leaving a point inside the turning circle, drive on until it is this far outside (in turning radii)
    // so the turn back in is sure to reach it rather than circle it.
    private const float EscapeFactor = 1.5f;

    // After pressing against something, this long (scaled seconds) goes by before driving straight on
    // again to leave a turning circle: turning is what frees the agent.
    private const float BlockedMemory = 0.5f;

    // A target further round than this needs a U-turn; its side is chosen once and kept until done.
    private const float UTurnDegrees = 90f;

    // Getting closer by less than this does not count as progress toward the end.
    private const float ProgressStep = 0.5f;

    private float replanTimer;
    private float turnedSinceProgress;
    private float blockedTimer;
    private float bestRemaining;
    private float sinceImprovement;
    private bool escaping;
    private bool turningAround;
    private float turnSide = 1f;

    private void Plan(NavigationArea area)
    {
        area.CalculatePath(position, Destination, Radius, path, MathF.Max(PathMargin, 0f));
        corner = 1;
        arrived = false;
        escaping = false;
        turningAround = false;
        blockedTimer = 0f;
        turnedSinceProgress = 0f;
        replanTimer = ReplanInterval;
    }

    private void Drive(float dt)
    {
        NavigationArea? area = ResolveArea();
        if (area is null) { Velocity = Vector3.Zero; return; }

        float cruise = MathF.Max(Speed, 0f);
        float lockSpeed = MathF.Max(cruise * Math.Clamp(MinSpeedFraction, 0f, 1f), 0.01f * cruise + 1e-4f);
        float targetSpeed = 0f;
        float yawRate = 0f;

        if (path.Count >= 2 && !arrived && !IsStopped)
        {
            replanTimer -= dt;
            FollowCorners(area, LockRadius(lockSpeed));
            if (path.Count >= 2) Steer(area, cruise, lockSpeed, dt, ref targetSpeed, ref yawRate);
            if (path.Count >= 2 && !arrived && AvoidanceHorizon > 0f) Avoid(area, cruise, lockSpeed, ref targetSpeed, ref yawRate);
        }

        speed = Acceleration > 0f ? MoveTowards(speed, targetSpeed, Acceleration * dt) : targetSpeed;

        // Full turning rate from the lowest cruising speed up, proportionally less below it: the turning
        // circle never shrinks under the one at lockSpeed, so the agent never spins on the spot.
        float maxYaw = MathF.Max(AngularSpeed, 0f) * MathF.Min(1f, speed / lockSpeed);
        float turn = Math.Clamp(yawRate, -maxYaw, maxYaw) * dt;
        heading = Geometry.NormalizeDegrees(heading + turn);
        turnedSinceProgress += MathF.Abs(turn);

        Vector3 before = position;
        if (speed > 0f) Move(area, dt);
        Velocity = (position - before) / dt;
        // Pressed against something: going straight on would get nowhere, so the next frames turn.
        if (speed > 0f && Vector3.Distance(before, position) < 0.5f * speed * dt) blockedTimer = BlockedMemory;
        else blockedTimer -= dt;
        // An agent at rest leaves its transform alone, so nothing downstream sees a move.
        if (position != before || turn != 0f) WriteTransform();
    }

    private void FollowCorners(NavigationArea area, float lockRadius)
    {
        int last = path.Count - 1;
        float roomy = Radius + MathF.Max(PathMargin, 0f);
        // Skip ahead to any later corner already in sight with the margin kept (bounded per frame).
        for (int guard = 0; guard < 4 && corner < last && area.HasLineOfSight(position, path[corner + 1], roomy); guard++)
            Progress(corner + 1);
        // A corner counts as reached once the agent is on it, or within a turn's width of it with the
        // next one in plain sight: a vehicle can't touch every corner of a tight zig-zag.
        for (int guard = 0; guard < 4 && corner < last; guard++)
        {
            float distance = NavPath.GroundDistance(position, path[corner]);
            bool near = distance <= CornerTolerance(area)
                || (distance <= 2f * lockRadius && area.HasLineOfSight(position, path[corner + 1], Radius));
            if (!near) break;
            Progress(corner + 1);
        }

        // The sight line to the corner is walked only when a lost one could re-plan.
        if (replanTimer <= 0f && (turnedSinceProgress > OrbitLimitDegrees || !area.HasLineOfSight(position, path[corner], Radius))) Plan(area);
    }

    private void Progress(int next)
    {
        corner = next;
        escaping = false;
        turnedSinceProgress = 0f;
    }

    /// <summary>
    /// Picks the speed to aim for and the turn rate (degrees per second, positive turning right) toward
    /// the current corner: turn to face it, then drive straight, so the agent keeps to the path's
    /// segments. Marks the agent arrived at the end of the path.
    /// </summary>
    private void Steer(NavigationArea area, float cruise, float lockSpeed, float dt, ref float targetSpeed, ref float yawRate)
    {
        Vector3 target = path[corner];
        bool final = corner == path.Count - 1;
        float dx = target.X - position.X, dz = target.Z - position.Z;
        float distance = MathF.Sqrt(dx * dx + dz * dz);
        float remaining = distance + path.LengthFrom(corner);
        float arriveRadius = ArriveRadius(area);
        if (final && remaining <= arriveRadius) { arrived = true; return; }
        if (!MakingProgress(remaining, dt))
        {
            GiveUp();
            return;
        }

        float alpha = DeltaDegrees(heading, Geometry.HeadingOf(new Vector3(dx, 0f, dz)));
        float absAlpha = MathF.Abs(alpha);
        float sinAlpha = MathF.Sin(absAlpha * Geometry.Deg2Rad);
        float omega = MathF.Max(AngularSpeed, 0f) * Geometry.Deg2Rad;
        float lockRadius = LockRadius(lockSpeed);

        // A point inside the turning circle (d < 2 R sin a) is never reached by turning toward it: the
        // agent would orbit it. Inside the tightest circle, drive straight on until the point is well
        // outside it; inside only the current one, slow down so the circle shrinks.
        bool blocked = blockedTimer > 0f;
        if (distance < 2f * lockRadius * sinAlpha) escaping = !blocked;
        else if (blocked || distance >= 2f * EscapeFactor * lockRadius * sinAlpha) escaping = false;
        if (absAlpha <= UTurnDegrees)
        {
            turningAround = false;
            turnSide = alpha >= 0f ? 1f : -1f;
        }
        else if (!turningAround)
        {
            turningAround = true;
            turnSide = alpha >= 0f ? 1f : -1f;
        }

        float desired;
        if (escaping)
        {
            yawRate = 0f;
            desired = lockSpeed;
        }
        else
        {
            yawRate = turnSide * absAlpha * HeadingGain;
            float currentRadius = MathF.Max(speed, lockSpeed) / MathF.Max(omega, 1e-6f);
            bool tooFast = distance < 2f * currentRadius * sinAlpha;
            desired = tooFast || absAlpha >= 90f ? lockSpeed : MathF.Max(lockSpeed, cruise * MathF.Cos(absAlpha * Geometry.Deg2Rad));
        }
        desired = MathF.Min(desired, cruise);

        if (!final && Acceleration > 0f)
        {
            // Ease off before a bend so the turn after the corner stays tight.
            Vector3 next = path[corner + 1];
            float bend = BendDegrees(dx, dz, next.X - target.X, next.Z - target.Z);
            float cornerSpeed = MathF.Max(lockSpeed, cruise * (1f - bend / 180f));
            float reach = MathF.Max(distance - CornerTolerance(area), 0f);
            desired = MathF.Min(desired, MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * Acceleration * reach));
        }
        if (Acceleration > 0f)
        {
            // Brake so as to come to rest inside the arrival radius.
            float braking = MathF.Max(remaining - 0.5f * arriveRadius, 0f);
            desired = MathF.Min(desired, MathF.Sqrt(2f * Acceleration * braking));
        }
        targetSpeed = desired;
    }

    /// <summary>
    /// Looks for the moving obstacle the agent would pass closest to within <see cref="AvoidanceHorizon"/>
    /// (both keeping their velocities) and, the nearer and sooner that pass, the more it turns away from
    /// where the obstacle will be and slows toward its lowest cruising speed.
    /// </summary>
    private void Avoid(NavigationArea area, float cruise, float lockSpeed, ref float targetSpeed, ref float yawRate)
    {
        IReadOnlyList<NavMovingObstacle> others = area.MovingObstacles;
        if (others.Count == 0) return;
        Transform root = Transform.Root;
        float radians = heading * Geometry.Deg2Rad;
        var forward = new Vector2(MathF.Sin(radians), MathF.Cos(radians));
        var right = new Vector2(forward.Y, -forward.X);
        Vector2 mine = forward * MathF.Max(speed, lockSpeed);
        float horizon = AvoidanceHorizon;
        float threat = 0f, side = 0f;
        bool ahead = false;

        for (int i = 0; i < others.Count; i++)
        {
            NavMovingObstacle other = others[i];
            if (!other.IsAlive() || !other.IsActiveAndEnabled || other.Transform.Root == root) continue;
            Vector3 p = other.Transform.Position;
            var rel = new Vector2(p.X - position.X, p.Z - position.Z);
            float along = Vector2.Dot(rel, forward);
            float reach = Radius + other.Radius + MathF.Max(AvoidanceMargin, 0f);
            // Behind the agent and not touching: it is for the other one to keep clear.
            if (along < -reach) continue;
            var relVelocity = new Vector2(other.Velocity.X, other.Velocity.Z) - mine;
            float v2 = relVelocity.LengthSquared();
            float t = v2 > 1e-6f ? Math.Clamp(-Vector2.Dot(rel, relVelocity) / v2, 0f, horizon) : 0f;
            Vector2 closest = rel + relVelocity * t;
            float miss = closest.Length();
            if (miss >= reach) continue;
            float weight = (1f - t / horizon) * (1f - miss / reach);
            if (weight <= threat) continue;
            threat = weight;
            float lateral = Vector2.Dot(closest, right);
            if (MathF.Abs(lateral) < 0.05f) lateral = Vector2.Dot(rel, right);
            // Turn away from the side it will be on; dead ahead, pass it on the left.
            side = lateral >= 0f ? -1f : 1f;
            if (MathF.Abs(lateral) < 0.05f) side = -1f;
            ahead = along > 0f;
        }
        if (threat <= 0f) return;

        float strength = Math.Clamp(threat * 2f, 0f, 1f);
        float away = side * MathF.Max(AngularSpeed, 0f);
        yawRate += (away - yawRate) * strength;
        if (ahead) targetSpeed += (MathF.Min(lockSpeed, cruise) - targetSpeed) * strength;
    }

    private bool MakingProgress(float remaining, float dt)
    {
        if (remaining < bestRemaining - ProgressStep)
        {
            bestRemaining = remaining;
            sinceImprovement = 0f;
            return true;
        }
        sinceImprovement += dt;
        return GiveUpSeconds <= 0f || sinceImprovement <= GiveUpSeconds;
    }

    // The path now ends where the agent is, so whoever waits for it to arrive moves on.
    private void GiveUp()
    {
        path.Clear();
        path.Add(position);
        path.Add(position);
        path.Finish(NavPathStatus.Partial);
        corner = 1;
        arrived = true;
    }

    /// <summary>Moves forward by this frame's distance in short steps, sliding along (never into) blocked cells.</summary>
    private void Move(NavigationArea area, float dt)
    {
        float distance = speed * dt;
        float radians = heading * Geometry.Deg2Rad;
        var forward = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
        int steps = Math.Clamp((int)MathF.Ceiling(distance / (0.45f * area.CellSize)), 1, 32);
        Vector3 step = forward * (distance / steps);
        for (int i = 0; i < steps; i++)
        {
            Vector3 next = position + step;
            if (CanEnter(area, next)) { position = next; continue; }
            next = position + new Vector3(step.X, 0f, 0f);
            if (CanEnter(area, next)) { position = next; continue; }
            next = position + new Vector3(0f, 0f, step.Z);
            if (CanEnter(area, next)) { position = next; continue; }
            break;
        }
    }

    private bool CanEnter(NavigationArea area, Vector3 next) => area.CanStep(position, next, Radius);

    private float LockRadius(float lockSpeed)
    {
        float omega = MathF.Max(AngularSpeed, 0f) * Geometry.Deg2Rad;
        return omega > 0f ? lockSpeed / omega : float.PositiveInfinity;
    }

    private float ArriveRadius(NavigationArea area) => MathF.Max(StoppingDistance, 0.25f * area.CellSize);

    private static float CornerTolerance(NavigationArea area) => 0.5f * area.CellSize;

    private static float MoveTowards(float current, float target, float maxDelta) =>
        current < target ? MathF.Min(current + maxDelta, target) : MathF.Max(current - maxDelta, target);

    /// <summary>Signed turn from one heading to another, degrees in (-180, 180]; positive turns right.</summary>
    private static float DeltaDegrees(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    private static float BendDegrees(float ax, float az, float bx, float bz)
    {
        float la = MathF.Sqrt(ax * ax + az * az), lb = MathF.Sqrt(bx * bx + bz * bz);
        if (la < 1e-5f || lb < 1e-5f) return 0f;
        float cos = Math.Clamp((ax * bx + az * bz) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * Geometry.Rad2Deg;
    }
}
