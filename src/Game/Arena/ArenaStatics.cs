namespace CombineRush.Game.Arena;

/// <summary>The arena's process-wide instances, back to a fresh process (for <see cref="ProcessState.Reset"/>).</summary>
internal static class ArenaStatics
{
    internal static void Reset()
    {
        MoneyManager.Instance = null;
        LevelManager.Instance = null;
        UIManager.Instance = null;
    }
}
