using System.Globalization;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Settings;

/// <summary>
/// A volume row of the settings card: a percentage shown on a bar, moved by its minus and plus buttons in
/// steps of <see cref="step"/>, or by pressing and dragging along the bar (in steps of 5). Each change
/// saves and applies the value at once.
/// </summary>
public sealed class SettingSlider : Component, IFrameUpdate
{
    private const int DragStep = 5;

    public Slider? bar;
    public TextLabel? value;
    public Func<int>? read;
    public Action<int>? write;
    public int step = 10;

    private bool dragging;
    private int shown = -1;

    public int Value => Math.Clamp(read?.Invoke() ?? 0, 0, 100);

    /// <summary>One step down (-1) or up (+1); false when already at that end.</summary>
    public bool Step(int direction)
    {
        int v = Value;
        // To the next whole step that way: 85 goes to 90 or 80.
        int to = direction > 0 ? (v / step + 1) * step : (v % step != 0 ? v / step * step : v - step);
        to = Math.Clamp(to, 0, 100);
        if (direction == 0 || to == v) return false;
        Set(to);
        return true;
    }

    public void Set(int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        if (percent != Value) write?.Invoke(percent);
        Refresh();
    }

    protected override void Start() => Refresh();

    public void Update()
    {
        if (!bar.IsAlive()) return;
        var input = World.Input;
        if (!bar!.TryGetScreenRect(input.ScreenSize, out ScreenRect rect)) return;
        if (input.PointerPressed)
        {
            // A generous grip: the bar is thin, a thumb is not.
            var grip = new ScreenRect(rect.X - rect.Height, rect.Y - rect.Height * 1.5f, rect.Width + rect.Height * 2f, rect.Height * 4f);
            dragging = grip.Contains(input.PointerPosition);
        }
        if (!input.PointerDown) dragging = false;
        if (dragging && rect.Width > 0f)
        {
            float along = Math.Clamp((input.PointerPosition.X - rect.X) / rect.Width, 0f, 1f);
            Set((int)MathF.Round(along * 100f / DragStep) * DragStep);
        }
        else if (Value != shown)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        int percent = Value;
        if (bar.IsAlive()) bar!.Value = percent;
        if (percent == shown) return;
        shown = percent;
        if (value.IsAlive()) value!.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
