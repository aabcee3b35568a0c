/*
 * Paints the shop bag and four chevrons in the Plain paint alone. Each chevron is two strokes 16
 * wide that meet at its point, where a disc of radius 8, half the stroke width, rounds the joint.
 */
using CombineRush.Platform.Interface;
using static CombineRush.Platform.Interface.IconPaint;

namespace CombineRush.Game.Content;

// The level map's buttons: shop and browsing. Plain symbols take the image colour.
public static partial class Icons
{
    public static readonly IconId Shop = Define("shop", v =>
    {
        // The upper half ring is the bag's handle. Its ends stop at y -14, just inside the bag
        // that starts at -16, so no gap shows.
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

    // The garage's paint arrows.
    public static readonly IconId ChevronLeft = Define("chevron-left", v =>
    {
        v.Line(16, -30, -16, 0, 16, Plain);
        v.Line(-16, 0, 16, 30, 16, Plain);
        v.Disc(-16, 0, 8, Plain);
    });

    public static readonly IconId ChevronRight = Define("chevron-right", v =>
    {
        // Mirrors the left chevron by flipping the sign of x; change both together to keep them a
        // pair.
        v.Line(-16, -30, 16, 0, 16, Plain);
        v.Line(16, 0, -16, 30, 16, Plain);
        v.Disc(16, 0, 8, Plain);
    });
}
