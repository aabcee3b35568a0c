using CombineRush.Platform.Core;

namespace CombineRush.Game.Arena;

/// <summary>The match countdown.</summary>
public class TimeHandler : Component
{
    /// <summary>Ends the match now; <paramref name="isDead"/> means the player's harvester was wrecked.</summary>
    public void EndGame(bool isDead) { }
}
