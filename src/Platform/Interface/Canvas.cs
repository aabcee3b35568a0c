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

    /// <summary>Extra scale of a world canvas's widgets.</summary>
    public float WorldScale { get; set; } = 1f;

    /// <summary>Drawing order among canvases; higher draws on top.</summary>
    public int SortOrder { get; set; }

    public float ScaleFor(Vector2 screenSize)
    {
        float scale = ReferenceHeight <= 0f ? 1f : screenSize.Y / ReferenceHeight;
        return ReferenceWidth > 0f ? MathF.Min(scale, screenSize.X / ReferenceWidth) : scale;
    }
}
