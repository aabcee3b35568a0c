using System.Globalization;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Arena;

/// <summary>The whole fruits of one tally entry so far ("x2"), shown on its icon during the match.</summary>
public class TallyCount : Component, IFrameUpdate
{
    public LevelController? tally;
    public int entry;
    public TextLabel? label;

    private int shown = -1;

    public void Update()
    {
        if (tally is null || label is null || entry >= tally.fruitLevels.Count) return;
        int whole = FruitLevel.WholeFruits(tally.fruitLevels[entry].countFruit);
        if (whole == shown) return;
        shown = whole;
        label.Text = "x" + whole.ToString(CultureInfo.InvariantCulture);
    }
}
