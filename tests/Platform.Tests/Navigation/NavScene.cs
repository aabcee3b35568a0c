/*
 * Builds the shared scene for the navigation tests and measures distances in it. Area lays out a
 * fixed set of obstacles, Agent places a configured agent in the same world, and Clearance tells
 * how far a point is from the nearest obstacle or edge. The layout is fixed, so tests may rely on
 * routes and distances in it.
 */
using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Navigation;

namespace CombineRush.Platform.Tests.Navigation;

/// <summary>A small farm arena: a turned factory block, a fence, a few trees, and one agent in a corner.</summary>
internal static class NavScene
{
    public const float FrameTime = 0.02f;
    /// <summary>
    /// Half the diagonal of a 0.5 cell, about 0.354. It must change together with the CellSize set
    /// in Area, or the clearance limits in the agent tests no longer fit.
    /// </summary>
    public const float HalfCellDiagonal = 0.5f * 0.5f * 1.41421356f;

    public static NavigationArea Area(World world, float size = 40f)
    {
        NavigationArea area = world.CreateObject("Navigation").AddComponent<NavigationArea>();
        area.Size = new Vector2(size, size);
        area.CellSize = 0.5f;
        // Arguments are the centre, the full size and the heading in degrees; the fence below
        // leaves the heading out.
        area.AddObstacle(NavObstacle.Box(new Vector3(2f, 0f, 1f), new Vector3(7f, 3f, 4f), 30f));
        area.AddObstacle(NavObstacle.Box(new Vector3(-9f, 0f, 4f), new Vector3(1f, 1f, 14f)));
        area.AddObstacle(NavObstacle.Circle(new Vector3(9f, 0f, 9f), 1.2f));
        area.AddObstacle(NavObstacle.Circle(new Vector3(-4f, 0f, -10f), 1.5f));
        area.AddObstacle(NavObstacle.Circle(new Vector3(12f, 0f, -8f), 0.8f));
        return area;
    }

    public static NavAgent Agent(World world, Vector3 position, float heading = 0f, float speed = 8f, float angularSpeed = 120f, float radius = 0.6f)
    {
        GameObject harvester = world.CreateObject("Harvester");
        harvester.Transform.SetPositionAndRotation(position, global::CombineRush.Platform.Mathematics.Geometry.Yaw(heading));
        NavAgent agent = harvester.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.AngularSpeed = angularSpeed;
        agent.Acceleration = 8f;
        agent.Radius = radius;
        return agent;
    }

    /// <summary>Smallest signed distance from a point to any obstacle of the area, or to its edge.</summary>
    public static float Clearance(NavigationArea area, Vector3 point)
    {
        // Half the width serves for both x and z, so the area must be square and centred on the
        // origin, as Area builds it.
        float half = area.Size.X * 0.5f;
        float best = MathF.Min(MathF.Min(point.X + half, half - point.X), MathF.Min(point.Z + half, half - point.Z));
        // The signed distance is negative inside an obstacle, so a negative result means the point
        // is in one or outside the area.
        foreach (NavObstacle obstacle in area.Obstacles) best = MathF.Min(best, obstacle.SignedDistance(point));
        return best;
    }
}
