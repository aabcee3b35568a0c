using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Arena;

/// <summary>Where widgets land on a window of a given size, and whether their texts fit, headless.</summary>
internal static class LayoutChecks
{
    /// <summary>The window shapes players use: tall phone-like ones, square-ish, and wide.</summary>
    public static readonly TheoryData<int, int> Windows = new()
    {
        { 540, 960 }, { 720, 1280 }, { 1024, 768 }, { 1280, 720 }, { 1920, 1080 },
    };

    public static ScreenRect RectAt(GameObject o, Vector2 screen)
    {
        Assert.True(o.GetComponent<Widget>()!.TryGetScreenRect(screen, out ScreenRect rect), o.Name);
        return rect;
    }

    public static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    public static void AssertOnScreen(ScreenRect r, Vector2 screen, string what) =>
        Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= screen.X + 0.5f && r.Y + r.Height <= screen.Y + 0.5f,
            $"{what} at {r} leaves the {screen.X}x{screen.Y} window");

    /// <summary>
    /// Every label and button caption under <paramref name="root"/> fits its box at its own size, so none is
    /// squeezed smaller when drawn. A caption shares its button with the icon, as drawn: the icon and its
    /// padding take about 1.1 face heights, the rounded ends 0.4.
    /// </summary>
    public static void AssertTextsFit(GameObject root, Vector2 screen)
    {
        float canvasScale = root.GetComponentInParent<Canvas>()!.ScaleFor(screen);
        var labels = new List<TextLabel>();
        root.GetComponentsInChildren(labels, includeInactive: true);
        foreach (TextLabel label in labels)
        {
            if (string.IsNullOrEmpty(label.Text)) continue;
            Assert.True(label.TryGetScreenRect(screen, out ScreenRect box));
            Vector2 need = TextMetrics.Measure(label.Text, label.FontSize * canvasScale * label.InheritedScale.Y);
            Assert.True(need.X <= box.Width + 0.5f && need.Y <= box.Height * 1.3f + 0.5f,
                $"\"{label.Text}\" ({label.GameObject.Name}) needs {need} in {box} at {screen.X}x{screen.Y}");
        }

        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (Button button in buttons)
        {
            if (string.IsNullOrEmpty(button.Caption)) continue;
            Assert.True(button.TryGetScreenRect(screen, out ScreenRect box));
            float scale = canvasScale * button.InheritedScale.Y;
            float face = box.Height - 5f * scale;
            float room = box.Width - face * (button.Sprite == default ? 0.4f : 1.12f);
            float need = TextMetrics.Measure(button.Caption, button.FontSize * scale).X;
            Assert.True(need <= room + 0.5f, $"caption \"{button.Caption}\" needs {need} of {room} at {screen.X}x{screen.Y}");
        }
    }
}
