using System.Globalization;
using CombineRush.Game;
using CombineRush.Game.Arena;
using CombineRush.Game.Content.Levels;

namespace CombineRush.Tools.Progression;

/// <summary>
/// Plays many seeded matches of each level and reports, per level, how often every computer harvester
/// delivered, and what the player's bot gathered of each fruit (in grain and whole fruits).
/// </summary>
public static class BalanceCheck
{
    public sealed record LevelReport(string Level, int Matches, int MatchesWhereAllDelivered, int SilentHarvesters,
        IReadOnlyList<(FruitType Fruit, double MeanGrain, double MeanWholeFruits)> PlayerYield, double MeanPlayerPickups, int Wins)
    {
        public int Grain { get; init; }

        /// <summary>"seed N: name (pickups)" for each computer harvester that delivered nothing.</summary>
        public List<string> Silent { get; init; } = new();
    }

    public static LevelReport Run(LevelDesign level, int firstSeed, int seeds, bool bot = true)
    {
        int allDelivered = 0, silent = 0, wins = 0, grainItems = 0;
        var silentList = new List<string>();
        double pickups = 0;
        var grain = new double[level.TallyFruits.Count];
        var whole = new double[level.TallyFruits.Count];
        for (int seed = firstSeed; seed < firstSeed + seeds; seed++)
        {
            var (summary, _) = MatchRunner.Run(new MatchRunner.Options { Level = level, Seed = seed, Bot = bot, WarmupFrames = 0 });
            grainItems = summary.TotalGrain;
            int silentHere = summary.Harvesters.Count(h => h.PlayerIndex > 0 && h.FactoryGrain == 0);
            foreach (var h in summary.Harvesters)
                if (h.PlayerIndex > 0 && h.FactoryGrain == 0)
                    silentList.Add(string.Create(CultureInfo.InvariantCulture, $"seed {seed}: {h.Name} ({h.Pickups} picked up, {h.HitsTaken} hits)"));
            silent += silentHere;
            if (silentHere == 0) allDelivered++;
            if (summary.Outcome == "win") wins++;
            pickups += summary.Harvesters.First(h => h.PlayerIndex == 0).Pickups;
            // The match's world is left as it ended, so its tally is still the published one.
            List<FruitLevel> tally = LevelController.Instance?.fruitLevels ?? new List<FruitLevel>();
            for (int k = 0; k < tally.Count && k < grain.Length; k++)
            {
                grain[k] += tally[k].countFruit;
                whole[k] += FruitLevel.WholeFruits(tally[k].countFruit);
            }
        }
        var yield = level.TallyFruits.Select((f, k) => (f, grain[k] / seeds, whole[k] / seeds)).ToList();
        return new LevelReport(level.SceneName, seeds, allDelivered, silent, yield, pickups / seeds, wins) { Silent = silentList, Grain = grainItems };
    }

    public static string Describe(LevelReport r)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        string yield = string.Join(", ", r.PlayerYield.Select(y => string.Create(c, $"{y.Fruit} {y.MeanGrain:F0} grain = {y.MeanWholeFruits:F1} fruit")));
        string line = string.Create(c,
            $"{r.Level} ({r.Grain} grain): {r.Matches} matches, every computer harvester delivered in {r.MatchesWhereAllDelivered}; " +
            $"{r.SilentHarvesters} of {r.Matches * 3} harvester-matches without a delivery; player bot won {r.Wins}, " +
            $"picked up {r.MeanPlayerPickups:F0} a match: {yield}");
        return r.Silent.Count > 0 ? line + "\n  without a delivery: " + string.Join("; ", r.Silent) : line;
    }
}
