using System.Numerics;
using Material = CombineRush.Platform.Rendering.Material;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// How a material's main-texture scale shows without textures: a vertical scale other than 1 paints
/// that many stripe repeats across the part (each repeat half in the part's colour, half in a darker or,
/// on dark paint, lighter shade). A scale of exactly 1 (the authored look) paints nothing.
/// </summary>
internal static class SurfacePattern
{
    public const string MainTexture = "_MainTex";

    /// <summary>Beyond this many repeats the stripes would shimmer into mush at the distances the game shows.</summary>
    public const float MaxRepeats = 24f;

    /// <summary>Stripe repeats the shader paints for <paramref name="material"/>; 0 for none.</summary>
    public static float Repeats(Material material) => Repeats(material.GetTextureScale(MainTexture));

    /// <summary>
    /// 0 for a vertical scale of exactly 1, for one too small to show a stripe, and for one that is not a
    /// number; otherwise its size (a mirrored texture repeats as often), at most <see cref="MaxRepeats"/>.
    /// </summary>
    public static float Repeats(Vector2 scale)
    {
        float v = MathF.Abs(scale.Y);
        if (!float.IsFinite(v) || v == 1f || v < 0.01f) return 0f;
        return MathF.Min(v, MaxRepeats);
    }
}
