/*
 * Checks the match scoreboard: share labels, the ranking and the sliding of rows to their places.
 * Tests build a MatchHud, deliver through UpdateScore and read podiumPlacements, where entry i is
 * the rank of row i, counted from 0. One UpdateScore makes one exchange pass over the ranks and
 * starts a placement pass that carries on over later frames, so movement tests must step the hud
 * before they read offsets. ExchangePass is also driven directly, with Permutations supplying the
 * starting ranks and SortedByScore judging the result.
 */
using System.Globalization;
using CombineRush.Game.Arena;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Tests.Arena;

public class ScoreboardTests
{
    /// <summary>
    /// The share is rounded to tenths of a percent, with a tie going to the even tenth: 3 of 400 is
    /// 7.5 tenths, becomes 8 and prints as 0.8%. GetPercentPlayer takes the delivered count, not a
    /// player index, and must return the same rounded number as the label.
    /// </summary>
    [Theory]
    [InlineData(400, 1, 0.2f, "0.2%")]   // 2.5 tenths go to the even 2
    [InlineData(400, 3, 0.8f, "0.8%")]   // 7.5 → 8
    [InlineData(400, 5, 1.2f, "1.2%")]   // 12.5 → 12
    [InlineData(200, 25, 12.5f, "12.5%")]
    [InlineData(3, 1, 33.3f, "33.3%")]
    [InlineData(400, 400, 100f, "100.0%")]
    [InlineData(400, 0, 0f, "0.0%")]
    public void UpdateScore_LabelsShareInTenthsRoundedToEven_WithAPoint(int grains, int delivered, float percent, string label)
    {
        var hud = new MatchHud(grains);
        CultureInfo previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE"); // a comma culture must not leak in
        try
        {
            hud.Scoreboard.UpdateScore(2, delivered);
            Assert.Equal(label, hud.Percent(2));
            Assert.Equal(percent, hud.Scoreboard.GetPercentPlayer(delivered));
        }
        finally
        {
            // Restored even when an assertion throws, or later tests could run under the comma
            // culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// With every score at zero the starting ranks decide, so row 0, which carries the saved name,
    /// wins before anyone delivers.
    /// </summary>
    [Fact]
    public void NewBoard_ShowsZeroes_RanksByPlayerIndex_WinnerIsThePlayersRow()
    {
        var hud = new MatchHud(savedName: "Ann");
        hud.Step();
        Scoreboard board = hud.Scoreboard;
        Assert.Equal(new[] { "0.0%", "0.0%", "0.0%", "0.0%" }, board.percentageText.Select(t => t!.Text));
        Assert.Equal(new[] { 0, 1, 2, 3 }, board.podiumPlacements);
        Assert.Equal(new[] { "Ann", "Bob", "Daisy", "Hank" }, board.nameText.Select(t => t!.Text));
        Assert.Equal("Ann", board.GetWinner());
    }

    /// <summary>
    /// Each case gives scores, ranks before and ranks after, by row. In the last, row 1 first
    /// trades its rank 2 for row 2's rank 1, then that for row 3's rank 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 1 }, new[] { 0, 1, 2, 3 }, new[] { 3, 1, 2, 0 })] // 0 drops behind the equal 1 and 2
    [InlineData(new[] { 1, 2, 3, 0 }, new[] { 0, 1, 2, 3 }, new[] { 2, 1, 0, 3 })]
    [InlineData(new[] { 4, 4, 4, 4 }, new[] { 2, 0, 3, 1 }, new[] { 2, 0, 3, 1 })] // equal scores never exchange
    [InlineData(new[] { 0, 9, 0, 0 }, new[] { 3, 2, 1, 0 }, new[] { 3, 0, 2, 1 })] // two exchanges lift 1 to first; the equal 2 and 3 swap places on the way
    public void UpdateScore_MakesOneExchangePass(int[] scores, int[] from, int[] expected)
    {
        var hud = new MatchHud();
        Scoreboard board = hud.Scoreboard;
        scores.CopyTo(board.scores, 0);
        from.CopyTo(board.podiumPlacements, 0);

        board.UpdateScore(0, scores[0]);

        Assert.Equal(expected, board.podiumPlacements);
    }

    /// <summary>
    /// Runs all 24 rankings against all 256 score sets. After one pass the ranks must still be 0 to
    /// 3 once each; only after a second over the same scores must they be in order, so a ranking
    /// can lag behind the scores until another pass runs.
    /// </summary>
    [Fact]
    public void ExchangePass_IsNotASort_ButTwoPassesOverUnchangedScoresAlwaysSort()
    {
        int unsortedAfterOne = 0;
        foreach (int[] start in Permutations())
        for (int code = 0; code < 256; code++)
        {
            // Each pair of bits in code is one score from 0 to 3: 228 is binary 11100100 and gives
            // { 0, 1, 2, 3 }.
            int[] scores = { code & 3, (code >> 2) & 3, (code >> 4) & 3, code >> 6 };
            // The pass writes into the array, and start serves all 256 score sets, so each run
            // needs its own copy.
            int[] ranks = (int[])start.Clone();
            Scoreboard.ExchangePass(ranks, scores);
            Assert.Equal(new[] { 0, 1, 2, 3 }, ranks.Order());
            if (!SortedByScore(ranks, scores)) unsortedAfterOne++;
            Scoreboard.ExchangePass(ranks, scores);
            Assert.True(SortedByScore(ranks, scores), $"start [{string.Join(",", start)}] scores [{string.Join(",", scores)}]");
        }
        Assert.True(unsortedAfterOne > 0);
    }

    [Fact]
    public void Placement_SlidesEachRowToItsRankAnchor_OneRowPerFrame_EvenWhilePaused()
    {
        var hud = new MatchHud();
        hud.Step();
        hud.World.Time.TimeScale = 0f;
        Scoreboard board = hud.Scoreboard;

        board.UpdateScore(3, 1); // ranking [3, 1, 2, 0]
        // The first count is taken before any step, as row 0 is moved within UpdateScore itself.
        // The next three steps reach rows 1, 2 and 3 in turn, so the second move shows up only on
        // the third.
        var active = new List<int> { hud.World.Tweens.ActiveCount };
        for (int f = 0; f < 3; f++)
        {
            hud.Step();
            active.Add(hud.World.Tweens.ActiveCount);
        }
        // Rows 1 and 2 are already on their anchors and get no move.
        Assert.Equal(new[] { 1, 1, 1, 2 }, active);

        hud.Seconds(1.1f);
        Assert.Equal(hud.Anchor(3).Offset, hud.Row(0).Offset);
        Assert.Equal(hud.Anchor(1).Offset, hud.Row(1).Offset);
        Assert.Equal(hud.Anchor(2).Offset, hud.Row(2).Offset);
        Assert.Equal(hud.Anchor(0).Offset, hud.Row(3).Offset);
        Assert.Equal(0, hud.World.Tweens.ActiveCount);
    }

    [Fact]
    public void RowsChangingRanks_NeverOverlapOnScreen_AndStandWholeOnTheirAnchorsAfterwards()
    {
        var hud = new MatchHud(grainCount: 100);
        hud.Step();
        var screen = new System.Numerics.Vector2(1280f, 720f);
        // The last row climbs to first while the others deliver now and then, so rows cross in both directions.
        for (int f = 0; f < 150; f++)
        {
            // The last scores are 70, 15, 0 and 60: player 3 stops at 60, player 1 gets 1, 8 and
            // 15 at frames 5, 25 and 45, and player 0 jumps to 70. That gives the ranks [0, 2, 3,
            // 1].
            if (f < 60) hud.Scoreboard.UpdateScore(3, f + 1);
            if (f < 60 && f % 20 == 5) hud.Scoreboard.UpdateScore(1, f / 3);
            if (f == 70) hud.Scoreboard.UpdateScore(0, 70);
            hud.Step();
            for (int i = 0; i < Scoreboard.Rows; i++)
                for (int j = i + 1; j < Scoreboard.Rows; j++)
                {
                    Assert.True(hud.Row(i).TryGetScreenRect(screen, out Platform.Interface.ScreenRect a));
                    Assert.True(hud.Row(j).TryGetScreenRect(screen, out Platform.Interface.ScreenRect b));
                    Assert.False(a.Overlaps(b), $"frame {f}: rows {i} and {j} overlap");
                }
        }
        Assert.Equal(new[] { 0, 2, 3, 1 }, hud.Scoreboard.podiumPlacements);
        for (int i = 0; i < Scoreboard.Rows; i++)
        {
            Assert.Equal(hud.Anchor(hud.Scoreboard.podiumPlacements[i]).Offset, hud.Row(i).Offset);
            // Position alone would not reveal a row left squashed on the right anchor.
            Assert.Equal(1f, hud.Row(i).Transform.LocalScale.Y);
        }
    }

    /// <summary>
    /// Stopping has to finish the placement, not drop it: row 3's move had not begun when the pass
    /// was cut off, yet the row must still reach first place.
    /// </summary>
    [Fact]
    public void StopCoroutines_EndsThePass_WithEveryRowOnItsRanksAnchor()
    {
        var hud = new MatchHud();
        hud.Step();
        Scoreboard board = hud.Scoreboard;
        board.UpdateScore(3, 1); // ranking [3, 1, 2, 0]; the pass has moved row 0 only
        board.StopCoroutines();

        hud.Seconds(1.1f);
        Assert.Equal(hud.Anchor(3).Offset, hud.Row(0).Offset);
        // Not left on the place row 0 has taken, with the first place empty.
        Assert.Equal(hud.Anchor(0).Offset, hud.Row(3).Offset);
        Assert.All(Enumerable.Range(0, Scoreboard.Rows), i => Assert.Equal(1f, hud.Row(i).Transform.LocalScale.Y));
    }

    [Fact]
    public void GetWinner_NamesTheFirstRanked()
    {
        var hud = new MatchHud();
        hud.Step();
        hud.Scoreboard.UpdateScore(2, 4);
        Assert.Equal("Daisy", hud.Scoreboard.GetWinner());

        // With every row at rank 1 nobody holds rank 0, and the winner is an empty string.
        Array.Fill(hud.Scoreboard.podiumPlacements, 1);
        Assert.Equal("", hud.Scoreboard.GetWinner());
    }

    [Fact]
    public void Grains_AreListedForEarlierComponentsStart_AndCollectedItemsStayCounted()
    {
        GrainCountProbe? probe = null;
        var hud = new MatchHud(grainCount: 8, extra: w => probe = w.CreateObject("Probe").AddComponent<GrainCountProbe>());
        hud.Step();
        Assert.Equal(8, probe!.SeenAtStart);

        Scoreboard board = hud.Scoreboard;
        // The grains go before the score arrives, so 8 of 8 reads 100.0% only if the total does
        // not shrink with them.
        foreach (GameObject grain in board.grains) hud.World.Destroy(grain);
        hud.Step();
        board.UpdateScore(0, 8);
        Assert.Equal("100.0%", hud.Percent(0));
    }

    /// <summary>Awakes before the scoreboard (it is created first) and reads the grain list in its Start, as the computer drivers do.</summary>
    private sealed class GrainCountProbe : Component
    {
        /// <summary>
        /// Starts at -1 to tell a Start that never ran from an empty list, which would give 0.
        /// </summary>
        public int SeenAtStart = -1;

        protected override void Start() =>
            SeenAtStart = World.FindWithTag(Tags.Scoreboard)!.GetComponent<Scoreboard>()!.grains.Count;
    }

    private static bool SortedByScore(int[] ranks, int[] scores)
    {
        // Turns ranks by row into scores by rank: ranks [3, 0, 2, 1] with scores [0, 9, 0, 0]
        // become [9, 0, 0, 0]. Equal neighbours pass. Ranks must be 0 to 3 once each, or one slot
        // is overwritten and another stays 0.
        var byRank = new int[4];
        for (int i = 0; i < 4; i++) byRank[ranks[i]] = scores[i];
        return byRank[0] >= byRank[1] && byRank[1] >= byRank[2] && byRank[2] >= byRank[3];
    }

    private static IEnumerable<int[]> Permutations()
    {
        for (int a = 0; a < 4; a++)
        for (int b = 0; b < 4; b++)
        for (int c = 0; c < 4; c++)
        {
            // The four ranks add up to 6, so the last follows from the others: 2, 0, 3 leaves 1.
            int d = 6 - a - b - c;
            if (a == b || a == c || b == c || d < 0 || d > 3 || d == a || d == b || d == c) continue;
            yield return new[] { a, b, c, d };
        }
    }
}
