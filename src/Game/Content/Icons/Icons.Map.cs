using CombineRush.Platform.Interface;
using static CombineRush.Platform.Interface.IconPaint;

namespace CombineRush.Game.Content;

// The level map's buttons: settings and shop. Plain symbols take the image colour.
public static partial class Icons
{
    public static readonly IconId Gear = Define("gear", v =>
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            float px = -s, py = c;
            // A tooth: a short wide bar pointing out from the centre.
            v.Quad(c * 30 + px * 9, s * 30 + py * 9, c * 46 + px * 7, s * 46 + py * 7,
                   c * 46 - px * 7, s * 46 - py * 7, c * 30 - px * 9, s * 30 - py * 9, Plain);
        }
        v.Ring(0, 0, 14, 36, 0, 360, Plain);
    });

    public static readonly IconId Shop = Define("shop", v =>
    {
        v.Ring(0, -14, 14, 22, 180, 360, Plain);
        v.RoundRect(-36, -16, 72, 58, 0.2f, Plain);
    });

    public static readonly IconId ChevronUp = Define("chevron-up", v =>
    {
        v.Line(-30, 16, 0, -16, 16, Plain);
        v.Line(0, -16, 30, 16, 16, Plain);
        v.Disc(0, -16, 8, Plain);
    });

    public static readonly IconId ChevronDown = Define("chevron-down", v =>
    {
        v.Line(-30, -16, 0, 16, 16, Plain);
        v.Line(0, 16, 30, -16, 16, Plain);
        v.Disc(0, 16, 8, Plain);
    });
}
