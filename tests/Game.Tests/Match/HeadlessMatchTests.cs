/*
 * Plays whole matches through MatchRunner.Run and judges them by the summary it returns. One test
 * holds the ranks, percentages and verdict against the delivered grain; the other runs the same
 * options twice and compares the two Describe texts.
 */
using CombineRush.Tools;

namespace CombineRush.Game.Tests.Match;

public class HeadlessMatchTests
{
    [Fact]
    public void DefaultLevel_PlaysToTheTimersEnd_EveryoneDelivers_AndTheVerdictAgreesWithTheCounts()
    {
        var (summary, _) = MatchRunner.Run(new MatchRunner.Options { Seed = 1 });

        Assert.Equal("Level1", summary.Level);
        Assert.Equal(120.0, summary.SimulatedSeconds, 1);
        Assert.Equal(4, summary.Harvesters.Count);
        foreach (HarvesterResult h in summary.Harvesters)
        {
            Assert.True(h.Pickups > 0, $"{h.Name} collected nothing");
            Assert.True(h.FactoryGrain > 0, $"{h.Name} delivered nothing");
        }

        // Ranks are a permutation ordered by delivered grain, and percentages follow the counts.
        var byRank = summary.Harvesters.OrderBy(h => h.Rank).ToList();
        Assert.Equal(new[] { 0, 1, 2, 3 }, byRank.Select(h => h.Rank));
        for (int i = 1; i < byRank.Count; i++) Assert.True(byRank[i - 1].FactoryGrain >= byRank[i].FactoryGrain);
        // The expected share repeats the rounding to one decimal, half to even: 1 grain of 3 gives
        // 333.33, rounds to 333 and ends as 33.3. The floats are compared exactly, so the order of
        // operations matters.
        foreach (HarvesterResult h in summary.Harvesters)
            Assert.Equal(MathF.Round(h.FactoryGrain / (float)summary.TotalGrain * 100f * 10f, MidpointRounding.ToEven) / 10f, h.Percent);

        Assert.Equal(byRank[0].Name, summary.Winner);
        Assert.Equal(byRank[0].PlayerIndex == 0 ? "win" : "lose", summary.Outcome);
    }

    [Fact]
    public void SameSeed_GivesTheSameMatch()
    {
        var options = new MatchRunner.Options { Seed = 7 };
        Assert.Equal(MatchRunner.Run(options).Summary.Describe(), MatchRunner.Run(options).Summary.Describe());
    }
}
