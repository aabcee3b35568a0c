using CombineRush.Platform.Interface;
using static CombineRush.Platform.Interface.IconPaint;

namespace CombineRush.Game.Content;

// The colour-blind marks: four shapes that tell the harvesters apart without their colours, each white on
// a dark edge so it reads on any paint.
public static partial class Icons
{
    private static readonly IconPaint MarkEdge = Fixed(0.1f, 0.12f, 0.2f);

    public static readonly IconId MarkCircle = Define("mark-circle", v =>
    {
        v.Disc(0, 0, 46, MarkEdge);
        v.Disc(0, 0, 34, Plain);
    });

    public static readonly IconId MarkTriangle = Define("mark-triangle", v =>
    {
        v.Triangle(0, -50, 50, 40, -50, 40, MarkEdge);
        v.Triangle(0, -30, 33, 29, -33, 29, Plain);
    });

    public static readonly IconId MarkSquare = Define("mark-square", v =>
    {
        v.Rect(-42, -42, 84, 84, MarkEdge);
        v.Rect(-30, -30, 60, 60, Plain);
    });

    public static readonly IconId MarkCross = Define("mark-cross", v =>
    {
        v.Rect(-18, -48, 36, 96, MarkEdge);
        v.Rect(-48, -18, 96, 36, MarkEdge);
        v.Rect(-8, -38, 16, 76, Plain);
        v.Rect(-38, -8, 76, 16, Plain);
    });
}
