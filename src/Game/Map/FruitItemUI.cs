using System.Globalization;
using CombineRush.Game.Arena;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Map;

/// <summary>One fruit icon: its picture and a count, on the map (collected / target) and on the win screen (whole fruits).</summary>
public class FruitItemUI : Component
{
    public Image? icon;
    public TextLabel? countText;

    /// <summary>Shows the picture and "x" with the whole fruits in <paramref name="count"/> tally units.</summary>
    public void Init(IconId picture, int count)
    {
        if (icon is not null) icon.Sprite = picture;
        if (countText is not null) countText.Text = "x" + FruitLevel.WholeFruits(count).ToString(CultureInfo.InvariantCulture);
    }
}
