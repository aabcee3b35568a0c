using CombineRush.Platform.Interface;
using static CombineRush.Platform.Interface.IconPaint;

namespace CombineRush.Game.Content;

// Pictures of the settings panel.
public static partial class Icons
{
    public static readonly IconId VibrateOff = Define("vibrate-off", v =>
    {
        IconPaint c = Plain;
        v.RoundRect(-16, -34, 32, 68, 0.3f, c);
        v.RoundRect(-10, -26, 20, 46, 0.2f, Fixed(0.1f, 0.1f, 0.15f, 0.5f));
        v.Line(-36, -36, 36, 36, 9, c);
    });
}
