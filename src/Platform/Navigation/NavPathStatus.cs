namespace CombineRush.Platform.Navigation;

/// <summary>How well a computed path reaches its destination.</summary>
public enum NavPathStatus
{
    /// <summary>No path: there is no navigation area, or no cell the agent fits in.</summary>
    Invalid,

    /// <summary>The destination (or the walkable cell nearest to it) is cut off; the path ends at the reachable cell closest to it.</summary>
    Partial,

    /// <summary>The path ends at the destination, or at the walkable cell nearest to it when the destination itself is blocked.</summary>
    Complete,
}
