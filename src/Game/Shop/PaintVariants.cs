using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Rendering;

namespace CombineRush.Game.Shop;

/// <summary>
/// The player's paint variants: the body and the grain tank of the player's harvester take the chosen
/// vertical texture scale, which the renderer shows as that many stripe repeats (1 is the plain paint).
/// </summary>
public static class PaintVariants
{
    /// <summary>Plain, then two, four and six stripes.</summary>
    public static readonly IReadOnlyList<float> Tilings = new[] { 1f, 2f, 4f, 6f };

    /// <summary>Every harvester model names its body and tank so.</summary>
    private static readonly string[] PaintedParts = { "Chassis", "Hopper" };

    /// <summary>
    /// Adds a <see cref="SkinController"/> over the painted parts under <paramref name="vehicle"/>; it applies the
    /// stored variant when it starts. Call once the model is built.
    /// </summary>
    public static SkinController Attach(GameObject vehicle)
    {
        SkinController paint = vehicle.AddComponent<SkinController>();
        paint.skinTiling.AddRange(Tilings);
        // As it will read at its start, so nothing watching it sees a stale index in between.
        paint.idMaterial = StoredIndex();
        var found = new List<MeshRenderer>();
        vehicle.GetComponentsInChildren(found, includeInactive: true);
        foreach (MeshRenderer r in found)
            if (Array.IndexOf(PaintedParts, r.GameObject.Name) >= 0) paint.renderers.Add(r);
        return paint;
    }

    /// <summary>The stored variant index (0 when none is stored), as a starting controller reads it.</summary>
    public static int StoredIndex() =>
        Platform.Core.World.Current is { } world && Replays.ReplaySession.Of(world).Watching is { } replay ? replay.Paint : Profile.Current.Paint;
}
