using CombineRush.Platform.Mathematics;

namespace CombineRush.Platform.Interface;

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or lines) of text inside the widget's rectangle.</summary>
public sealed class TextLabel : Widget
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 24f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Dark outline for text drawn over the 3D scene.</summary>
    public bool Outline { get; set; } = true;
}
