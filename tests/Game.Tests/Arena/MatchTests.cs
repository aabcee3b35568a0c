/*
 * Checks the record of a single match: its outcome, payout, grain count, scores and ranks. The
 * first and third tests use a bare Match, the payout test adds a scene with a wallet, and the last
 * plays the real level to see the match shared by the board and the screens. Repeated calls matter
 * most here, as a second decision or payment must change nothing.
 */
using CombineRush.Game.Arena;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Tests.Arena;

using Match = CombineRush.Game.Arena.Match;

public sealed class MatchTests
{
    [Fact]
    public void Outcome_IsDecidedOnce_AndAnnouncedOnce()
    {
        var match = new Match();
        var announced = new List<bool?>();
        match.Decided += m => announced.Add(m.PlayerWon);

        Assert.True(match.Decide(won: false, byWreck: true));
        Assert.False(match.Decide(won: true, byWreck: false));

        // One entry shows that the rejected second call did not raise Decided again.
        Assert.Equal(new bool?[] { false }, announced);
        Assert.Equal(MatchOutcome.Lost, match.Outcome);
        Assert.True(match.EndedByWreck);
    }

    [Fact]
    public void Payout_GoesIntoTheWalletOnce_AndTheDoubleOnce()
    {
        var world = new World();
        world.Scenes.Add("Shop", w => w.CreateObject("Wallet").AddComponent<MoneyManager>());
        world.Scenes.LoadImmediately("Shop");
        var match = new Match();

        // There is nothing to double before the first payment, so this is refused.
        Assert.False(match.PayAgain());
        Assert.Equal(20, match.Pay(20f));
        // A repeated Pay returns the amount already paid, 20, and ignores the new 50.
        Assert.Equal(20, match.Pay(50f));
        Assert.True(match.PayAgain());
        Assert.False(match.PayAgain());

        // The first payment and one double make 20 + 20, in the live wallet and in the profile
        // alike.
        Assert.Equal(40, MoneyManager.Instance!.coin);
        Assert.Equal(40, Game.Save.Profile.Of(world).Coins);
    }

    [Fact]
    public void Grain_CountsForThePayout_OnlyFromThePlayersHarvester()
    {
        // Index 0 is the player, so two of these three calls count.
        var match = new Match();
        match.CountGrain(0);
        match.CountGrain(2);
        match.CountGrain(0);
        Assert.Equal(2, match.PlayerGrain);
    }

    [Fact]
    public void TheLevelsMatch_HoldsTheBoardsRows_AndGoesWithTheScene()
    {
        var level = new MatchLevel(adverts: false);
        Match match = Match.Of(level.World);
        Scoreboard board = level.World.FindWithTag(Tags.Scoreboard)!.GetComponent<Scoreboard>()!;

        board.UpdateScore(2, 40);

        Assert.Same(match, level.Screens.Match);
        Assert.Equal(40, match.Scores[2]);
        // Ranks start at 0, so the only row with a raised score leads.
        Assert.Equal(0, match.Ranks[2]);

        level.World.Scenes.Load(SceneNames.StartScene);
        // The load finishes during this step; only then does the world hand out a different match.
        level.Step();
        Assert.NotSame(match, Match.Of(level.World));
    }
}
