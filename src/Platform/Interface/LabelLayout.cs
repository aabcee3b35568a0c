using System.Numerics;

namespace CombineRush.Platform.Interface;

/// <summary>
/// Where the host puts a widget's text and how far it shrinks it, shared by the renderer and the checks
/// that text stays legible: a block larger than its box shrinks to fit it (its width, and its height
/// with 30% to spare), and a button's caption sits in its face beside any icon.
/// </summary>
public static class LabelLayout
{
    /// <summary>How much a block of <paramref name="measured"/> size is shrunk to fit <paramref name="box"/>: 1 when it fits.</summary>
    public static float Fit(Vector2 measured, ScreenRect box)
    {
        float fit = 1f;
        if (box.Width > 4f && measured.X > box.Width) fit = box.Width / measured.X;
        if (box.Height > 4f && measured.Y > box.Height * 1.3f) fit = MathF.Min(fit, box.Height * 1.3f / measured.Y);
        return fit;
    }

    /// <summary>The depth of a button's lip under its face, in screen pixels at <paramref name="scale"/>.</summary>
    public static float ButtonDepth(float scale) => MathF.Max(2f, 5f * scale);

    /// <summary>The face of a button drawn in <paramref name="rect"/> (pressed in by <paramref name="press"/> pixels).</summary>
    public static ScreenRect ButtonFace(ScreenRect rect, float scale, float press = 0f) =>
        new(rect.X, rect.Y + press, rect.Width, rect.Height - ButtonDepth(scale));

    /// <summary>The box a button's caption is fitted into, on its <paramref name="face"/>, beside the icon when it has one.</summary>
    public static ScreenRect ButtonCaption(ScreenRect face, bool hasIcon)
    {
        if (!hasIcon) return new ScreenRect(face.X + face.Height * 0.2f, face.Y, face.Width - face.Height * 0.4f, face.Height);
        float side = face.Height * 0.62f;
        float pad = face.Height * 0.2f;
        return new ScreenRect(face.X + pad + side + pad * 0.5f, face.Y, face.Width - side - pad * 2.5f, face.Height);
    }
}
