using System.Numerics;

namespace CombineRush.Desktop.Rendering;

/// <summary>A soft elliptical shadow on the ground: centre on the ground, yaw in degrees, half sizes along its own x and z.</summary>
public readonly record struct ShadowBlob(Vector3 Center, float Heading, Vector2 HalfExtents, float Opacity);
