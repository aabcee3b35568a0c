using System.Globalization;
using CombineRush.Game.Arena;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Map;

// The current node's fruit icons, counting up from what the map showed last time, with what the last
// match added and a tick on each goal met.
public partial class StartSceneLevelController
{
    private const float CountUpSeconds = 1f;

    private void SpawnIcon()
    {
        if (curentLevel is null || itemFruit is null || parentItemFruitIcon is null) return;
        List<FruitLevel> fruits = curentLevel.fruitLevels;
        for (int k = 0; k < fruits.Count; k++)
        {
            FruitLevel entry = fruits[k];
            GameObject icon = World.Spawn(itemFruit, parentItemFruitIcon.Position, parentItemFruitIcon.Rotation, parentItemFruitIcon);
            FruitItemUI? item = icon.GetComponentInChildren<FruitItemUI>();
            if (k < 3 && item is not null) CountUp(k, entry, item, icon);
            if (item?.icon is not null) item.icon.Sprite = entry.icon;
        }
    }

    private void CountUp(int k, FruitLevel entry, FruitItemUI item, GameObject owner)
    {
        int target = entry.countFruit;
        // The shown and kept total never passes the target; the lowered value is saved at the next fruit save.
        if (Counter(k) > target) SetCounter(k, target);
        int to = Counter(k);
        // What the last match added, beside the count that runs up to it; a tick once the goal is met.
        item.ShowGain(to - LastShown(k));
        item.ShowMet(target > 0 && LastShown(k) >= target);
        string targetText = "/" + target.ToString(CultureInfo.InvariantCulture);
        World.Tweens.Int(() => LastShown(k), v => SetLastShown(k, v), to, CountUpSeconds)
            .SetOwner(owner)
            .OnUpdate(() =>
            {
                if (item.countText is not null) item.countText.Text = LastShown(k).ToString(CultureInfo.InvariantCulture) + targetText;
            })
            .OnComplete(() =>
            {
                SetLastShown(k, Counter(k));
                item.ShowMet(target > 0 && Counter(k) >= target);
            });
    }

    private static void SetCounter(int k, int value)
    {
        if (k == 0) fruit1 = value;
        else if (k == 1) fruit2 = value;
        else fruit3 = value;
    }

    private static int LastShown(int k) => k switch { 0 => lastfruit1, 1 => lastfruit2, _ => lastfruit3 };

    private static void SetLastShown(int k, int value)
    {
        if (k == 0) lastfruit1 = value;
        else if (k == 1) lastfruit2 = value;
        else lastfruit3 = value;
    }
}
