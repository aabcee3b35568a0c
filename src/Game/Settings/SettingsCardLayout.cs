using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Settings;

/// <summary>
/// Lays the settings card out for the window it is on: its two sections side by side when they fit,
/// else one above the other, whichever shows the card larger; the card then shrinks (never grows) to fit
/// the canvas with a margin. Checks once a frame, and moves things only when the window changed.
/// </summary>
public sealed class SettingsCardLayout : Component, IFrameUpdate
{
    private const float Margin = 24f;

    public Image? card;
    public Widget? first;
    public Widget? second;
    public Canvas? canvas;
    public float top;
    public float gap;
    public float bottom;

    private Vector2 laidOutFor;
    private float laidOutScale;

    /// <summary>Whether the sections stand side by side now.</summary>
    public bool SideBySide { get; private set; }

    protected override void Start() => Update();

    public void Update()
    {
        if (!card.IsAlive() || !first.IsAlive() || !second.IsAlive()) return;
        Vector2 screen = World.Input.ScreenSize;
        float scale = canvas.IsAlive() ? canvas!.ScaleFor(screen) : 1f;
        if (screen == laidOutFor && scale == laidOutScale) return;
        laidOutFor = screen;
        laidOutScale = scale;
        Vector2 room = scale > 0f ? screen / scale : screen;

        Vector2 a = first!.Size, b = second!.Size;
        var wide = new Vector2(a.X + b.X + 3f * gap, top + MathF.Max(a.Y, b.Y) + bottom);
        var tall = new Vector2(MathF.Max(a.X, b.X) + 2f * gap, top + a.Y + gap + b.Y + bottom);
        float wideFit = Fit(wide, room), tallFit = Fit(tall, room);
        SideBySide = wideFit >= tallFit;

        Vector2 size = SideBySide ? wide : tall;
        card!.Size = size;
        float fit = MathF.Min(wideFit, 1f);
        if (!SideBySide) fit = MathF.Min(tallFit, 1f);
        card.Transform.LocalScale = new Vector3(fit, fit, 1f);
        if (SideBySide)
        {
            first.Offset = new Vector2(-(b.X + gap) * 0.5f, top);
            second.Offset = new Vector2((a.X + gap) * 0.5f, top);
        }
        else
        {
            first.Offset = new Vector2(0f, top);
            second.Offset = new Vector2(0f, top + a.Y + gap);
        }
    }

    private static float Fit(Vector2 size, Vector2 room) =>
        MathF.Min((room.X - 2f * Margin) / size.X, (room.Y - 2f * Margin) / size.Y);
}
