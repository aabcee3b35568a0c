using System.Numerics;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Platform.Interface;
using Raylib_cs;
using Image = CombineRush.Platform.Interface.Image;
using PColor = CombineRush.Platform.Mathematics.Color;

namespace CombineRush.Desktop.Interface;

/// <summary>
/// Draws the virtual joystick while it is being dragged, then every active canvas over it, lowest sort
/// order first and each canvas's widgets in tree order, with their effective opacity.
/// </summary>
internal sealed class InterfaceRenderer : IDisposable
{
    private static readonly PColor OutlineColor = new(0.07f, 0.09f, 0.16f, 1f);

    // Raylib's default shader without its third factor, a uniform colour that is always white: software
    // OpenGL pays for every product on every pixel the interface covers, and the picture is the same.
    private const string PassFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    private readonly FontSet fonts;
    private readonly ContentIcons icons;
    private readonly PictureCache pictures = new();
    private readonly TextAtlas atlas;
    // Whether anything has been drawn since the last flush of raylib's batch (for the draw-call count).
    private bool drew;
    private bool inPass;
    private readonly List<Canvas> canvases = new();
    private readonly List<Widget> widgets = new();
    private readonly WorldLabels worldLabels = new();
    private readonly List<Camera> views = new();
    // The part of the window the world's labels are clipped to while one view of several draws them.
    private ScreenRect? viewClip;

    private readonly Rendering.RenderStats stats;
    // Raylib's own white pixel, put back after the pass: the scene's sky gradient is a shape too, and the
    // atlas texture may be replaced before the next pass.
    private readonly Texture2D defaultShapes;
    private readonly Rectangle defaultShapesSource;
    // The pass's shader; Id 0 where it did not compile (raylib's default then draws the same picture).
    private readonly Shader passShader;

    public InterfaceRenderer(Action<string> log, ContentIcons icons, Rendering.RenderStats stats)
    {
        this.stats = stats;
        fonts = new FontSet(log);
        this.icons = icons;
        atlas = new TextAtlas(fonts, Flushed, AtlasUpdated);
        defaultShapes = Raylib.GetShapesTexture();
        defaultShapesSource = Raylib.GetShapesTextureRectangle();
        Shader shader = Raylib.LoadShaderFromMemory(null, PassFragment);
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) passShader = shader;
    }

    /// <summary>
    /// Renders the labels the last frame asked for into the atlas. Call before the scene is drawn: a
    /// framebuffer switch then costs next to nothing.
    /// </summary>
    public void BeginFrame()
    {
        atlas.BeginFrame();
        atlas.RenderWaiting();
    }

    /// <summary>Text blocks held in the label cache now.</summary>
    public int CachedLabels => atlas.Count;

    /// <summary>
    /// Draws the interface in one pass: premultiplied blending throughout, every shape and label drawn
    /// from the label atlas's texture, so raylib batches the lot into a handful of draw calls (a clip, a
    /// run-time picture or a label shown for the first time starts a new one).
    /// </summary>
    public void Draw(World world, Button? heldButton, FocusNavigator? focus, Vector2 screen)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShapesTexture(atlas.Texture, atlas.WhiteSource);
        if (passShader.Id != 0) Raylib.BeginShaderMode(passShader);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        inPass = true;
        // Flat shapes are wound either way; culling would drop half of them.
        Rlgl.DisableBackfaceCulling();
        drew = false;
        try
        {
            DrawPass(world, heldButton, screen);
            if (focus is not null) DrawFocusRing(focus, screen, world.Time.UnscaledTime);
        }
        finally
        {
            Flushed();
            inPass = false;
            Raylib.EndBlendMode();
            if (passShader.Id != 0) Raylib.EndShaderMode();
            Raylib.SetShapesTexture(defaultShapes, defaultShapesSource);
            Rlgl.EnableBackfaceCulling();
        }
        stats.LabelsRendered += atlas.RenderedThisFrame;
    }

    private void DrawPass(World world, Button? heldButton, Vector2 screen)
    {
        // The stick goes under every canvas: the world labels over what the camera follows (where a thumb
        // often presses) and the interface stay readable through it.
        DrawJoysticks(world, screen);

        InterfaceOrder.CollectCanvases(world, canvases);
        Camera.Views(world, views);
        if (views.Count > 1)
        {
            DrawSplit(world, heldButton, screen);
            return;
        }
        // World labels bunched together spread apart; none shows through the panels drawn over them.
        worldLabels.Arrange(canvases, screen);
        for (int c = 0; c < canvases.Count; c++)
        {
            Canvas canvas = canvases[c];
            if (canvas.WorldSpace && canvas.Covered) continue;
            DrawCanvas(world, canvas, heldButton, screen, null);
        }
        widgets.Clear();
        pictures.EndFrame();
    }

    /// <summary>
    /// Several views: the world's labels are arranged and drawn view by view, through each view's camera and
    /// clipped to its part of the window (a label shows in every view it falls in), then the screen's
    /// canvases once over the whole window.
    /// </summary>
    private void DrawSplit(World world, Button? heldButton, Vector2 screen)
    {
        foreach (Camera view in views)
        {
            worldLabels.Arrange(canvases, screen, view);
            ScreenRect part = view.ViewportPixels(screen);
            Flushed();
            BeginViewClip(part);
            viewClip = part;
            try
            {
                for (int c = 0; c < canvases.Count; c++)
                    if (canvases[c].WorldSpace && !canvases[c].Covered) DrawCanvas(world, canvases[c], heldButton, screen, view);
            }
            finally
            {
                viewClip = null;
                Flushed();
                Raylib.EndScissorMode();
            }
        }
        for (int c = 0; c < canvases.Count; c++)
            if (!canvases[c].WorldSpace) DrawCanvas(world, canvases[c], heldButton, screen, null);
        widgets.Clear();
        pictures.EndFrame();
    }

    private void DrawCanvas(World world, Canvas canvas, Button? heldButton, Vector2 screen, Camera? view)
    {
        float scale = canvas.ScaleFor(screen) * (canvas.WorldSpace ? canvas.WorldScale : 1f);
        widgets.Clear();
        InterfaceOrder.CollectWidgets(canvas, widgets);
        for (int w = 0; w < widgets.Count; w++)
        {
            Widget widget = widgets[w];
            float alpha = widget.EffectiveAlpha;
            if (alpha < InterfacePointer.MinimumAlpha) continue;
            if (!widget.TryGetScreenRect(screen, view, out ScreenRect rect)) continue;
            // Text shrinks with a scaled element (a cell growing in); one scaled to nothing is not drawn.
            Vector2 inherited = widget.InheritedScale;
            if (inherited.X < 0.01f || inherited.Y < 0.01f) continue;
            float textScale = scale * inherited.Y;
            drew = true;
            switch (widget)
            {
                case Image image: DrawImage(image, rect, alpha); break;
                case TextLabel label: DrawLabel(label.Text, rect, label.FontSize * textScale, label.Color.WithAlpha(label.Color.A * alpha), label.Align, label.Outline); break;
                case Button button: DrawButton(button, rect, textScale, alpha, ReferenceEquals(button, heldButton)); break;
                case Slider slider: DrawSlider(slider, rect, alpha); break;
                case TextInput field: DrawTextInput(field, rect, textScale, alpha, world.Time.UnscaledTime); break;
            }
        }
    }

    private static readonly PColor RingColor = new(1f, 0.86f, 0.18f, 1f);
    private static readonly PColor RingShadow = new(0.07f, 0.09f, 0.16f, 0.85f);

    /// <summary>
    /// The keyboard and pad focus: a pulsing ring around the focused control, over everything, with the
    /// key or pad button that presses it on a tag on its top edge (<see cref="FocusRingShape"/>).
    /// </summary>
    private void DrawFocusRing(FocusNavigator focus, Vector2 screen, double time)
    {
        if (!focus.RingVisible || focus.Focused is not { } widget || !widget.TryGetScreenRect(screen, out ScreenRect rect)) return;
        float unit = FocusRingShape.Unit(screen);
        float pulse = 0.5f + 0.5f * MathF.Sin((float)(time % 1000.0) * 6f);
        float thick = FocusRingShape.Thickness(screen);
        ScreenRect r = FocusRingShape.Ring(rect, screen, pulse);
        var ring = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float roundness = MathF.Min(1f, 24f * unit / MathF.Max(1f, MathF.Min(ring.Width, ring.Height)) * 2f);
        var shadow = new Rectangle(ring.X - thick, ring.Y - thick, ring.Width + 2f * thick, ring.Height + 2f * thick);
        Raylib.DrawRectangleRoundedLinesEx(shadow, roundness, CurveSegments.PerCorner(CornerRadius(shadow, roundness) + thick), thick * 0.9f, ToRaylib(RingShadow));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, CurveSegments.PerCorner(CornerRadius(ring, roundness) + thick), thick, ToRaylib(RingColor));
        drew = true;

        if (widget is Slider) return; // moved with left / right, not pressed
        string hint = ButtonNames.Confirm(focus.Device);
        // The ring's place, not its pulse, decides the tag's: it stays put while the ring breathes.
        ScreenRect tag = FocusRingShape.Tag(FocusRingShape.Ring(rect, screen, 0.5f), hint, screen);
        Panel(new ScreenRect(tag.X - unit * 1.5f, tag.Y - unit * 1.5f, tag.Width + unit * 3f, tag.Height + unit * 3f), 0.5f, RingShadow);
        Panel(tag, 0.5f, RingColor);
        DrawLabel(hint, tag, 17f * unit, OutlineColor, TextAlign.Center, outline: false);
    }

    /// <summary>After the label atlas was drawn into: its own draw counted, the pass's blending back on.</summary>
    private void AtlasUpdated()
    {
        stats.InterfaceDrawCalls++;
        if (!inPass) return;
        Raylib.SetShapesTexture(atlas.Texture, atlas.WhiteSource);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    /// <summary>Counts the draw call raylib issues when it flushes what has been batched.</summary>
    private void Flushed()
    {
        if (drew) stats.InterfaceDrawCalls++;
        drew = false;
    }

    private void DrawImage(Image image, ScreenRect rect, float alpha)
    {
        float fill = image.FillAmount;
        if (fill <= 0f) return;
        PColor color = image.Color.WithAlpha(image.Color.A * alpha);
        if (color.A <= 0.003f) return;
        if (image.Picture is Picture picture)
        {
            Flushed();
            pictures.Draw(picture, rect, color, fill, image.FillMethod);
            // A texture of its own: one draw for the picture, and the atlas's batch starts again after it.
            stats.InterfaceDrawCalls++;
            return;
        }
        VectorIcon? icon = icons.Find(image.Sprite, image);

        if (fill >= 0.999f)
        {
            if (icon is not null) VectorIconPainter.Draw(icon, rect, color);
            else Panel(rect, image.Roundness, color);
            return;
        }

        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                Clip(rect.X, rect.Y, rect.Width * fill, rect.Height);
                break;
            case FillMethod.Vertical:
                Clip(rect.X, rect.Y + rect.Height * (1f - fill), rect.Width, rect.Height * fill);
                break;
            case FillMethod.Radial:
                // Clockwise from twelve o'clock, like a countdown dial.
                float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
                if (icon is not null)
                {
                    VectorIconPainter.Draw(icon, rect, color.WithAlpha(color.A * 0.3f));
                    Raylib.DrawRing(rect.Center, radius * 0.86f, radius, -90f, -90f + 360f * fill, CurveSegments.ForSector(radius, 360f * fill), ToRaylib(color));
                }
                else if (image.Roundness >= 0.49f || MathF.Abs(rect.Width - rect.Height) < 1f)
                {
                    Raylib.DrawCircleSector(rect.Center, radius, -90f, -90f + 360f * fill, CurveSegments.ForSector(radius, 360f * fill), ToRaylib(color));
                }
                else
                {
                    Clip(rect.X, rect.Y, rect.Width, rect.Height);
                    float reach = MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) * 0.5f;
                    Raylib.DrawCircleSector(rect.Center, reach, -90f, -90f + 360f * fill, CurveSegments.ForSector(reach, 360f * fill), ToRaylib(color));
                    EndClip();
                }
                return;
        }

        if (icon is not null) VectorIconPainter.Draw(icon, rect, color);
        else Panel(rect, image.Roundness, color);
        EndClip();
    }

    /// <summary>A rounded track with the filled part in front.</summary>
    private static void DrawSlider(Slider slider, ScreenRect rect, float alpha)
    {
        PColor back = slider.BackgroundColor;
        Panel(rect, slider.Roundness, back.WithAlpha(back.A * alpha));
        float fill = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        if (fill <= 0f) return;
        PColor front = slider.FillColor;
        // Keep the fill at least as wide as it is tall, so its rounded ends never fold over.
        float width = MathF.Max(rect.Height, rect.Width * fill);
        Panel(new ScreenRect(rect.X, rect.Y, MathF.Min(width, rect.Width), rect.Height), slider.Roundness, front.WithAlpha(front.A * alpha));
    }

    /// <summary>A light field with its text (or the placeholder) and, while focused, a blinking caret.</summary>
    private void DrawTextInput(TextInput field, ScreenRect rect, float scale, float alpha, double time)
    {
        PColor back = field.BackgroundColor;
        if (field.IsFocused)
        {
            var ring = new ScreenRect(rect.X - 3f * scale, rect.Y - 3f * scale, rect.Width + 6f * scale, rect.Height + 6f * scale);
            Panel(ring, 0.3f, new PColor(1f, 0.84f, 0.16f, alpha));
        }
        Panel(rect, 0.3f, back.WithAlpha(back.A * alpha));

        bool empty = field.Text.Length == 0;
        string shown = empty ? field.Placeholder : field.Text;
        PColor ink = empty ? field.PlaceholderColor : field.TextColor;
        float pad = 10f * scale;
        var inner = new ScreenRect(rect.X + pad, rect.Y, rect.Width - 2f * pad, rect.Height);
        DrawLabel(shown, inner, field.FontSize * scale, ink.WithAlpha(ink.A * alpha), field.Align, outline: false);

        if (field.IsFocused && (time % 1.0) < 0.6)
        {
            float caretX = field.Align == TextAlign.Left
                ? inner.X + (empty ? 0f : fonts.Measure(field.Text, field.FontSize * scale).X) + 2f * scale
                : inner.Center.X;
            float h = field.FontSize * scale;
            Raylib.DrawRectangleRec(new Rectangle(caretX, rect.Center.Y - h * 0.5f, MathF.Max(2f, 2f * scale), h), ToRaylib(field.TextColor.WithAlpha(alpha)));
        }
    }

    private void DrawButton(Button button, ScreenRect rect, float scale, float alpha, bool held)
    {
        // Press feedback: a quick squash after a press, and a pushed-in look while held.
        float squash = 1f;
        float since = button.SincePressed;
        if (held) squash = 0.95f;
        else if (since < 0.2f) squash = 1f - 0.07f * MathF.Sin(since / 0.2f * MathF.PI);
        var r = new ScreenRect(
            rect.X + rect.Width * (1f - squash) * 0.5f, rect.Y + rect.Height * (1f - squash) * 0.5f,
            rect.Width * squash, rect.Height * squash);

        PColor face = button.Color;
        if (!button.Interactable) face = PColor.Lerp(face, new PColor(0.62f, 0.64f, 0.68f, face.A), 0.75f);
        if (held) face = new PColor(face.R * 0.86f, face.G * 0.86f, face.B * 0.86f, face.A);
        face = face.WithAlpha(face.A * alpha);
        PColor lip = new(face.R * 0.62f, face.G * 0.62f, face.B * 0.62f, face.A);

        float depth = LabelLayout.ButtonDepth(scale);
        float press = held ? depth * 0.6f : 0f;
        const float roundness = 0.3f;
        Panel(new ScreenRect(r.X, r.Y + depth, r.Width, r.Height - depth * 0.5f), roundness, lip);
        ScreenRect faceRect = LabelLayout.ButtonFace(r, scale, press);
        Panel(faceRect, roundness, face);
        Panel(new ScreenRect(faceRect.X + faceRect.Width * 0.04f, faceRect.Y + faceRect.Height * 0.08f, faceRect.Width * 0.92f, faceRect.Height * 0.4f),
            roundness, new PColor(1f, 1f, 1f, 0.16f * face.A));

        bool hasCaption = !string.IsNullOrEmpty(button.Caption);
        VectorIcon? icon = icons.Find(button.Sprite, button);
        bool hasIcon = icon is not null;
        PColor text = button.TextColor.WithAlpha(button.TextColor.A * alpha);
        if (!button.Interactable) text = text.WithAlpha(text.A * 0.8f);
        if (hasIcon && hasCaption)
        {
            float side = faceRect.Height * 0.62f;
            float pad = faceRect.Height * 0.2f;
            var iconRect = new ScreenRect(faceRect.X + pad, faceRect.Y + (faceRect.Height - side) * 0.5f, side, side);
            VectorIconPainter.Draw(icon!, iconRect, text);
            DrawLabel(button.Caption, LabelLayout.ButtonCaption(faceRect, hasIcon: true), button.FontSize * scale, text, TextAlign.Center, outline: true, OutlineOf(face));
        }
        else if (hasIcon)
        {
            float side = MathF.Min(faceRect.Width, faceRect.Height) * 0.66f;
            VectorIconPainter.Draw(icon!, new ScreenRect(faceRect.Center.X - side * 0.5f, faceRect.Center.Y - side * 0.5f, side, side), text);
        }
        else if (hasCaption)
        {
            DrawLabel(button.Caption, LabelLayout.ButtonCaption(faceRect, hasIcon: false), button.FontSize * scale, text, TextAlign.Center, outline: true, OutlineOf(face));
        }
    }

    private static PColor OutlineOf(PColor face) => new(face.R * 0.4f, face.G * 0.4f, face.B * 0.4f, face.A * 0.9f);

    private void DrawLabel(string? text, ScreenRect rect, float size, PColor color, TextAlign align, bool outline, PColor? outlineColor = null)
    {
        if (string.IsNullOrEmpty(text) || size < 1f || color.A <= 0.003f) return;

        // The whole block shrinks to fit its box; each line is aligned within it.
        Vector2 measured = fonts.MeasureBlock(text, size);
        size = MathF.Max(6f, size * LabelLayout.Fit(measured, rect));

        // Cached opaque; the label's opacity (fades included) tints the quad, so a fade renders nothing anew.
        PColor o = outlineColor ?? OutlineColor;
        PColor main = color with { A = 1f };
        PColor edge = o with { A = o.A * 0.92f };
        if (!atlas.TryGet(text, size, main, edge, outline, align, out Rectangle source, out Vector2 block, out float pad))
        {
            // New this frame (it goes into the atlas before the next one), or too large for it: drawn
            // directly, with the plain alpha blending the font's texture needs.
            block = fonts.MeasureBlock(text, size);
            Vector2 at = BlockOrigin(rect, block, align);
            Flushed();
            Raylib.EndBlendMode();
            fonts.DrawBlock(text, at, block.X, size, align, Rendering.SceneRenderer.ToRaylib(color),
                Rendering.SceneRenderer.ToRaylib(edge.WithAlpha(edge.A * color.A)), outline ? MathF.Max(1f, size * 0.075f) : 0f);
            stats.InterfaceDrawCalls++;
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            return;
        }
        Vector2 origin = BlockOrigin(rect, block, align);
        var target = new Rectangle(MathF.Round(origin.X - pad), MathF.Round(origin.Y - pad), source.Width, -source.Height);
        Raylib.DrawTexturePro(atlas.Texture, source, target, Vector2.Zero, 0f, ToRaylib(new PColor(1f, 1f, 1f, color.A)));
        drew = true;
    }

    private static Vector2 BlockOrigin(ScreenRect rect, Vector2 block, TextAlign align)
    {
        float x = align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - block.X,
            _ => rect.X + (rect.Width - block.X) * 0.5f,
        };
        return new Vector2(x, rect.Y + (rect.Height - block.Y) * 0.5f);
    }

    private void DrawJoysticks(World world, Vector2 screen)
    {
        IReadOnlyList<VirtualJoystick> sticks = world.Rendering.Joysticks;
        InputState input = world.Input;
        for (int i = 0; i < sticks.Count; i++)
        {
            VirtualJoystick stick = sticks[i];
            if (!stick.IsActiveAndEnabled || !stick.IsDragging) continue;
            drew = true;
            float radius = stick.Radius * screen.Y / 720f;
            Vector2 origin = stick.DragOrigin;
            Vector2 offset = input.PointerPosition - origin;
            if (offset.Length() > radius) offset = Vector2.Normalize(offset) * radius;
            Raylib.DrawCircleV(origin, radius, ToRaylib(new PColor(1f, 1f, 1f, 0.18f)));
            Raylib.DrawRing(origin, radius - MathF.Max(2f, radius * 0.05f), radius, 0f, 360f, 64, ToRaylib(new PColor(1f, 1f, 1f, 0.55f)));
            Vector2 knob = origin + offset;
            float knobRadius = radius * 0.42f;
            Raylib.DrawCircleV(knob + new Vector2(0f, knobRadius * 0.12f), knobRadius, ToRaylib(new PColor(0.08f, 0.12f, 0.2f, 0.24f)));
            Raylib.DrawCircleV(knob, knobRadius, ToRaylib(new PColor(1f, 1f, 1f, 0.67f)));
            Raylib.DrawRing(knob, knobRadius * 0.86f, knobRadius, 0f, 360f, 48, ToRaylib(new PColor(1f, 1f, 1f, 0.9f)));
        }
    }

    private static void Panel(ScreenRect rect, float roundness, PColor color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        float rl = Math.Clamp(roundness, 0f, 0.5f) * 2f;
        if (rl <= 0.001f) Raylib.DrawRectangleRec(r, ToRaylib(color));
        else Raylib.DrawRectangleRounded(r, rl, CurveSegments.PerCorner(CornerRadius(r, rl)), ToRaylib(color));
    }

    /// <summary>The corner radius raylib gives a rounded rectangle, in pixels.</summary>
    private static float CornerRadius(Rectangle r, float roundness) => MathF.Min(r.Width, r.Height) * Math.Clamp(roundness, 0f, 1f) * 0.5f;

    private void Clip(float x, float y, float w, float h)
    {
        Flushed();
        if (viewClip is { } view)
        {
            // Inside a view's part of the window (a split screen's labels), the clip stays inside it.
            float right = MathF.Min(x + w, view.X + view.Width), bottom = MathF.Min(y + h, view.Y + view.Height);
            x = MathF.Max(x, view.X);
            y = MathF.Max(y, view.Y);
            w = MathF.Max(0f, right - x);
            h = MathF.Max(0f, bottom - y);
        }
        Raylib.BeginScissorMode((int)MathF.Floor(x), (int)MathF.Floor(y), Math.Max(0, (int)MathF.Ceiling(w)), Math.Max(0, (int)MathF.Ceiling(h)));
        drew = true; // what is drawn inside the clip is one draw of its own
    }

    private void EndClip()
    {
        Flushed();
        if (viewClip is { } view) BeginViewClip(view);
        else Raylib.EndScissorMode();
    }

    private static void BeginViewClip(ScreenRect part) =>
        Raylib.BeginScissorMode((int)MathF.Round(part.X), (int)MathF.Round(part.Y), (int)MathF.Round(part.Width), (int)MathF.Round(part.Height));

    /// <summary>A colour for the interface pass, premultiplied by its alpha.</summary>
    internal static Color ToRaylib(PColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Color(
            (byte)(Math.Clamp(c.R, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.G, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.B, 0f, 1f) * a * 255f + 0.5f),
            (byte)(a * 255f + 0.5f));
    }

    public void Dispose()
    {
        if (passShader.Id != 0) Raylib.UnloadShader(passShader);
        atlas.Dispose();
        pictures.Dispose();
        fonts.Dispose();
    }
}
