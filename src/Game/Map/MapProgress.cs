using CombineRush.Platform.Core;
using CombineRush.Platform.Time;

namespace CombineRush.Game.Map;

/// <summary>
/// What the map carries between scenes for one run: the node played, the fruit counters, the start count
/// and time, the revives. One per run, in the world's services; <see cref="StartSceneLevelController"/>'s
/// static names read and write it.
/// </summary>
public sealed class MapProgress
{
    public int Fruit1, Fruit2, Fruit3;

    // False until the counters have been read from the store in this run; a match started without the
    // map (a scene chosen on the command line) must add to the saved counters, not overwrite them.
    public bool CountersLoaded;
    public int LastFruit1, LastFruit2, LastFruit3;

    // Whether the counts the map showed last were set in this run; until then they are the saved counts.
    public bool LastFruitsSet;

    /// <summary>The node being browsed; during and after a match, the node that was played.</summary>
    public int IdLevel;
    public int LastLevelId;

    /// <summary>Level starts so far, saved as "CountLevel".</summary>
    public int CountLevel;

    /// <summary>Engine time in seconds at the last level start.</summary>
    public float StartTime;
    public string LastScene = "";
    public bool IsWin;

    /// <summary>Sum of the current node's targets, set at level start.</summary>
    public float AllCountFruitLevel;
    public float GetUpFruit;

    /// <summary>Percentage of the current node's targets collected, 0 to 100.</summary>
    public int Progress;

    /// <summary>Revives in the current match.</summary>
    public int Conti;

    /// <summary>The engine clock of the running game, for the finish report's duration.</summary>
    public GameTime? Clock;

    public static MapProgress Current => Of(World.Current ?? throw new InvalidOperationException("no world is running on this thread"));

    public static MapProgress Of(World world) => world.Services.GetOrAdd(() => new MapProgress());
}
