/*
 * Judges a level's balance by playing it once per seed and summing up the results. Run hands each
 * seed to MatchRunner, adds up the summary and the fruit tally the match leaves behind, and
 * returns a LevelReport; Describe turns that into text. PlayerIndex 0 is the player's side and
 * higher indexes are the computer's. A computer harvester counts as silent when its FactoryGrain
 * is 0 in the match summary.
 */
using System.Globalization;
using CombineRush.Game;
using CombineRush.Game.Arena;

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

        /// <summary>Hits taken by each harvester in each match (every harvester of every match, unsorted).</summary>
        public List<int> Hits { get; init; } = new();

        /// <summary>Deliveries (visits to the pad that unloaded something) of each computer harvester in each match.</summary>
        public List<int> ComputerDeliveries { get; init; } = new();

        public double MedianHits => Median(Hits);
        public double MedianComputerDeliveries => Median(ComputerDeliveries);
        /// <summary>
        /// 0 stands both for no data and for a harvester that made no delivery; Min would throw on
        /// an empty list.
        /// </summary>
        public int FewestComputerDeliveries => ComputerDeliveries.Count > 0 ? ComputerDeliveries.Min() : 0;
    }

    /// <summary>
    /// Covers firstSeed up to but not including firstSeed + seeds. The means need at least one
    /// seed: with none, they divide zero by zero and become NaN.
    /// </summary>
    public static LevelReport Run(LevelDesign level, int firstSeed, int seeds, bool bot = true)
    {
        int allDelivered = 0, silent = 0, wins = 0, grainItems = 0;
        var silentList = new List<string>();
        var hits = new List<int>();
        var deliveries = new List<int>();
        double pickups = 0;
        var grain = new double[level.TallyFruits.Count];
        var whole = new double[level.TallyFruits.Count];
        for (int seed = firstSeed; seed < firstSeed + seeds; seed++)
        {
            var (summary, _) = MatchRunner.Run(new MatchRunner.Options { Level = level, Seed = seed, Bot = bot, WarmupFrames = 0 });
            // Overwritten, not summed: the report keeps the last match's total.
            grainItems = summary.TotalGrain;
            int silentHere = summary.Harvesters.Count(h => h.PlayerIndex > 0 && h.FactoryGrain == 0);
            foreach (var h in summary.Harvesters)
                if (h.PlayerIndex > 0 && h.FactoryGrain == 0)
                    silentList.Add(string.Create(CultureInfo.InvariantCulture, $"seed {seed}: {h.Name} ({h.Pickups} picked up, {h.HitsTaken} hits)"));
            foreach (var h in summary.Harvesters)
            {
                hits.Add(h.HitsTaken);
                if (h.PlayerIndex > 0) deliveries.Add(h.Deliveries);
            }
            // Two silent harvesters in one match add 2 here but cost only one match in
            // allDelivered.
            silent += silentHere;
            if (silentHere == 0) allDelivered++;
            if (summary.Outcome == "win") wins++;
            pickups += summary.Harvesters.First(h => h.PlayerIndex == 0).Pickups;
            // The match's world is left as it ended, so its tally is still the published one.
            List<FruitLevel> tally = LevelController.Instance?.fruitLevels ?? new List<FruitLevel>();
            // The tally and TallyFruits are paired by position, so both must list the fruits in
            // the same order; the double bound stops at the shorter one.
            for (int k = 0; k < tally.Count && k < grain.Length; k++)
            {
                grain[k] += tally[k].countFruit;
                // Converted match by match and averaged later, so the mean of whole fruits need
                // not equal the mean grain converted.
                whole[k] += FruitLevel.WholeFruits(tally[k].countFruit);
            }
        }
        var yield = level.TallyFruits.Select((f, k) => (f, grain[k] / seeds, whole[k] / seeds)).ToList();
        return new LevelReport(level.SceneName, seeds, allDelivered, silent, yield, pickups / seeds, wins) { Silent = silentList, Grain = grainItems, Hits = hits, ComputerDeliveries = deliveries };
    }

    public static string Describe(LevelReport r)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        string yield = string.Join(", ", r.PlayerYield.Select(y => string.Create(c, $"{y.Fruit} {y.MeanGrain:F0} grain = {y.MeanWholeFruits:F1} fruit")));
        // The 3 takes each match to have three computer harvesters: 20 matches give 60
        // harvester-matches. DefaultIfEmpty makes Average and Max give 0 where an empty list would
        // throw.
        string line = string.Create(c,
            $"{r.Level} ({r.Grain} grain): {r.Matches} matches, every computer harvester delivered in {r.MatchesWhereAllDelivered}; " +
            $"{r.SilentHarvesters} of {r.Matches * 3} harvester-matches without a delivery; player bot won {r.Wins}, " +
            $"picked up {r.MeanPlayerPickups:F0} a match: {yield}\n" +
            $"  hits per harvester: median {r.MedianHits:F1}, mean {r.Hits.DefaultIfEmpty().Average():F1}, most {r.Hits.DefaultIfEmpty().Max()}; " +
            $"deliveries per computer harvester: median {r.MedianComputerDeliveries:F1}, fewest {r.FewestComputerDeliveries}");
        return r.Silent.Count > 0 ? line + "\n  without a delivery: " + string.Join("; ", r.Silent) : line;
    }

    private static double Median(List<int> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        int mid = sorted.Count / 2;
        // Dividing by 2.0 keeps the half: 1, 2, 3, 9 gives (2 + 3) / 2.0 = 2.5.
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }
}
