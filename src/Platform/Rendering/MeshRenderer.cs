using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Platform.Rendering;

/// <summary>Primitive meshes the host can draw; models are trees of these.</summary>
public enum MeshShape
{
    /// <summary>Unit cube centred on the object.</summary>
    Box,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere,
    /// <summary>Upright cylinder of diameter 1 and height 1, centred.</summary>
    Cylinder,
    /// <summary>Upright cone, base diameter 1, height 1, base at the bottom.</summary>
    Cone,
    /// <summary>Flat square of side 1 in the xz plane.</summary>
    Plane,
}

/// <summary>
/// Draws one primitive (or a mesh of its own) at the object's transform (the scale sizes it) with its own
/// material. Renderers that share a shape or a mesh are drawn together, so share <see cref="MeshData"/>
/// objects between copies rather than building one per copy.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;

    /// <summary>A mesh to draw instead of <see cref="Shape"/> (for example several parts merged into one); null for the shape.</summary>
    public MeshData? Mesh { get; set; }

    /// <summary>A slot for the host's own cached drawing data; the engine never reads it.</summary>
    public object? HostCache { get; set; }

    /// <summary>This renderer's own material; changing it affects only this renderer.</summary>
    public Material Material { get; set; } = new("default", Color.White);

    public bool Visible { get; set; } = true;

    /// <summary>Drawn without lighting (labels, glows).</summary>
    public bool Unlit { get; set; }
}
