using CombineRush.Platform.Core;

namespace CombineRush.Platform.Rendering;

/// <summary>
/// Liquid inside a container: the host draws the liquid up to <see cref="Level"/> (a fraction of the
/// container's height, unclamped: below 0 shows nothing, above 1 brims over) in the first material's colours.
/// </summary>
public sealed class LiquidVolume : Component
{
    public float Level { get; set; }

    public List<Material> Materials { get; } = new();

    public MeshShape ContainerShape { get; set; } = MeshShape.Box;
}
