/*
 * Turns a sprite name into layered raylib shapes. TryDraw looks the name up, stores the
 * rectangle's centre, the pixels per grid unit and the image colour in per-thread fields, then
 * runs the one picture method for that icon. The picture methods lay shapes from back to front, so
 * the order of their lines decides what covers what. The shape helpers at the end read the stored
 * centre and unit to turn grid positions into pixels, and Mul, Shade and WithAlpha read the stored
 * colour, so all of them depend on TryDraw having set the fields first.
 */
using System.Numerics;
using CombineRush.Platform.Interface;
using Raylib_cs;
using PColor = CombineRush.Platform.Mathematics.Color;

namespace CombineRush.Desktop.Interface;

/// <summary>
/// The interface's pictures, drawn from simple shapes so the game needs no image files. Each icon fills
/// the largest square centred in its rectangle, designed on a 100-unit grid. Plain symbols (circle,
/// arrow, check, close, play, lock, speaker, speaker-off, vibrate, video) take the image colour;
/// coloured pictures (star, coin, heart, the fruits) keep their own colours, multiplied by it.
/// Names are case-insensitive; fruits are "fruit-" plus the fruit's name ("fruit-apple").
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// A new icon needs a value here, a name in BuildNames and a case in TryDraw. That switch has
    /// no default, so a missing case would draw nothing and still return true.
    /// </summary>
    private enum Icon
    {
        Circle, Star, Coin, Arrow, Check, Close, Play, Lock, Heart, Speaker, SpeakerOff, Vibrate, Video,
        Apple, Banana, Pineapple, Grapes, Lemon, Watermelon, Coconut, IceCreamRed, IceCreamYellow,
    }

    private static readonly Dictionary<string, Icon> Names = BuildNames();
    /// <summary>
    /// GrapeX and GrapeY are paired by index and must stay the same length. They place rows of
    /// three, two and one grapes, with the lower rows shifted sideways by half the 22-unit spacing.
    /// </summary>
    private static readonly float[] GrapeX = { -22f, 0f, 22f, -11f, 11f, 0f };
    private static readonly float[] GrapeY = { -16f, -16f, -16f, 4f, 4f, 24f };

    /// <summary>
    /// These three fields hold the state of the icon being drawn, and TryDraw overwrites them on
    /// each icon it draws. Being thread-static, they start at zero on a new thread, so a shape
    /// helper run before TryDraw would have a unit of 0 and draw at no size.
    /// </summary>
    [ThreadStatic] private static Vector2 centre;
    [ThreadStatic] private static float unit;
    [ThreadStatic] private static PColor tint;

    /// <summary>Every name <see cref="TryDraw"/> knows.</summary>
    public static IEnumerable<string> KnownNames => Names.Keys;

    /// <summary>
    /// Accepts null and answers false, where the dictionary lookup itself would throw on a null
    /// key.
    /// </summary>
    public static bool IsKnown(string? sprite) => sprite is not null && Names.ContainsKey(sprite);

    /// <summary>Draws a named icon; false (and nothing drawn) for an unknown name.</summary>
    public static bool TryDraw(string sprite, ScreenRect rect, PColor color)
    {
        if (!Names.TryGetValue(sprite, out Icon icon)) return false;
        // The shorter side sets the scale, so a picture is never stretched: a 200 by 80 rectangle
        // gives a side of 80 and a unit of 0.8 pixels, with the spare width left empty on both
        // sides.
        float side = MathF.Min(rect.Width, rect.Height);
        // The name is known, so the answer is true though nothing is drawn: callers learn whether
        // the name exists, not whether pixels changed. An alpha of 0.003 would become 0 as a byte
        // anyway (0.003 × 255 is about 0.77, cut to 0).
        if (side < 1f || color.A <= 0.003f) return true;
        centre = rect.Center;
        unit = side / 100f;
        tint = color;
        // Symbols are handed the image colour directly, while the coloured pictures take none and
        // reach it through the tint field. The two ice creams share one method and differ only in
        // scoop colour.
        switch (icon)
        {
            case Icon.Circle: Disc(0, 0, 50, color); break;
            case Icon.Star: Star(); break;
            case Icon.Coin: Coin(); break;
            case Icon.Arrow: Arrow(color); break;
            case Icon.Check: Check(color); break;
            case Icon.Close: Cross(color); break;
            case Icon.Play: Triangle(-22, -32, 36, 0, -22, 32, color); break;
            case Icon.Lock: Lock(color); break;
            case Icon.Heart: Heart(); break;
            case Icon.Speaker: Speaker(color, off: false); break;
            case Icon.SpeakerOff: Speaker(color, off: true); break;
            case Icon.Vibrate: Vibrate(color); break;
            case Icon.Video: Video(color); break;
            case Icon.Apple: Apple(); break;
            case Icon.Banana: Banana(); break;
            case Icon.Pineapple: Pineapple(); break;
            case Icon.Grapes: Grapes(); break;
            case Icon.Lemon: Lemon(); break;
            case Icon.Watermelon: Watermelon(); break;
            case Icon.Coconut: Coconut(); break;
            case Icon.IceCreamRed: IceCream(new PColor(0.95f, 0.3f, 0.4f)); break;
            case Icon.IceCreamYellow: IceCream(new PColor(1f, 0.86f, 0.35f)); break;
        }
        return true;
    }

    private static Dictionary<string, Icon> BuildNames()
    {
        // The comparer is what makes lookups ignore case. Several spellings lead to the same ice
        // cream, so KnownNames yields more names than there are pictures. Entries are set by
        // index, so a repeated key would silently replace the earlier one instead of throwing.
        var names = new Dictionary<string, Icon>(StringComparer.OrdinalIgnoreCase)
        {
            ["circle"] = Icon.Circle, ["star"] = Icon.Star, ["coin"] = Icon.Coin, ["arrow"] = Icon.Arrow,
            ["check"] = Icon.Check, ["close"] = Icon.Close, ["play"] = Icon.Play, ["lock"] = Icon.Lock,
            ["heart"] = Icon.Heart, ["speaker"] = Icon.Speaker, ["speaker-off"] = Icon.SpeakerOff,
            ["vibrate"] = Icon.Vibrate, ["video"] = Icon.Video,
            ["fruit-apple"] = Icon.Apple, ["fruit-banana"] = Icon.Banana, ["fruit-pineapple"] = Icon.Pineapple,
            ["fruit-grapes"] = Icon.Grapes, ["fruit-lemon"] = Icon.Lemon, ["fruit-watermelon"] = Icon.Watermelon,
            ["fruit-coconut"] = Icon.Coconut,
            ["fruit-icecream-red"] = Icon.IceCreamRed, ["fruit-icecremred"] = Icon.IceCreamRed, ["fruit-icecreamred"] = Icon.IceCreamRed,
            ["fruit-icecream-yellow"] = Icon.IceCreamYellow, ["fruit-icecreamyellow"] = Icon.IceCreamYellow,
        };
        return names;
    }

    // ----- pictures -----

    private static void Star()
    {
        // The dark star is 4 units larger and sits 3 lower than the face, so it shows as a rim
        // that is thin at the top point (1 unit) and thicker below, like a slight shadow.
        StarShape(0, 3, 48, 22, Shade(0.62f, 0.38f, 0.05f));
        StarShape(0, 0, 44, 20, Mul(1f, 0.8f, 0.16f));
        StarShape(-3, -4, 22, 10, Mul(1f, 0.93f, 0.55f));
    }

    private static void Coin()
    {
        // This disc reaches from -44 to 50 and the one above it from -45 to 45, so the dark edge
        // shows only towards the bottom, giving the coin its thickness.
        Disc(0, 3, 47, Shade(0.55f, 0.33f, 0.04f));
        Disc(0, 0, 45, Mul(0.85f, 0.56f, 0.08f));
        Disc(0, -2, 40, Mul(1f, 0.78f, 0.18f));
        Ring(0, -2, 29, 33, 0, 360, Mul(0.86f, 0.6f, 0.1f));
        StarShape(0, -2, 18, 8, Mul(0.9f, 0.62f, 0.1f));
        // A shine on the upper left: angles start at the right and grow clockwise on screen, so
        // 200 to 250 degrees lies between left and top.
        Ring(0, -2, 33, 38, 200, 250, WithAlpha(Mul(1f, 1f, 1f), 0.55f));
    }

    private static void Heart()
    {
        PColor edge = Shade(0.5f, 0.05f, 0.1f);
        Disc(-16, -10, 24, edge); Disc(16, -10, 24, edge); Triangle(-38, 0, 38, 0, 0, 42, edge);
        PColor red = Mul(0.95f, 0.2f, 0.3f);
        Disc(-16, -10, 20, red); Disc(16, -10, 20, red); Triangle(-33, 0, 33, 0, 0, 36, red);
        Disc(-20, -16, 7, WithAlpha(Mul(1f, 1f, 1f), 0.5f));
    }

    private static void Apple()
    {
        PColor edge = Shade(0.42f, 0.04f, 0.06f);
        Disc(-14, 8, 32, edge); Disc(14, 8, 32, edge); Disc(0, 16, 33, edge);
        PColor red = Mul(0.92f, 0.16f, 0.16f);
        Disc(-14, 8, 28, red); Disc(14, 8, 28, red); Disc(0, 16, 29, red);
        Disc(-15, 2, 9, WithAlpha(Mul(1f, 1f, 1f), 0.45f));
        Line(0, -16, 4, -40, 6, Mul(0.45f, 0.28f, 0.12f));
        Quad(5, -30, 20, -44, 36, -38, 20, -26, Mul(0.3f, 0.75f, 0.25f));
    }

    private static void Banana()
    {
        // The ring's centre is above the picture, and 28 to 152 degrees is the part hanging below
        // it, centred on straight down (90), which gives the curve. The next ring is 4 units
        // narrower on each side and 4 degrees shorter at each end, leaving a dark rim.
        Ring(0, -34, 40, 68, 28, 152, Shade(0.5f, 0.36f, 0.05f));
        Ring(0, -34, 44, 64, 32, 148, Mul(1f, 0.84f, 0.2f));
        Ring(0, -34, 44, 51, 40, 140, Mul(1f, 0.95f, 0.55f));
        // The end caps sit about 55 units from the ring's centre at roughly 31 degrees from the
        // horizontal, which is the middle of the 44 to 64 band at its ends. Moving or resizing the
        // rings means moving these too.
        Disc(-47, -6, 5, Mul(0.4f, 0.28f, 0.1f));
        Disc(47, -6, 5, Mul(0.4f, 0.28f, 0.1f));
    }

    private static void Pineapple()
    {
        // The leaves come before the body so that the body covers their flat bases at y -14.
        PColor leaf = Mul(0.25f, 0.68f, 0.25f);
        Triangle(-16, -14, -4, -14, -18, -46, leaf);
        Triangle(-7, -14, 7, -14, 0, -50, Mul(0.3f, 0.78f, 0.3f));
        Triangle(4, -14, 16, -14, 18, -46, leaf);
        Ellipse(0, 14, 30, 36, Shade(0.5f, 0.3f, 0.05f));
        Ellipse(0, 14, 26, 32, Mul(0.96f, 0.7f, 0.15f));
        PColor dot = Mul(0.7f, 0.42f, 0.08f);
        for (int row = 0; row < 4; row++)
            for (int col = -1; col <= 1; col++)
            {
                // Odd rows shift by half the 13-unit column step, which staggers the pattern: even
                // rows fall at -13, 0 and 13, odd rows at -6.5, 6.5 and 19.5.
                float x = col * 13 + (row % 2 == 0 ? 0 : 6.5f);
                float y = -4 + row * 12;
                if (MathF.Abs(x) < 22) Triangle(x, y - 4, x + 4, y, x, y + 4, dot);
            }
    }

    private static void Grapes()
    {
        Line(2, -28, 4, -44, 5, Mul(0.4f, 0.28f, 0.12f));
        Quad(4, -38, 22, -48, 34, -38, 16, -30, Mul(0.3f, 0.72f, 0.25f));
        float[] xs = GrapeX, ys = GrapeY;
        PColor edge = Shade(0.22f, 0.05f, 0.3f);
        // All the dark discs go down before any purple one. Neighbours in a row are 22 apart and
        // an edge has radius 15, so edging the grapes one by one would cut into the 12-unit face
        // of the grape before.
        for (int i = 0; i < xs.Length; i++) Disc(xs[i], ys[i], 15, edge);
        for (int i = 0; i < xs.Length; i++)
        {
            Disc(xs[i], ys[i], 12, Mul(0.55f, 0.22f, 0.7f));
            Disc(xs[i] - 4, ys[i] - 4, 4, WithAlpha(Mul(1f, 1f, 1f), 0.45f));
        }
    }

    private static void Lemon()
    {
        PColor edge = Shade(0.55f, 0.45f, 0.05f);
        Ellipse(0, 4, 38, 30, edge);
        Triangle(-36, -6, -36, 14, -48, 4, edge);
        Triangle(36, -6, 36, 14, 48, 4, edge);
        PColor yellow = Mul(1f, 0.9f, 0.22f);
        Ellipse(0, 4, 34, 26, yellow);
        Triangle(-32, -3, -32, 11, -43, 4, yellow);
        Triangle(32, -3, 32, 11, 43, 4, yellow);
        Ellipse(-12, -6, 10, 5, WithAlpha(Mul(1f, 1f, 1f), 0.5f));
    }

    private static void Watermelon()
    {
        // A half slice, flat side up.
        Sector(0, -14, 50, 0, 180, Shade(0.1f, 0.32f, 0.12f));
        // The half discs share one centre and shrink from 50 to 46, 40 and 36, so each leaves a
        // band of the one beneath: 4 units of dark edge, 6 of green and 4 of pale rind round the
        // red flesh.
        Sector(0, -14, 46, 0, 180, Mul(0.2f, 0.62f, 0.25f));
        Sector(0, -14, 40, 0, 180, Mul(0.95f, 0.95f, 0.8f));
        Sector(0, -14, 36, 0, 180, Mul(0.95f, 0.25f, 0.3f));
        PColor seed = Shade(0.12f, 0.08f, 0.08f);
        Ellipse(-16, 0, 3, 4.5f, seed); Ellipse(0, 6, 3, 4.5f, seed); Ellipse(16, 0, 3, 4.5f, seed);
        Ellipse(-7, 14, 3, 4.5f, seed); Ellipse(8, 14, 3, 4.5f, seed);
    }

    private static void Coconut()
    {
        Disc(0, 2, 42, Shade(0.2f, 0.1f, 0.04f));
        Disc(0, 0, 38, Mul(0.5f, 0.3f, 0.14f));
        PColor fibre = Mul(0.38f, 0.22f, 0.1f);
        Line(-24, 10, -10, 26, 3, fibre); Line(6, 24, 22, 14, 3, fibre); Line(-28, -8, -20, -22, 3, fibre);
        PColor eye = Shade(0.16f, 0.08f, 0.04f);
        Disc(-10, -14, 5, eye); Disc(10, -14, 5, eye); Disc(0, -2, 5, eye);
        Disc(-20, -20, 6, WithAlpha(Mul(1f, 1f, 1f), 0.3f));
    }

    private static void IceCream(PColor scoop)
    {
        PColor edge = Shade(0.45f, 0.28f, 0.1f);
        Triangle(-26, -4, 26, -4, 0, 48, edge);
        Triangle(-22, -2, 22, -2, 0, 42, Mul(0.9f, 0.66f, 0.32f));
        PColor hatch = Mul(0.75f, 0.5f, 0.22f);
        Line(-14, 2, 4, 30, 2.5f, hatch); Line(0, 2, 10, 18, 2.5f, hatch); Line(14, 2, -4, 30, 2.5f, hatch); Line(0, 2, -10, 18, 2.5f, hatch);
        // The outline is 55 % of the scoop's own colour, so a red of 0.95 becomes about 0.52.
        // Shade leaves out the image's hue; the scoop's alpha is not used here or in Mul, which
        // both take the tint's.
        Disc(0, -18, 30, Shade(scoop.R * 0.55f, scoop.G * 0.55f, scoop.B * 0.55f));
        PColor s = Mul(scoop.R, scoop.G, scoop.B);
        Disc(0, -18, 27, s);
        // Small discs along the scoop's lower edge overlap the cone and give it an uneven, melting
        // rim.
        Disc(-18, -2, 8, s); Disc(0, 0, 8, s); Disc(18, -2, 8, s);
        Disc(-9, -28, 7, WithAlpha(Mul(1f, 1f, 1f), 0.45f));
        Disc(0, -46, 6, Mul(0.85f, 0.1f, 0.15f));
    }

    // ----- symbols -----

    private static void Arrow(PColor c)
    {
        Rect(-42, -12, 52, 24, c);
        Triangle(8, -32, 46, 0, 8, 32, c);
    }

    private static void Check(PColor c)
    {
        Line(-34, 2, -10, 26, 14, c);
        Line(-10, 26, 34, -24, 14, c);
        // Lines end square, so discs round off both ends and fill the joint. Their radius of 7 is
        // half the line thickness of 14 and must change with it.
        Disc(-10, 26, 7, c); Disc(-34, 2, 7, c); Disc(34, -24, 7, c);
    }

    private static void Cross(PColor c)
    {
        Line(-30, -30, 30, 30, 14, c);
        Line(-30, 30, 30, -30, 14, c);
    }

    private static void Lock(PColor c)
    {
        // 180 to 360 degrees is the upper half of the ring, the bow of the shackle. The two
        // rectangles below are as wide as the ring's band (16 to 26) and carry its legs down to y
        // -4, where the body begins.
        Ring(0, -10, 16, 26, 180, 360, c);
        Rect(-26, -12, 10, 8, c);
        Rect(16, -12, 10, 8, c);
        RoundRect(-32, -4, 64, 48, 0.25f, c);
        PColor hole = WithAlpha(Shade(0.1f, 0.1f, 0.1f), c.A * 0.6f);
        Disc(0, 14, 7, hole);
        Rect(-3, 14, 6, 16, hole);
    }

    private static void Speaker(PColor c, bool off)
    {
        Rect(-40, -14, 20, 28, c);
        Quad(-22, -14, 0, -34, 0, 34, -22, 14, c);
        if (off)
        {
            Line(14, -18, 44, 18, 8, c);
            Line(14, 18, 44, -18, 8, c);
        }
        else
        {
            // Both arcs open to the right, centred on 0 degrees, as sound waves in the space that
            // the cross takes when the sound is off.
            Ring(2, 0, 14, 21, -50, 50, c);
            Ring(2, 0, 28, 35, -55, 55, c);
        }
    }

    private static void Vibrate(PColor c)
    {
        RoundRect(-16, -34, 32, 68, 0.3f, c);
        RoundRect(-10, -26, 20, 46, 0.2f, WithAlpha(Shade(0.1f, 0.1f, 0.15f), c.A * 0.5f));
        // Three joined strokes make a zigzag on the left; the next line repeats them with x
        // negated, so a change to one side needs the same change on the other.
        Line(-28, -18, -34, -6, 5, c); Line(-34, -6, -26, 6, 5, c); Line(-26, 6, -32, 18, 5, c);
        Line(28, -18, 34, -6, 5, c); Line(34, -6, 26, 6, 5, c); Line(26, 6, 32, 18, 5, c);
    }

    private static void Video(PColor c)
    {
        RoundRect(-44, -24, 62, 48, 0.25f, c);
        Triangle(20, 0, 44, -20, 44, 20, c);
        Triangle(-24, -12, -24, 12, -2, 0, WithAlpha(Shade(0.1f, 0.1f, 0.15f), c.A * 0.55f));
    }

    // ----- shape helpers on the 100-unit grid -----

    private static Vector2 P(float x, float y) => centre + new Vector2(x, y) * unit;

    /// <summary>
    /// Channels are clamped before the cast, so a product above 1 stays at 255 rather than wrapping
    /// round. The cast cuts off the fraction: 0.5 gives 127.
    /// </summary>
    private static Color Rl(PColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));

    /// <summary>A picture colour multiplied by the image colour.</summary>
    private static PColor Mul(float r, float g, float b) => new(r * tint.R, g * tint.G, b * tint.B, tint.A);

    /// <summary>An outline colour: dark, following the image's opacity but not its hue.</summary>
    private static PColor Shade(float r, float g, float b) => new(r, g, b, tint.A);

    /// <summary>
    /// Replaces the colour's alpha rather than scaling it: the result is the given share of the
    /// image's opacity, so 0.5 under a tint alpha of 0.8 gives 0.4, whatever alpha the colour had.
    /// </summary>
    private static PColor WithAlpha(PColor c, float a) => c with { A = a * tint.A };

    private static void Disc(float x, float y, float r, PColor c) => Raylib.DrawCircleV(P(x, y), r * unit, Rl(c));

    private static void Ellipse(float x, float y, float rx, float ry, PColor c)
    {
        // DrawEllipse takes whole-pixel centres; a fan keeps small icons smooth.
        Vector2 o = P(x, y);
        Color col = Rl(c);
        // Each step turns 10 degrees. The fan starts at the rightmost point, and step 36 comes
        // back to it, which closes the shape.
        const int segments = 36;
        Vector2 prev = o + new Vector2(rx * unit, 0f);
        for (int i = 1; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            Vector2 next = o + new Vector2(MathF.Cos(a) * rx * unit, MathF.Sin(a) * ry * unit);
            Raylib.DrawTriangle(o, next, prev, col);
            prev = next;
        }
    }

    /// <summary>
    /// Angles are in degrees, 0 to the right and growing clockwise on screen because y points down;
    /// Sector uses the same. Radii are grid units, and the 48 segments are spread over the arc
    /// whatever its size.
    /// </summary>
    private static void Ring(float x, float y, float inner, float outer, float from, float to, PColor c) =>
        Raylib.DrawRing(P(x, y), inner * unit, outer * unit, from, to, 48, Rl(c));

    private static void Sector(float x, float y, float r, float from, float to, PColor c) =>
        Raylib.DrawCircleSector(P(x, y), r * unit, from, to, 48, Rl(c));

    private static void Triangle(float x1, float y1, float x2, float y2, float x3, float y3, PColor c) =>
        Raylib.DrawTriangle(P(x1, y1), P(x2, y2), P(x3, y3), Rl(c));

    /// <summary>
    /// Splits the shape along the line from corner 1 to corner 3, so the corners must be given in
    /// order round the edge and that line must lie inside the shape.
    /// </summary>
    private static void Quad(float x1, float y1, float x2, float y2, float x3, float y3, float x4, float y4, PColor c)
    {
        Triangle(x1, y1, x2, y2, x3, y3, c);
        Triangle(x1, y1, x3, y3, x4, y4, c);
    }

    /// <summary>
    /// The position is the top-left corner, here and in RoundRect, unlike the round shapes, which
    /// are placed by their centre.
    /// </summary>
    private static void Rect(float x, float y, float w, float h, PColor c) =>
        Raylib.DrawRectangleRec(new Rectangle(P(x, y), w * unit, h * unit), Rl(c));

    /// <summary>
    /// Roundness is the corner radius as a share of the shorter side. Raylib measures it against
    /// half that side, hence the doubling: 0.25 on a 64 by 48 body gives a radius of 12 units.
    /// Above 0.5 the corners grow no rounder.
    /// </summary>
    private static void RoundRect(float x, float y, float w, float h, float roundness, PColor c) =>
        Raylib.DrawRectangleRounded(new Rectangle(P(x, y), w * unit, h * unit), roundness * 2f, 8, Rl(c));

    private static void Line(float x1, float y1, float x2, float y2, float thickness, PColor c) =>
        Raylib.DrawLineEx(P(x1, y1), P(x2, y2), thickness * unit, Rl(c));

    private static void StarShape(float x, float y, float outer, float inner, PColor c)
    {
        Vector2 o = P(x, y);
        Color col = Rl(c);
        Vector2 prev = default;
        // Ten points 36 degrees apart, starting straight up, alternate between the outer and inner
        // radius. The first pass only records a point; the eleventh lands on it again, so ten
        // triangles close the star.
        for (int i = 0; i <= 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = (i % 2 == 0 ? outer : inner) * unit;
            Vector2 p = o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            if (i > 0) Raylib.DrawTriangle(o, p, prev, col);
            prev = p;
        }
    }
}
