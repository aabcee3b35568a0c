using CombineRush.Platform.Core;

namespace CombineRush.Game.Arena;

/// <summary>The match ranking: delivered grain per harvester as a share of all the level's grain.</summary>
public class Scoreboard : Component
{
    /// <summary>Every grain item present when the match starts; never shrinks.</summary>
    public List<GameObject> grains = new();

    public void UpdateScore(int playerIndex, int numOfGrains) { }
}
