using System.Numerics;
using CombineRush.Platform.Core;

namespace CombineRush.Platform.Interface;

/// <summary>
/// Root of a group of widgets. A screen canvas lays its widgets over the whole window; a world canvas
/// centres them on the projected position of its object (labels over a harvester).
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvas pixels are scaled so that this many fill the window height.</summary>
    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>
    /// The narrowest the canvas may be, in canvas pixels: on a window taller than this width allows, canvas
    /// pixels shrink so that this many fill the window width instead. 0 scales by the height alone.
    /// </summary>
    public float ReferenceWidth { get; set; }

    public bool WorldSpace { get; set; }

    /// <summary>
    /// Whether this world canvas is nudged on screen away from other such canvases it would overlap
    /// (the labels over bunched harvesters), so that each stays readable. See <see cref="WorldLabels"/>.
    /// </summary>
    public bool KeepApart { get; set; }

    /// <summary>How far, in screen pixels, the last arrangement moved this world canvas from its projected place.</summary>
    public Vector2 ScreenNudge { get; set; }

    /// <summary>Whether the last arrangement found this world canvas behind an interface panel; it is then not drawn.</summary>
    public bool Covered { get; set; }

    /// <summary>Extra scale of a world canvas's widgets.</summary>
    public float WorldScale { get; set; } = 1f;

    /// <summary>Drawing order among canvases; higher draws on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// The tallest this canvas's content gets, in canvas pixels (a card with a margin): the interface size
    /// grows the canvas only while this many still fit the window's height. 0 sets no such limit.
    /// </summary>
    public float FitHeight { get; set; }

    /// <summary>Whether the player's interface size (<see cref="World.InterfaceScale"/>) grows this canvas.</summary>
    public bool FollowsInterfaceSize { get; set; } = true;

    /// <summary>Screen pixels per canvas pixel at an interface size of 100 %: the reference fit alone.</summary>
    public float BaseScaleFor(Vector2 screenSize)
    {
        float scale = ReferenceHeight <= 0f ? 1f : screenSize.Y / ReferenceHeight;
        return ReferenceWidth > 0f ? MathF.Min(scale, screenSize.X / ReferenceWidth) : scale;
    }

    /// <summary>
    /// Screen pixels per canvas pixel on a screen of the given size: the reference fit, grown by the
    /// interface size as far as <see cref="ReferenceWidth"/> and <see cref="FitHeight"/> still fit.
    /// </summary>
    public float ScaleFor(Vector2 screenSize)
    {
        float scale = BaseScaleFor(screenSize);
        float size = FollowsInterfaceSize ? World.InterfaceScale : 1f;
        if (!(size > 1f)) return scale;
        float grown = scale * size;
        if (ReferenceWidth > 0f) grown = MathF.Min(grown, screenSize.X / ReferenceWidth);
        if (FitHeight > 0f) grown = MathF.Min(grown, screenSize.Y / FitHeight);
        return MathF.Max(scale, grown);
    }
}
