namespace CombineRush.Game.Arena;

/// <summary>One fruit kind of a level: in a level's tally, grain counted for the player; on the map, the goal.</summary>
public class FruitLevel
{
    public FruitType fruitType;

    /// <summary>The kind's icon picture.</summary>
    public CombineRush.Platform.Interface.IconId icon;

    public bool isActiveInCurentLevel;
    public int countFruit;

    /// <summary>Grain that makes one whole fruit.</summary>
    public const int GrainPerWholeFruit = 45;

    public static int WholeFruits(int count) => count / GrainPerWholeFruit;

    public FruitLevel Clone() => (FruitLevel)MemberwiseClone();
}
