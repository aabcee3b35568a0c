using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Harvester;

/// <summary>The box a trailer leaves behind when it is dropped.</summary>
public class CargoBox : Component
{
    public Wobble? water;
    public int countFruit;
    public FruitType fruitType;

    public void ChangeColor(Color color, int count)
    {
        water?.ChangeColor(color, true);
        countFruit = count;
    }
}
