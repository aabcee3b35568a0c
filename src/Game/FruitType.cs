namespace CombineRush.Game;

/// <summary>Fruit kinds; the numbers are stored in saves and level data.</summary>
public enum FruitType
{
    Apple = 0,
    Banana = 1,
    Pineapple = 2,
    Grapes = 3,
    Lemon = 4,
    Watermelon = 5,
    Coconut = 6,
    IceCremRed = 7,
    IceCreamYellow = 8,
}
