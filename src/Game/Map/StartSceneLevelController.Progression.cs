using System.Globalization;
using CombineRush.Game.Save;
using CombineRush.Game.Services;
using CombineRush.Platform.Time;

namespace CombineRush.Game.Map;

// What the map carries between scenes: the node played, the fruit counters, the start count and time,
// the revives. The result screens call FruitSave and then FinishWin or FinishLose in the level scene,
// where no map exists, so all of it is reached statically; it is kept in the run's MapProgress.
public partial class StartSceneLevelController
{
    public static string LevelKey => SaveKeys.Level.Name;
    public static string CountLevelKey => SaveKeys.CountLevel.Name;
    public static string LevelWinKeyPrefix => SaveKeys.LevelWin.Prefix;
    public static readonly string[] FruitKeys = { SaveKeys.Fruit1.Name, SaveKeys.Fruit2.Name, SaveKeys.Fruit3.Name };

    // The run's progression lives in the world's MapProgress; these are the names the game has always used.
#pragma warning disable IDE1006
    private static MapProgress Run => MapProgress.Current;

    public static int fruit1 { get => Run.Fruit1; set => Run.Fruit1 = value; }
    public static int fruit2 { get => Run.Fruit2; set => Run.Fruit2 = value; }
    public static int fruit3 { get => Run.Fruit3; set => Run.Fruit3 = value; }

    // False until the counters have been read from the store in this run; a match started without
    // the map (a scene chosen on the command line) must add to the saved counters, not overwrite them.
    private static bool countersLoaded { get => Run.CountersLoaded; set => Run.CountersLoaded = value; }
    public static int lastfruit1 { get => Run.LastFruit1; set { Run.LastFruit1 = value; Run.LastFruitsSet = true; } }
    public static int lastfruit2 { get => Run.LastFruit2; set { Run.LastFruit2 = value; Run.LastFruitsSet = true; } }
    public static int lastfruit3 { get => Run.LastFruit3; set { Run.LastFruit3 = value; Run.LastFruitsSet = true; } }

    /// <summary>The node being browsed; during and after a match, the node that was played.</summary>
    public static int idLevel { get => Run.IdLevel; set => Run.IdLevel = value; }
    private static int lastLevelId { get => Run.LastLevelId; set => Run.LastLevelId = value; }

    /// <summary>Level starts so far, saved as "CountLevel".</summary>
    public static int countLevel { get => Run.CountLevel; set => Run.CountLevel = value; }

    /// <summary>Engine time in seconds at the last level start.</summary>
    public static float startTime { get => Run.StartTime; set => Run.StartTime = value; }
    public static string lastScene { get => Run.LastScene; set => Run.LastScene = value; }
    private static bool isWin { get => Run.IsWin; set => Run.IsWin = value; }

    /// <summary>Sum of the current node's targets, set at level start.</summary>
    private static float allCountFruitLevel { get => Run.AllCountFruitLevel; set => Run.AllCountFruitLevel = value; }
    private static float getUpFruit { get => Run.GetUpFruit; set => Run.GetUpFruit = value; }

    /// <summary>Percentage of the current node's targets collected, 0 to 100.</summary>
    private static int progress { get => Run.Progress; set => Run.Progress = value; }

    /// <summary>Revives in the current match.</summary>
    public static int conti { get => Run.Conti; set => Run.Conti = value; }

    // The engine clock of the running game, for the finish report's duration.
    private static GameTime? clock { get => Run.Clock; set => Run.Clock = value; }
#pragma warning restore IDE1006

    /// <summary>Percentage of the current node's targets collected at the last fruit save.</summary>
    public static int Progress => progress;

    /// <summary>
    /// Adds a match's whole fruits to the node's counters, entry k to counter k, and saves them. A level
    /// with fewer than three fruits adds nothing to the counters it has no entry for and keeps what they
    /// already hold: progress toward the node's other fruits is never thrown away.
    /// </summary>
    public static void FruitSave(List<int> fruits)
    {
        if (!countersLoaded) LoadCounters();
        if (fruits.Count >= 1)
        {
            fruit1 += fruits[0];
            Profile.Current.SetFruit(0, fruit1);
        }
        if (fruits.Count >= 2) fruit2 += fruits[1];
        Profile.Current.SetFruit(1, fruit2);
        if (fruits.Count >= 3) fruit3 += fruits[2];
        Profile.Current.SetFruit(2, fruit3);

        getUpFruit = fruit1 + fruit2 + fruit3;
        // A node without targets has nothing to make progress toward.
        progress = allCountFruitLevel > 0f ? (int)(getUpFruit / allCountFruitLevel * 100f) : 0;
        if (progress > 100) progress = 100;
    }

    /// <summary>
    /// Reads the three fruit counters from the store. Until the run has shown any, the saved counts are
    /// also taken as what the map showed last, so a fresh start announces no gain ("+N") that no match of
    /// this run made.
    /// </summary>
    private static void LoadCounters()
    {
        Profile profile = Profile.Current;
        fruit1 = profile.GetFruit(0);
        fruit2 = profile.GetFruit(1);
        fruit3 = profile.GetFruit(2);
        if (!Run.LastFruitsSet) (lastfruit1, lastfruit2, lastfruit3) = (fruit1, fruit2, fruit3);
        countersLoaded = true;
    }

    /// <summary>Reports the played level as won; the next map visit stores its "levelWin" mark.</summary>
    public static void FinishWin()
    {
        SendFinish("win");
        isWin = true;
    }

    /// <summary>Reports the played level as lost.</summary>
    public static void FinishLose() => SendFinish("lose");

    private static void SendFinish(string result)
    {
        string startType = StartType(idLevel);
        double now = clock?.Time ?? startTime;
        int time = (int)(now - startTime);
        AnalyticsManager.SendLevelFinish(idLevel + 1, lastScene, countLevel, "easy", 1, false, "normal", "classic", result, time, progress, conti, startType);
    }

    /// <summary>"replay_game" once the level of node <paramref name="node"/> has been won, else "new_game".</summary>
    public static string StartType(int node) =>
        Profile.Current.IsLevelWon(node) ? "replay_game" : "new_game";

    /// <summary>The save key marking node <paramref name="node"/> as won: "levelWin" and the node's number from 1.</summary>
    public static string LevelWinKey(int node) => SaveKeys.LevelWinOf(node + 1).Name;

    private static string ProgressionText(int node) => "Level_" + node.ToString(CultureInfo.InvariantCulture);
}
