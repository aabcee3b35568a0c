using CombineRush.Platform.Interface;
using static CombineRush.Platform.Interface.IconPaint;

namespace CombineRush.Game.Content;

// Pictures of the match's own screens.
public static partial class Icons
{
    /// <summary>A chequered finish flag on its pole: the result picture when the player did not win.</summary>
    public static readonly IconId Flag = Define("flag", v =>
    {
        v.RoundRect(-34, -44, 9, 90, 0.4f, Fixed(0.42f, 0.3f, 0.2f));
        v.Disc(-29.5f, -44, 7, Tint(1f, 0.8f, 0.16f));
        const float left = -25f, top = -38f, cell = 15f;
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                IconPaint paint = (row + column) % 2 == 0 ? Tint(1f, 1f, 1f) : Fixed(0.12f, 0.13f, 0.18f);
                v.Rect(left + column * cell, top + row * cell, cell, cell, paint);
            }
        }
    });
}
