/*
 * Paints the fruit pictures as vector shapes, one named icon per field, each with a drawing
 * routine handed to Define. Coordinates are centred on (0, 0) with y growing downwards, and the
 * shapes stay within about 50 units of it. Later shapes cover earlier ones, so the order of calls
 * matters: a dark outline usually comes first, then a slightly smaller coloured shape that leaves
 * a rim, then the highlights and details. The two ice creams share one routine and differ only in
 * the scoop colour.
 */
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;
using static CombineRush.Platform.Interface.IconPaint;

namespace CombineRush.Game.Content;

// The fruit pictures of the tally, the map targets and the result screen.
public static partial class Icons
{
    public static readonly IconId Apple = Define("fruit-apple", v =>
    {
        IconPaint edge = Fixed(0.42f, 0.04f, 0.06f);
        // Three overlapping discs make the body. The red ones below have the same centres and
        // radii 4 smaller, which leaves an even rim of 4; move a disc in both rows or the rim
        // turns uneven.
        v.Disc(-14, 8, 32, edge); v.Disc(14, 8, 32, edge); v.Disc(0, 16, 33, edge);
        IconPaint red = Tint(0.92f, 0.16f, 0.16f);
        v.Disc(-14, 8, 28, red); v.Disc(14, 8, 28, red); v.Disc(0, 16, 29, red);
        v.Disc(-15, 2, 9, Tint(1f, 1f, 1f, 0.45f));
        v.Line(0, -16, 4, -40, 6, Tint(0.45f, 0.28f, 0.12f));
        v.Quad(5, -30, 20, -44, 36, -38, 20, -26, Tint(0.3f, 0.75f, 0.25f));
    });

    public static readonly IconId Banana = Define("fruit-banana", v =>
    {
        // Angles run from the right through the bottom, so 28 to 152 degrees gives an arc that
        // sags like a smile. The yellow band is inset by 4 units and 4 degrees on every side.
        v.Ring(0, -34, 40, 68, 28, 152, Fixed(0.5f, 0.36f, 0.05f));
        v.Ring(0, -34, 44, 64, 32, 148, Tint(1f, 0.84f, 0.2f));
        v.Ring(0, -34, 44, 51, 40, 140, Tint(1f, 0.95f, 0.55f));
        // The tips sit on the band's ends: from the ring's centre at (0, -34), (47, -6) is about
        // 55 out at 31 degrees.
        v.Disc(-47, -6, 5, Tint(0.4f, 0.28f, 0.1f));
        v.Disc(47, -6, 5, Tint(0.4f, 0.28f, 0.1f));
    });

    public static readonly IconId Pineapple = Define("fruit-pineapple", v =>
    {
        IconPaint leaf = Tint(0.25f, 0.68f, 0.25f);
        v.Triangle(-16, -14, -4, -14, -18, -46, leaf);
        v.Triangle(-7, -14, 7, -14, 0, -50, Tint(0.3f, 0.78f, 0.3f));
        v.Triangle(4, -14, 16, -14, 18, -46, leaf);
        // Drawn after the leaves so that it hides their lower edges: the body's top is at -22 and
        // the leaves start at -14.
        v.Ellipse(0, 14, 30, 36, Fixed(0.5f, 0.3f, 0.05f));
        v.Ellipse(0, 14, 26, 32, Tint(0.96f, 0.7f, 0.15f));
        IconPaint dot = Tint(0.7f, 0.42f, 0.08f);
        for (int row = 0; row < 4; row++)
            for (int col = -1; col <= 1; col++)
            {
                // Odd rows shift by half a column, so x is -13, 0, 13 in even rows and -6.5, 6.5,
                // 19.5 in odd ones, which staggers the marks.
                float x = col * 13 + (row % 2 == 0 ? 0 : 6.5f);
                float y = -4 + row * 12;
                if (MathF.Abs(x) < 22) v.Triangle(x, y - 4, x + 4, y, x, y + 4, dot);
            }
    });

    public static readonly IconId Grapes = Define("fruit-grapes", v =>
    {
        v.Line(2, -28, 4, -44, 5, Tint(0.4f, 0.28f, 0.12f));
        v.Quad(4, -38, 22, -48, 34, -38, 16, -30, Tint(0.3f, 0.72f, 0.25f));
        // The two arrays pair up by index, as rows of three, two and one, and must keep the same
        // length.
        float[] xs = { -22f, 0f, 22f, -11f, 11f, 0f }, ys = { -16f, -16f, -16f, 4f, 4f, 24f };
        IconPaint edge = Fixed(0.22f, 0.05f, 0.3f);
        // All the rims go down before any grape. Neighbours in a row are 22 apart, so a rim of
        // radius 15 drawn later would cut into the grape of radius 12 beside it.
        for (int i = 0; i < xs.Length; i++) v.Disc(xs[i], ys[i], 15, edge);
        for (int i = 0; i < xs.Length; i++)
        {
            v.Disc(xs[i], ys[i], 12, Tint(0.55f, 0.22f, 0.7f));
            v.Disc(xs[i] - 4, ys[i] - 4, 4, Tint(1f, 1f, 1f, 0.45f));
        }
    });

    public static readonly IconId Lemon = Define("fruit-lemon", v =>
    {
        IconPaint edge = Fixed(0.55f, 0.45f, 0.05f);
        v.Ellipse(0, 4, 38, 30, edge);
        v.Triangle(-36, -6, -36, 14, -48, 4, edge);
        v.Triangle(36, -6, 36, 14, 48, 4, edge);
        IconPaint yellow = Tint(1f, 0.9f, 0.22f);
        v.Ellipse(0, 4, 34, 26, yellow);
        v.Triangle(-32, -3, -32, 11, -43, 4, yellow);
        v.Triangle(32, -3, 32, 11, 43, 4, yellow);
        v.Ellipse(-12, -6, 10, 5, Tint(1f, 1f, 1f, 0.5f));
    });

    public static readonly IconId Watermelon = Define("fruit-watermelon", v =>
    {
        // A half slice, flat side up.
        v.Sector(0, -14, 50, 0, 180, Fixed(0.1f, 0.32f, 0.12f));
        // The half discs share one centre and shrink from 50 to 46, 40 and 36, so each shows only
        // as a band round the next. They must be drawn from the largest to the smallest.
        v.Sector(0, -14, 46, 0, 180, Tint(0.2f, 0.62f, 0.25f));
        v.Sector(0, -14, 40, 0, 180, Tint(0.95f, 0.95f, 0.8f));
        v.Sector(0, -14, 36, 0, 180, Tint(0.95f, 0.25f, 0.3f));
        IconPaint seed = Fixed(0.12f, 0.08f, 0.08f);
        v.Ellipse(-16, 0, 3, 4.5f, seed); v.Ellipse(0, 6, 3, 4.5f, seed); v.Ellipse(16, 0, 3, 4.5f, seed);
        v.Ellipse(-7, 14, 3, 4.5f, seed); v.Ellipse(8, 14, 3, 4.5f, seed);
    });

    public static readonly IconId Coconut = Define("fruit-coconut", v =>
    {
        v.Disc(0, 2, 42, Fixed(0.2f, 0.1f, 0.04f));
        // The centre is 2 higher than the edge disc's, so the rim is 2 thick at the top and 6 at
        // the bottom, like a shadow underneath.
        v.Disc(0, 0, 38, Tint(0.5f, 0.3f, 0.14f));
        IconPaint fibre = Tint(0.38f, 0.22f, 0.1f);
        v.Line(-24, 10, -10, 26, 3, fibre); v.Line(6, 24, 22, 14, 3, fibre); v.Line(-28, -8, -20, -22, 3, fibre);
        IconPaint eye = Fixed(0.16f, 0.08f, 0.04f);
        v.Disc(-10, -14, 5, eye); v.Disc(10, -14, 5, eye); v.Disc(0, -2, 5, eye);
        v.Disc(-20, -20, 6, Tint(1f, 1f, 1f, 0.3f));
    });

    public static readonly IconId IceCreamRed = Define("fruit-icecream-red", v => IceCream(v, new Color(0.95f, 0.3f, 0.4f)));

    public static readonly IconId IceCreamYellow = Define("fruit-icecream-yellow", v => IceCream(v, new Color(1f, 0.86f, 0.35f)));

    /// <summary>
    /// The cone is painted first so that the scoop and its drips overlap its top edge.
    /// </summary>
    private static void IceCream(VectorIcon v, Color scoop)
    {
        IconPaint edge = Fixed(0.45f, 0.28f, 0.1f);
        v.Triangle(-26, -4, 26, -4, 0, 48, edge);
        v.Triangle(-22, -2, 22, -2, 0, 42, Tint(0.9f, 0.66f, 0.32f));
        IconPaint hatch = Tint(0.75f, 0.5f, 0.22f);
        v.Line(-14, 2, 4, 30, 2.5f, hatch); v.Line(0, 2, 10, 18, 2.5f, hatch); v.Line(14, 2, -4, 30, 2.5f, hatch); v.Line(0, 2, -10, 18, 2.5f, hatch);
        // The rim is the scoop's own colour at 55 percent, so any flavour gets a matching outline:
        // a red of 0.95 becomes about 0.52. The scoop's alpha is not used.
        v.Disc(0, -18, 30, Fixed(scoop.R * 0.55f, scoop.G * 0.55f, scoop.B * 0.55f));
        IconPaint s = Tint(scoop.R, scoop.G, scoop.B);
        v.Disc(0, -18, 27, s);
        // Three small discs in the scoop's colour reach down to y 6 and 8, past the cone's top at
        // -2, and look like melting drips.
        v.Disc(-18, -2, 8, s); v.Disc(0, 0, 8, s); v.Disc(18, -2, 8, s);
        v.Disc(-9, -28, 7, Tint(1f, 1f, 1f, 0.45f));
        v.Disc(0, -46, 6, Tint(0.85f, 0.1f, 0.15f));
    }
}
