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

    /// <summary>Shown on the map once the goal is met.</summary>
    public GameObject? metMark;

    /// <summary>Shown on the map with what the last match added ("+N").</summary>
    public GameObject? gainMark;
    public TextLabel? gainText;

    /// <summary>Marks the goal met or not.</summary>
    public void ShowMet(bool met) => metMark?.SetActive(met);

    /// <summary>Shows "+<paramref name="gain"/>" for what the last match added; nothing for 0 or less.</summary>
    public void ShowGain(int gain)
    {
        if (gainMark is null) return;
        gainMark.SetActive(gain > 0);
        if (gain > 0 && gainText is not null) gainText.Text = "+" + gain.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the picture and "x" with the whole fruits in <paramref name="count"/> tally units.</summary>
    public void Init(IconId picture, int count)
    {
        if (icon is not null) icon.Sprite = picture;
        if (countText is not null) countText.Text = "x" + FruitLevel.WholeFruits(count).ToString(CultureInfo.InvariantCulture);
    }
}
