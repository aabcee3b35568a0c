/*
 * Paints an icon's shapes with raylib calls, later shapes covering earlier ones. Draw works out
 * the centre and the pixels per grid unit, and DrawShape resolves each shape's colour and reads
 * its A to H numbers according to its kind. Ellipses, stars, triangles and quads are built here
 * from single triangles, whose corner order matters because raylib culls the wrong winding.
 * Nothing is kept between calls.
 */
using System.Numerics;
using CombineRush.Platform.Interface;
using Raylib_cs;
using PColor = CombineRush.Platform.Mathematics.Color;

namespace CombineRush.Desktop.Interface;

/// <summary>
/// Draws a <see cref="VectorIcon"/> into the largest square centred in a rectangle: its 100-unit grid
/// is scaled to the square's side and every shape is drawn in order, coloured by the image colour.
/// </summary>
internal static class VectorIconPainter
{
    public static void Draw(VectorIcon icon, ScreenRect rect, PColor tint)
    {
        float side = MathF.Min(rect.Width, rect.Height);
        // A tint this faint drops the whole icon, before any shape's paint is resolved.
        if (side < 1f || tint.A <= 0.003f) return;
        Vector2 centre = rect.Center;
        float unit = side / 100f;
        IReadOnlyList<IconShape> shapes = icon.Shapes;
        for (int i = 0; i < shapes.Count; i++) DrawShape(shapes[i], centre, unit, tint);
    }

    private static void DrawShape(in IconShape s, Vector2 centre, float unit, PColor tint)
    {
        Color color = Rl(s.Paint.Resolve(tint));
        if (color.A == 0) return;
        // Grid coordinates count from the centre of the square: in a 64-pixel square, x = -50
        // lands 32 pixels left of the centre.
        Vector2 P(float x, float y) => centre + new Vector2(x, y) * unit;
        switch (s.Kind)
        {
            case IconShapeKind.Disc:
                Raylib.DrawCircleV(P(s.A, s.B), s.C * unit, color);
                break;
            case IconShapeKind.Ellipse:
                Ellipse(P(s.A, s.B), s.C * unit, s.D * unit, color);
                break;
            case IconShapeKind.Ring:
                // The outer radius sets the segment count, as its arc shows corners most: 20
                // pixels gives 16 segments, 5 pixels the minimum of 10, 100 pixels the maximum of
                // 48.
                Raylib.DrawRing(P(s.A, s.B), s.C * unit, s.D * unit, s.E, s.F, Segments(s.D * unit), color);
                break;
            case IconShapeKind.Sector:
                Raylib.DrawCircleSector(P(s.A, s.B), s.C * unit, s.D, s.E, Segments(s.C * unit), color);
                break;
            case IconShapeKind.Triangle:
                Triangle(P(s.A, s.B), P(s.C, s.D), P(s.E, s.F), color);
                break;
            case IconShapeKind.Quad:
                // Both halves share the diagonal from the first corner to the third, so the
                // corners must run in order round the outline.
                Triangle(P(s.A, s.B), P(s.C, s.D), P(s.E, s.F), color);
                Triangle(P(s.A, s.B), P(s.E, s.F), P(s.G, s.H), color);
                break;
            case IconShapeKind.Rect:
                Raylib.DrawRectangleRec(new Rectangle(P(s.A, s.B), s.C * unit, s.D * unit), color);
                break;
            case IconShapeKind.RoundRect:
            {
                // E is the corner radius as a share of the shorter side, while raylib wants a
                // share of half that side, hence the doubling: 0.25 on a 40-pixel side gives
                // roundness 0.5 and a 10-pixel radius.
                float roundness = Math.Clamp(s.E, 0f, 0.5f) * 2f;
                var box = new Rectangle(P(s.A, s.B), s.C * unit, s.D * unit);
                Raylib.DrawRectangleRounded(box, roundness, Math.Min(8, CurveSegments.PerCorner(MathF.Min(box.Width, box.Height) * roundness * 0.5f)), color);
                break;
            }
            case IconShapeKind.Line:
                Raylib.DrawLineEx(P(s.A, s.B), P(s.C, s.D), s.E * unit, color);
                break;
            case IconShapeKind.Star:
                Star(P(s.A, s.B), s.C * unit, s.D * unit, color);
                break;
        }
    }

    /// <summary>Enough segments for a smooth edge at this radius, and no more: small icons stay cheap.</summary>
    private static int Segments(float radiusPixels) => Math.Clamp((int)(radiusPixels * 0.8f), 10, 48);

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Raylib fills counter-clockwise triangles only (on screen, y down); art may wind either way.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // With y down, a positive cross product means clockwise: (0,0), (10,0), (0,10) gives 100,
        // so the last two corners are swapped.
        if (cross > 0f) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    private static void Ellipse(Vector2 o, float rx, float ry, Color color)
    {
        // DrawEllipse takes whole-pixel centres; a fan keeps small icons smooth.
        int segments = Segments(MathF.Max(rx, ry));
        Vector2 prev = o + new Vector2(rx, 0f);
        for (int i = 1; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            Vector2 next = o + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            // Angles grow clockwise on screen, so the newer point goes first to make the triangle
            // counter-clockwise.
            Raylib.DrawTriangle(o, next, prev, color);
            prev = next;
        }
    }

    private static void Star(Vector2 o, float outer, float inner, Color color)
    {
        Vector2 prev = default;
        // Ten points need eleven steps: the last repeats the first and closes the outline, while
        // step 0 only records a starting point.
        for (int i = 0; i <= 10; i++)
        {
            // Starts straight up and turns 36 degrees a step, so even steps are tips and odd ones
            // notches.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            Vector2 p = o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            if (i > 0) Raylib.DrawTriangle(o, p, prev, color);
            prev = p;
        }
    }

    private static Color Rl(PColor c) => InterfaceRenderer.ToRaylib(c);
}
