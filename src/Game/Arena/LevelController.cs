using CombineRush.Platform.Core;

namespace CombineRush.Game.Arena;

/// <summary>The level's tally of fruit the player has collected, per kind.</summary>
public class LevelController : Component
{
    public static LevelController? Instance { get => Published.Get<LevelController>(); set => Published.Set(value); }

    public List<FruitLevel> fruitLevels = new();

    protected override void Awake()
    {
        Instance = this;
        Match.Of(World).Tally = fruitLevels;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Adds 1 to the first entry of the kind; a kind without an entry is not counted.</summary>
    public void AddFruit(FruitType fruitType)
    {
        foreach (FruitLevel entry in fruitLevels)
        {
            if (entry.fruitType != fruitType) continue;
            entry.countFruit++;
            return;
        }
    }

    public void ClearFruit()
    {
        foreach (FruitLevel entry in fruitLevels) entry.countFruit = 0;
    }
}
