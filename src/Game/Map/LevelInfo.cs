using CombineRush.Game.Arena;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Map;

/// <summary>One level on the map: a template set up with the scene, or a built node with its fruit targets.</summary>
public class LevelInfo
{
    /// <summary>The node's scenery, spawned on the map.</summary>
    public Template? prefabLevel;

    /// <summary>The scene that plays this level.</summary>
    public string sceneName = "";

    /// <summary>Authored on the template and copied to each node; nothing reads it.</summary>
    public bool isComplete;

    /// <summary>The level's fruits in a fixed order; on a built node each <c>countFruit</c> is the target.</summary>
    public List<FruitLevel> fruitLevels = new();
}
