/*
 * Draws the muted-phone, gear and gamepad pictures. Each initialiser passes a callback to Define,
 * which runs it at once, records the art and returns the id kept in the field.
 */
using CombineRush.Platform.Interface;
using static CombineRush.Platform.Interface.IconPaint;

namespace CombineRush.Game.Content;

// Pictures of the settings and promotion panels.
public static partial class Icons
{
    public static readonly IconId VibrateOff = Define("vibrate-off", v =>
    {
        IconPaint c = Plain;
        v.RoundRect(-16, -34, 32, 68, 0.3f, c);
        v.RoundRect(-10, -26, 20, 46, 0.2f, Fixed(0.1f, 0.1f, 0.15f, 0.5f));
        v.Line(-36, -36, 36, 36, 9, c);
    });

    public static readonly IconId Gear = Define("gear", v =>
    {
        IconPaint c = Plain;
        for (int i = 0; i < 8; i++)
        {
            // Teeth sit 45 degrees apart: i = 0 points up (0, -1), i = 2 points right (1, 0). They
            // start at radius 20, inside the ring's outer 32, so no gap shows.
            float a = i * MathF.PI / 4f;
            float x = MathF.Sin(a), y = -MathF.Cos(a);
            v.Line(x * 20f, y * 20f, x * 42f, y * 42f, 16, c);
        }
        v.Ring(0, 0, 12, 32, 0, 360, c);
    });

    public static readonly IconId Controller = Define("gamepad", v =>
    {
        IconPaint c = Plain;
        v.RoundRect(-44, -22, 88, 44, 0.5f, c);
        IconPaint hole = Fixed(0.1f, 0.1f, 0.15f, 0.6f);
        v.Rect(-30, -4, 22, 8, hole);
        v.Rect(-23, -11, 8, 22, hole);
        v.Disc(18, -6, 6, hole);
        v.Disc(30, 6, 6, hole);
    });
}
