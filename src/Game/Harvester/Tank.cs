using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Harvester;

/// <summary>One factory tank: whose it is, its object (carrying a <see cref="Wobble"/>), the owner's colour and what it holds.</summary>
public class Tank
{
    public int playerId;
    public GameObject? tank;
    public Color color = Color.White;
    public int countFruit;
}
