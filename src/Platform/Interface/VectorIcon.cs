using System.Numerics;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Platform.Interface;

/// <summary>How a shape of a <see cref="VectorIcon"/> takes its colour from the image that shows it.</summary>
public enum IconPaintMode
{
    /// <summary>The shape's colour times the image colour (a white shape takes the image colour).</summary>
    Tinted,
    /// <summary>The shape's own colour; only the image's opacity applies (dark outlines).</summary>
    Fixed,
}

/// <summary>A shape's colour: red, green, blue of the art, an opacity factor and how the image colour applies.</summary>
public readonly record struct IconPaint(float R, float G, float B, float Alpha, IconPaintMode Mode)
{
    public static IconPaint Tint(float r, float g, float b, float alpha = 1f) => new(r, g, b, alpha, IconPaintMode.Tinted);
    public static IconPaint Fixed(float r, float g, float b, float alpha = 1f) => new(r, g, b, alpha, IconPaintMode.Fixed);

    /// <summary>The image colour itself.</summary>
    public static IconPaint Plain => Tint(1f, 1f, 1f);

    public IconPaint WithAlpha(float alpha) => this with { Alpha = alpha };

    /// <summary>The colour this paint gives under an image colour.</summary>
    public Color Resolve(Color tint) => Mode == IconPaintMode.Tinted
        ? new Color(R * tint.R, G * tint.G, B * tint.B, Alpha * tint.A)
        : new Color(R, G, B, Alpha * tint.A);
}

public enum IconShapeKind { Disc, Ellipse, Ring, Sector, Triangle, Quad, Rect, RoundRect, Line, Star }

/// <summary>
/// One shape of an icon on the 100-unit grid (origin in the middle, +y down). The meaning of the
/// numbers follows the kind: see the builder methods of <see cref="VectorIcon"/>.
/// </summary>
public readonly record struct IconShape(IconShapeKind Kind, IconPaint Paint, float A, float B, float C, float D, float E = 0f, float F = 0f, float G = 0f, float H = 0f);

/// <summary>
/// A picture made of flat shapes, designed on a 100-unit square grid centred on the origin (x right,
/// y down). The host scales it into the largest square centred in the image's rectangle and draws the
/// shapes in order. Built with the fluent methods below.
/// </summary>
public sealed class VectorIcon
{
    private readonly List<IconShape> shapes = new();

    public IReadOnlyList<IconShape> Shapes => shapes;

    public VectorIcon Disc(float x, float y, float radius, IconPaint paint) => Add(new(IconShapeKind.Disc, paint, x, y, radius, 0f));

    public VectorIcon Ellipse(float x, float y, float radiusX, float radiusY, IconPaint paint) => Add(new(IconShapeKind.Ellipse, paint, x, y, radiusX, radiusY));

    /// <summary>A band between two radii from one angle to another (degrees, clockwise from +x).</summary>
    public VectorIcon Ring(float x, float y, float inner, float outer, float fromDegrees, float toDegrees, IconPaint paint) =>
        Add(new(IconShapeKind.Ring, paint, x, y, inner, outer, fromDegrees, toDegrees));

    public VectorIcon Sector(float x, float y, float radius, float fromDegrees, float toDegrees, IconPaint paint) =>
        Add(new(IconShapeKind.Sector, paint, x, y, radius, fromDegrees, toDegrees));

    public VectorIcon Triangle(float x1, float y1, float x2, float y2, float x3, float y3, IconPaint paint) =>
        Add(new(IconShapeKind.Triangle, paint, x1, y1, x2, y2, x3, y3));

    public VectorIcon Quad(float x1, float y1, float x2, float y2, float x3, float y3, float x4, float y4, IconPaint paint) =>
        Add(new(IconShapeKind.Quad, paint, x1, y1, x2, y2, x3, y3, x4, y4));

    /// <summary>A rectangle from its top-left corner.</summary>
    public VectorIcon Rect(float x, float y, float width, float height, IconPaint paint) => Add(new(IconShapeKind.Rect, paint, x, y, width, height));

    /// <summary>A rectangle with rounded corners; roundness is a fraction of the shorter side, 0..0.5.</summary>
    public VectorIcon RoundRect(float x, float y, float width, float height, float roundness, IconPaint paint) =>
        Add(new(IconShapeKind.RoundRect, paint, x, y, width, height, roundness));

    public VectorIcon Line(float x1, float y1, float x2, float y2, float thickness, IconPaint paint) =>
        Add(new(IconShapeKind.Line, paint, x1, y1, x2, y2, thickness));

    /// <summary>A five-pointed star, point up.</summary>
    public VectorIcon Star(float x, float y, float outer, float inner, IconPaint paint) => Add(new(IconShapeKind.Star, paint, x, y, outer, inner));

    /// <summary>Why this icon cannot be drawn, or null when it can.</summary>
    public string? Problem()
    {
        if (shapes.Count == 0) return "it has no shapes";
        foreach (IconShape s in shapes)
        {
            ReadOnlySpan<float> values = [s.A, s.B, s.C, s.D, s.E, s.F, s.G, s.H, s.Paint.R, s.Paint.G, s.Paint.B, s.Paint.Alpha];
            foreach (float v in values)
                if (!float.IsFinite(v)) return $"a {s.Kind} has a value that is not a number";
        }
        return null;
    }

    private VectorIcon Add(IconShape shape)
    {
        shapes.Add(shape);
        return this;
    }
}
