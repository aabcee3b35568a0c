using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Legibility;

/// <summary>One piece of text on screen and the pixel size it is drawn at (its font's ascent to descent).</summary>
internal readonly record struct Glyphs(string Where, string Text, float Pixels)
{
    public override string ToString() => $"{Where} \"{Text}\" {Pixels:0.0} px";
}

/// <summary>
/// Finds the size every visible text of a world is drawn at on a screen of a given size, as the host
/// draws it: the widget's font size times its canvas's scale and its own scale, shrunk to fit its box
/// (measured with the headless <see cref="TextMetrics"/>, which errs on the wide side).
/// </summary>
internal static class GlyphSizes
{
    public static void Collect(World world, Vector2 screen, string where, List<Glyphs> into)
    {
        var canvases = new List<Canvas>();
        var widgets = new List<Widget>();
        InterfaceOrder.CollectCanvases(world, canvases);
        foreach (Canvas canvas in canvases)
        {
            float scale = canvas.ScaleFor(screen) * (canvas.WorldSpace ? canvas.WorldScale : 1f);
            widgets.Clear();
            InterfaceOrder.CollectWidgets(canvas, widgets);
            foreach (Widget widget in widgets)
            {
                if (widget.EffectiveAlpha < InterfacePointer.MinimumAlpha || !widget.TryGetScreenRect(screen, out ScreenRect rect)) continue;
                if (rect.X > screen.X || rect.Y > screen.Y || rect.X + rect.Width < 0f || rect.Y + rect.Height < 0f) continue;
                Vector2 inherited = widget.InheritedScale;
                if (inherited.X < 0.01f || inherited.Y < 0.01f) continue;
                float textScale = scale * inherited.Y;
                switch (widget)
                {
                    case TextLabel label:
                        Add(into, where, widget, label.Text, label.FontSize * textScale, rect);
                        break;
                    case Button button when !string.IsNullOrEmpty(button.Caption):
                        ScreenRect face = LabelLayout.ButtonFace(rect, textScale);
                        Add(into, where, widget, button.Caption, button.FontSize * textScale, LabelLayout.ButtonCaption(face, !button.Sprite.IsNone));
                        break;
                    case TextInput field:
                        float pad = 10f * textScale;
                        string shown = field.Text.Length > 0 ? field.Text : field.Placeholder;
                        Add(into, where, widget, shown, field.FontSize * textScale, new ScreenRect(rect.X + pad, rect.Y, rect.Width - 2f * pad, rect.Height));
                        break;
                }
            }
        }
    }

    private static void Add(List<Glyphs> into, string where, Widget widget, string text, float size, ScreenRect box)
    {
        if (string.IsNullOrWhiteSpace(text) || size < 1f) return;
        float drawn = MathF.Max(6f, size * LabelLayout.Fit(TextMetrics.Measure(text, size), box));
        into.Add(new Glyphs($"{where}: {Path(widget)}", text, drawn));
    }

    private static string Path(Widget widget)
    {
        string path = widget.GameObject.Name;
        Transform? t = widget.Transform.Parent;
        for (int i = 0; i < 2 && t is not null; i++, t = t.Parent) path = t.GameObject.Name + "/" + path;
        return path;
    }
}
