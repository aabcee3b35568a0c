/*
 * Defines the coloured and plain symbols as stacks of simple shapes, with shadows and edges added
 * first and highlights or holes last so that they end up on top. Each initialiser passes its
 * drawing to Define, which runs it once and records the art with its id. Icons.All reads Circle to
 * make sure these initialisers have run before it hands out the list. The two speaker pictures
 * share Loudspeaker, which draws either sound waves or a cross.
 */
using CombineRush.Platform.Interface;
using static CombineRush.Platform.Interface.IconPaint;

namespace CombineRush.Game.Content;

// Coloured pictures (star, coin, heart) keep their own colours times the image colour.
public static partial class Icons
{
    public static readonly IconId Star = Define("star", v =>
    {
        v.Star(0, 3, 48, 22, Fixed(0.62f, 0.38f, 0.05f));
        v.Star(0, 0, 44, 20, Tint(1f, 0.8f, 0.16f));
        v.Star(-3, -4, 22, 10, Tint(1f, 0.93f, 0.55f));
    });

    public static readonly IconId Coin = Define("coin", v =>
    {
        // The dark disc reaches y = 50 at the bottom and the face only 45, but at the top they
        // reach -44 and -45, so the rim shows below and not above.
        v.Disc(0, 3, 47, Fixed(0.55f, 0.33f, 0.04f));
        v.Disc(0, 0, 45, Tint(0.85f, 0.56f, 0.08f));
        v.Disc(0, -2, 40, Tint(1f, 0.78f, 0.18f));
        v.Ring(0, -2, 29, 33, 0, 360, Tint(0.86f, 0.6f, 0.1f));
        v.Star(0, -2, 18, 8, Tint(0.9f, 0.62f, 0.1f));
        v.Ring(0, -2, 33, 38, 200, 250, Tint(1f, 1f, 1f, 0.55f));
    });

    public static readonly IconId Heart = Define("heart", v =>
    {
        IconPaint edge = Fixed(0.5f, 0.05f, 0.1f);
        // Two discs make the lobes and a triangle the point. The red copy below repeats them
        // smaller (radius 20 against 24, tip at 36 against 42), which leaves this colour as an
        // outline.
        v.Disc(-16, -10, 24, edge); v.Disc(16, -10, 24, edge); v.Triangle(-38, 0, 38, 0, 0, 42, edge);
        IconPaint red = Tint(0.95f, 0.2f, 0.3f);
        v.Disc(-16, -10, 20, red); v.Disc(16, -10, 20, red); v.Triangle(-33, 0, 33, 0, 0, 36, red);
        v.Disc(-20, -16, 7, Tint(1f, 1f, 1f, 0.5f));
    });

    // Plain symbols take the image colour (c).

    public static readonly IconId Circle = Define("circle", v => v.Disc(0, 0, 50, Plain));

    public static readonly IconId Play = Define("play", v => v.Triangle(-22, -32, 36, 0, -22, 32, Plain));

    public static readonly IconId Arrow = Define("arrow", v =>
    {
        IconPaint c = Plain;
        v.Rect(-42, -12, 52, 24, c);
        v.Triangle(8, -32, 46, 0, 8, 32, c);
    });

    public static readonly IconId Check = Define("check", v =>
    {
        IconPaint c = Plain;
        v.Line(-34, 2, -10, 26, 14, c);
        v.Line(-10, 26, 34, -24, 14, c);
        // Radius 7 is half the stroke width of 14, so the discs round off the elbow and both ends;
        // change the two together.
        v.Disc(-10, 26, 7, c); v.Disc(-34, 2, 7, c); v.Disc(34, -24, 7, c);
    });

    public static readonly IconId Pause = Define("pause", v =>
    {
        v.RoundRect(-30, -34, 22, 68, 0.3f, Plain);
        v.RoundRect(8, -34, 22, 68, 0.3f, Plain);
    });

    /// <summary>A round arrow: start again.</summary>
    public static readonly IconId Restart = Define("restart", v =>
    {
        v.Ring(0, 4, 20, 32, 40, 320, Plain);
        v.Triangle(2, -46, 30, -26, 2, -8, Plain);
    });

    /// <summary>A house: back to the map.</summary>
    public static readonly IconId Home = Define("home", v =>
    {
        // The roof's base at y = -4 overlaps the wall's top at -6, so no seam shows. The door ends
        // at 12 + 24 = 36, level with the wall's foot.
        v.Triangle(-40, -4, 0, -40, 40, -4, Plain);
        v.Rect(-28, -6, 56, 42, Plain);
        v.Rect(-9, 12, 18, 24, Fixed(0.1f, 0.1f, 0.1f, 0.45f));
    });

    public static readonly IconId Close = Define("close", v =>
    {
        IconPaint c = Plain;
        v.Line(-30, -30, 30, 30, 14, c);
        v.Line(-30, 30, 30, -30, 14, c);
    });

    public static readonly IconId Lock = Define("lock", v =>
    {
        IconPaint c = Plain;
        // Angles run clockwise from the right, so 180 to 360 is the upper half. The two rectangles
        // carry its ends, x 16 to 26 on each side, down to the body at y = -4.
        v.Ring(0, -10, 16, 26, 180, 360, c);
        v.Rect(-26, -12, 10, 8, c);
        v.Rect(16, -12, 10, 8, c);
        v.RoundRect(-32, -4, 64, 48, 0.25f, c);
        IconPaint hole = Fixed(0.1f, 0.1f, 0.1f, 0.6f);
        v.Disc(0, 14, 7, hole);
        v.Rect(-3, 14, 6, 16, hole);
    });

    public static readonly IconId Vibrate = Define("vibrate", v =>
    {
        IconPaint c = Plain;
        v.RoundRect(-16, -34, 32, 68, 0.3f, c);
        v.RoundRect(-10, -26, 20, 46, 0.2f, Fixed(0.1f, 0.1f, 0.15f, 0.5f));
        // The right-hand zigzag is the left one with x negated, so an edit to one needs the same
        // edit to the other.
        v.Line(-28, -18, -34, -6, 5, c); v.Line(-34, -6, -26, 6, 5, c); v.Line(-26, 6, -32, 18, 5, c);
        v.Line(28, -18, 34, -6, 5, c); v.Line(34, -6, 26, 6, 5, c); v.Line(26, 6, 32, 18, 5, c);
    });

    public static readonly IconId Video = Define("video", v =>
    {
        IconPaint c = Plain;
        v.RoundRect(-44, -24, 62, 48, 0.25f, c);
        v.Triangle(20, 0, 44, -20, 44, 20, c);
        v.Triangle(-24, -12, -24, 12, -2, 0, Fixed(0.1f, 0.1f, 0.15f, 0.55f));
    });

    public static readonly IconId Speaker = Define("speaker", v => Loudspeaker(v, off: false));

    public static readonly IconId SpeakerOff = Define("speaker-off", v => Loudspeaker(v, off: true));

    private static void Loudspeaker(VectorIcon v, bool off)
    {
        IconPaint c = Plain;
        v.Rect(-40, -14, 20, 28, c);
        v.Quad(-22, -14, 0, -34, 0, 34, -22, 14, c);
        if (off)
        {
            // The cross covers x 14 to 44, about where the waves would be, so the speaker body
            // stays the same in both pictures.
            v.Line(14, -18, 44, 18, 8, c);
            v.Line(14, 18, 44, -18, 8, c);
        }
        else
        {
            v.Ring(2, 0, 14, 21, -50, 50, c);
            v.Ring(2, 0, 28, 35, -55, 55, c);
        }
    }
}
