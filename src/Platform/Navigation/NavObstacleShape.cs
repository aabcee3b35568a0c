namespace CombineRush.Platform.Navigation;

/// <summary>The footprint of a <see cref="NavObstacle"/> on the ground plane.</summary>
public enum NavObstacleShape
{
    /// <summary>A rectangle, turned about world up by the obstacle's yaw.</summary>
    Box,

    /// <summary>A disc: a tree trunk, a post, any upright cylinder.</summary>
    Circle,
}
