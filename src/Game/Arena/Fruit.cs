using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Arena;

/// <summary>A grain item: its fruit kind, the juice colour it gives, and its pickup effect.</summary>
public class Fruit : Component
{
    private const float EffectLifetime = 3f;

    public Color colorJuice = Color.White;

    /// <summary>The item's pickup effect, an inactive child; optional.</summary>
    public GameObject? fx;

    public FruitType fruitType;

    /// <summary>Plays the pickup effect: it is detached so it outlives the item, then removed after 3 s.</summary>
    public void ActivateFx()
    {
        if (!fx.IsAlive()) return;
        fx!.SetActive(true);
        fx.Transform.SetParent(null, keepWorldPose: true);
        World.Destroy(fx, EffectLifetime);
    }

    public void AddPlayerCount() => LevelController.Instance?.AddFruit(fruitType);
}
