using System.Globalization;
using System.Text;
using CombineRush.Game;
using CombineRush.Game.Adverts;
using CombineRush.Game.Arena;
using CombineRush.Game.Map;
using CombineRush.Game.Save;
using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Tools.Progression;

/// <summary>
/// Plays the game's loop without a window: the map opens, play is pressed, the level's match is driven
/// by <see cref="PlayerBot"/> until its timer decides, the result screen hands its coins, whole fruits and
/// outcome on, continue is pressed and the map opens again. Prints the map's state after each match.
/// </summary>
public static class MapRun
{
    public const float FrameTime = 1f / 60f;
    private const string ContinueButtonName = "Continue";

    public sealed record MatchLine(int Match, int Node, string Scene, string Outcome, IReadOnlyList<int> WholeFruits,
        int LevelAfter, IReadOnlyList<string> Goals, int Coins, int Starts);

    public sealed record Report(int Seed, IReadOnlyList<MatchLine> Matches, int ErrorsLogged)
    {
        public string Describe()
        {
            var b = new StringBuilder();
            CultureInfo c = CultureInfo.InvariantCulture;
            b.AppendLine(c, $"progression, seed {Seed}, {Matches.Count} matches");
            foreach (MatchLine m in Matches)
            {
                string unlocked = m.LevelAfter > m.Node ? $"  -> node {m.LevelAfter + 1} unlocked" : "";
                b.AppendLine(c, $"  match {m.Match}: node {m.Node + 1} ({m.Scene}) {m.Outcome}, whole fruit [{string.Join(", ", m.WholeFruits)}]; " +
                               $"map: node {m.LevelAfter + 1}, goals {string.Join(" ", m.Goals)}, coins {m.Coins}, starts {m.Starts}{unlocked}");
            }
            b.AppendLine(c, $"  errors logged: {ErrorsLogged}");
            return b.ToString();
        }
    }

    /// <param name="dataDirectory">A save folder to play into (kept, as the game keeps it); null plays in memory.</param>
    public static Report Play(int seed, int matches, bool bot = true, string? dataDirectory = null)
    {
        var world = new World(seed);
        if (dataDirectory is not null) GameSetup.LoadSaves(dataDirectory, _ => { });
        // No adverts: no revive offer, and the way back to the map never waits on an interstitial.
        AdvertSetup.Settings = AdvertSettings.Off;
        int errors = 0;
        world.Log.Sink = line => { if (line.StartsWith("error", StringComparison.Ordinal)) errors++; };
        GameSetup.Install(world);
        world.Scenes.LoadImmediately(GameSetup.FirstScene);
        StepUntil(world, () => world.Scenes.ActiveSceneName == MapSceneBuilder.SceneName, 5f);
        Steps(world, 90);

        var lines = new List<MatchLine>();
        for (int i = 0; i < matches; i++)
        {
            if (!Press(world, MapSceneBuilder.PlayButtonName)) break;
            if (!StepUntil(world, () => world.Scenes.ActiveSceneName != MapSceneBuilder.SceneName, 5f)) break;
            int node = StartSceneLevelController.idLevel;
            string scene = world.Scenes.ActiveSceneName;

            (string outcome, List<int> fruits) = PlayMatch(world, bot);
            if (!StepUntil(world, () => world.Scenes.ActiveSceneName == MapSceneBuilder.SceneName, 5f)) break;
            Steps(world, 120); // the map's start, its glide and the icons' count-up

            var goals = new List<string>();
            var icons = new List<FruitItemUI>();
            world.FindAll(icons);
            foreach (FruitItemUI icon in icons) goals.Add(icon.countText?.Text ?? "");
            int coins = MoneyManager.Instance.IsAlive() ? MoneyManager.Instance!.GetCoin() : Data_LoaderController.GetInt("Coin");
            lines.Add(new MatchLine(i + 1, node, scene, outcome, fruits, Data_LoaderController.GetInt(StartSceneLevelController.LevelKey),
                goals, coins, StartSceneLevelController.countLevel));
        }
        return new Report(seed, lines, errors);
    }

    /// <summary>Drives the match to its end, then presses the result screen's continue button.</summary>
    private static (string Outcome, List<int> WholeFruits) PlayMatch(World world, bool bot)
    {
        var level = Game.Arena.Levels.Find(world.Scenes.ActiveSceneName);
        var driver = new PlayerBot(level?.Width ?? 60f, level?.Depth ?? 60f);
        TimeHandler? timer = world.FindWithTag(Tags.TimeHandler)?.GetComponent<TimeHandler>();
        int limit = (int)(180f / FrameTime);
        for (int f = 0; f < limit && timer is not null && timer.PlayerWon is null; f++)
        {
            if (bot) driver.Drive(world);
            world.Step(FrameTime);
        }
        world.Input.KeyAxis = default;
        bool won = timer?.PlayerWon == true;

        var fruits = new List<int>();
        if (LevelController.Instance is { } tally)
            foreach (FruitLevel entry in tally.fruitLevels)
                if (entry.isActiveInCurentLevel) fruits.Add(FruitLevel.WholeFruits(entry.countFruit));
        // The result screen comes up on the timer's verdict and holds the arena still until continue.
        StepUntil(world, () => world.FindByName(ContinueButtonName)?.GetComponent<Button>() is { IsActiveAndEnabled: true }, 3f);
        Press(world, ContinueButtonName);
        return (won ? "win" : "lose", fruits);
    }

    private static bool Press(World world, string buttonName) =>
        world.FindByName(buttonName)?.GetComponent<Button>()?.Press() == true;

    private static void Steps(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(FrameTime);
    }

    private static bool StepUntil(World world, Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / FrameTime; i++)
        {
            if (done()) return true;
            world.Step(FrameTime);
        }
        return done();
    }
}
