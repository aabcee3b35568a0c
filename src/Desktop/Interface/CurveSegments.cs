namespace CombineRush.Desktop.Interface;

/// <summary>
/// How many straight segments draw an arc so that no chord strays more than a quarter of a pixel from
/// it: a small rounded corner needs a few, a large dial more. Software OpenGL sets up every thin sliver
/// of a fan on the processor, so a fixed fine count made each small panel cost dozens of triangles that
/// no one could see.
/// </summary>
internal static class CurveSegments
{
    /// <summary>Largest distance, in pixels, between an arc and its chords.</summary>
    public const float Tolerance = 0.25f;

    /// <summary>Fewest segments raylib accepts for a rounded corner without choosing a count of its own.</summary>
    public const int MinimumPerCorner = 4;

    /// <summary>Segments for an arc of <paramref name="radius"/> pixels spanning <paramref name="radians"/>, at least <paramref name="minimum"/>, at most <paramref name="maximum"/>.</summary>
    public static int For(float radius, float radians, int minimum, int maximum)
    {
        if (!(radius > Tolerance) || !(radians > 0f)) return minimum;
        // A chord of angle a leaves the arc by r (1 - cos(a / 2)).
        float step = 2f * MathF.Acos(1f - Tolerance / radius);
        return Math.Clamp((int)MathF.Ceiling(radians / step), minimum, maximum);
    }

    /// <summary>Segments for each quarter-circle corner of a rounded rectangle of corner radius <paramref name="radius"/> pixels.</summary>
    public static int PerCorner(float radius) => For(radius, MathF.PI * 0.5f, MinimumPerCorner, 12);

    /// <summary>Segments for a circle or sector of <paramref name="radius"/> pixels drawn over <paramref name="degrees"/>.</summary>
    public static int ForSector(float radius, float degrees) => For(radius, MathF.Abs(degrees) * MathF.PI / 180f, 8, 64);
}
