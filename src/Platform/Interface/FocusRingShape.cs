using System.Numerics;

namespace CombineRush.Platform.Interface;

/// <summary>
/// Where the keyboard and pad focus ring and its key tag go around a focused control, in screen pixels.
/// The host draws them; screens lay their controls out so that <see cref="Bounds"/> stays on their card.
/// </summary>
public static class FocusRingShape
{
    /// <summary>The ring's size unit: one pixel on a 1280 x 720 window, larger on bigger ones.</summary>
    public static float Unit(Vector2 screen) => MathF.Max(0.75f, MathF.Min(screen.X / 1280f * 1.4f, screen.Y / 720f));

    /// <summary>How far the ring stands off the control at the top of its pulse (0..1).</summary>
    public static float Grow(Vector2 screen, float pulse) => (4f + 2.5f * pulse) * Unit(screen);

    public static float Thickness(Vector2 screen) => 3.5f * Unit(screen);

    public static ScreenRect Ring(ScreenRect control, Vector2 screen, float pulse)
    {
        float grow = Grow(screen, pulse);
        return new ScreenRect(control.X - grow, control.Y - grow, control.Width + 2f * grow, control.Height + 2f * grow);
    }

    /// <summary>
    /// The tag naming the key that presses the control (placed on the ring at mid-pulse, so it holds
    /// still while the ring breathes): centred on the ring's top edge, so it never
    /// reaches past the ring's sides (a control at a card's edge keeps its tag on the card), and clear
    /// of the badges screens put in a control's corners. Kept inside the window.
    /// </summary>
    public static ScreenRect Tag(ScreenRect ring, string hint, Vector2 screen)
    {
        float unit = Unit(screen);
        float height = 24f * unit;
        float width = MathF.Max(height, (hint.Length * 10f + 14f) * unit);
        float x = Math.Clamp(ring.X + (ring.Width - width) * 0.5f, 2f * unit, MathF.Max(2f * unit, screen.X - width - 2f * unit));
        float y = MathF.Max(ring.Y - height * 0.55f, 2f * unit);
        return new ScreenRect(x, y, width, height);
    }

    /// <summary>Everything the ring and its tag (with their dark edges) cover at the widest pulse.</summary>
    public static ScreenRect Bounds(ScreenRect control, string hint, Vector2 screen)
    {
        float thick = Thickness(screen);
        ScreenRect ring = Ring(control, screen, 1f);
        // The ring's line and its shadow's are drawn outward, about two thicknesses in all.
        var edge = new ScreenRect(ring.X - thick * 2f, ring.Y - thick * 2f, ring.Width + 4f * thick, ring.Height + 4f * thick);
        ScreenRect tag = Tag(Ring(control, screen, 0.5f), hint, screen);
        float rim = 1.5f * Unit(screen);
        return edge.Union(new ScreenRect(tag.X - rim, tag.Y - rim, tag.Width + 2f * rim, tag.Height + 2f * rim));
    }
}
