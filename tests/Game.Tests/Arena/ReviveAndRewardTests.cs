/*
 * Plays the two rewarded adverts, the revive and the doubled coins, and the interstitial before
 * the map, from the button press to the state they leave behind. Each test builds a MatchLevel and
 * usually waits out the advert load delay first, because an offer depends on an advert being
 * ready. It then wrecks the harvester or ends the match, presses a button and finishes or closes
 * the advert. Static state such as the revive counter and the saved coins is checked next to the
 * screens.
 */
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Map;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Tests.Arena;

public class ReviveAndRewardTests
{
    [Fact]
    public void PaidRevive_SpawnsAFreshHarvester_AndASecondWreckEndsTheMatch()
    {
        var level = new MatchLevel();
        level.Seconds(MatchLevel.LoadDelay + 0.1f);
        Assert.True(level.Adverts.IsRewardLoaded());
        PlayerController first = PlayerController.Instance!;
        FruitType kind = LevelController.Instance!.fruitLevels[0].fruitType;
        // 50 grain make one whole fruit of 45 with 5 left over, which is the count of 1 expected
        // on the result card at the end.
        for (int i = 0; i < 50; i++) LevelController.Instance.AddFruit(kind);

        level.WreckOnFence();
        Assert.False(level.Screens.revivePanel!.ActiveSelf);
        level.Seconds(1.05f); // the wreck plays out for a second of real time
        Assert.True(level.Screens.revivePanel.ActiveSelf);
        Assert.Equal(0f, level.World.Time.TimeScale);

        Assert.True(level.Button("Revive").Press());
        // Watches to the end by default, and that is what earns the revive; the test for unpaid
        // revives closes the advert early instead.
        level.WatchAdvert();

        Assert.False(level.Screens.revivePanel.ActiveSelf);
        Assert.False(level.Screens.isWin);
        Assert.Equal(1f, level.World.Time.TimeScale);
        // The counter goes up when a revive has been paid for, and it is what the unpaid cases
        // expect to find at 0.
        Assert.Equal(1, StartSceneLevelController.conti);
        Assert.False(first.IsAlive());
        Assert.True(PlayerController.Instance.IsAlive());
        Assert.NotSame(first, PlayerController.Instance);
        Assert.Equal(50, LevelController.Instance.fruitLevels[0].countFruit); // the revive keeps the match's fruit

        // The revive was this match's one: the next wreck goes straight to the lose screen.
        level.Seconds(MatchLevel.LoadDelay + 0.1f);
        // An advert is ready again, so the missing second offer comes from the used revive and not
        // from a lack of adverts.
        Assert.True(level.Adverts.IsRewardLoaded());
        level.WreckOnFence();
        // Checked without waiting: a wreck that gets no offer ends the match in the same call.
        Assert.True(level.Screens.isWin);
        Assert.True(level.Screens.losePanel!.ActiveSelf);
        Assert.False(level.Screens.revivePanel.ActiveSelf);
        Assert.True(level.Timer.EndedByWreck);
        // ...and the result card shows the fruit gathered before the first wreck.
        Assert.Equal(1, FruitLevel.WholeFruits(LevelController.Instance.fruitLevels[0].countFruit));
    }

    /// <summary>
    /// Declining and breaking off the advert must lead to the same end, with the revive not counted
    /// as used.
    /// </summary>
    [Theory]
    [InlineData(false)] // "No thanks"
    [InlineData(true)]  // the advert closed before it paid
    public void UnpaidRevive_EndsInTheLoseScreen(bool watchPartly)
    {
        var level = new MatchLevel();
        level.Seconds(MatchLevel.LoadDelay + 0.1f);
        level.WreckOnFence();
        level.Seconds(1.05f);

        if (watchPartly)
        {
            level.Button("Revive").Press();
            level.WatchAdvert(toTheEnd: false);
        }
        else
        {
            level.Button("NoThanks").Press();
        }

        Assert.False(level.Screens.revivePanel!.ActiveSelf);
        // winPanel is the card for both results; losePanel shows on top of it when the match is
        // lost.
        Assert.True(level.Screens.winPanel!.ActiveSelf);
        Assert.True(level.Screens.losePanel!.ActiveSelf);
        Assert.Equal(0f, level.World.Time.TimeScale);
        Assert.Equal(0, StartSceneLevelController.conti);
    }

    [Fact]
    public void WithAdvertsOff_AWreckEndsTheMatch_AndDoubleCoinsStaysDisabled()
    {
        var level = new MatchLevel(adverts: false);
        level.Seconds(MatchLevel.LoadDelay + 0.1f);

        level.WreckOnFence();

        Assert.True(level.Screens.losePanel!.ActiveSelf);
        // Two seconds are more than the offer's one-second delay, so an offer that was merely late
        // would be caught here.
        level.Seconds(2f);
        Assert.False(level.Screens.revivePanel!.ActiveSelf);
        Assert.False(level.Screens.btnRewardX2!.Interactable);
        Assert.False(level.Button("DoubleCoins").Press());
    }

    [Fact]
    public void DoubledPayout_PaysTwice_ThenLeavesForTheMapASecondLater()
    {
        var level = new MatchLevel();
        level.Seconds(MatchLevel.LoadDelay + 0.1f);
        // Raises the payout above its fixed 5 coins before the match ends.
        for (int i = 0; i < 60; i++) level.Screens.AddCoin();
        level.Timer.EndGame(false);
        // This amount is already in the wallet when the match ends. The advert adds it a second
        // time, hence 2 × earned below.
        int earned = level.Screens.coinEarned;
        Assert.True(level.Screens.btnRewardX2!.Interactable);

        level.Button("DoubleCoins").Press();
        level.WatchAdvert();

        Assert.Equal(2 * earned, MoneyManager.Instance!.GetCoin());
        // The doubled sum must be in the saved data as well as in the running MoneyManager, or it
        // would be lost on the next start.
        Assert.Equal(2 * earned, Data_LoaderController.GetInt(MoneyManager.CoinKey));
        Assert.Equal((2 * earned).ToString(System.Globalization.CultureInfo.InvariantCulture), level.Screens.coinText!.Text);
        Assert.False(level.Screens.btnRewardX2.Interactable);
        Assert.Equal(0f, level.World.Time.TimeScale);

        // The next advert loads before the card leaves: the coins are not doubled twice.
        level.Seconds(MatchLevel.LoadDelay + 0.1f);
        Assert.True(level.Adverts.IsRewardLoaded());
        Assert.False(level.Screens.btnRewardX2.Interactable);
        // Calls the handler directly, past the disabled button: it must refuse by itself, so no
        // advert may open.
        level.Screens.GetX2Coin();
        Assert.Null(level.Showing);

        level.Seconds(0.4f); // a second of real time after the payout: the arena is still frozen
        Assert.Equal(SceneNames.StartScene, level.World.Scenes.ActiveSceneName);
        Assert.Equal(1f, level.World.Time.TimeScale);
    }

    /// <summary>
    /// The match ends before the load delay has passed, so the button starts out disabled and has
    /// to notice the advert's arrival while the card is already showing.
    /// </summary>
    [Fact]
    public void DoubleCoins_BecomesPressable_WhenAnAdvertLoadsAfterTheResult()
    {
        var level = new MatchLevel();
        level.Timer.EndGame(false);
        Assert.False(level.Screens.btnRewardX2!.Interactable);

        level.Seconds(MatchLevel.LoadDelay + 0.1f);

        Assert.True(level.Screens.btnRewardX2.Interactable);
    }

    /// <summary>
    /// The cases 3 and 4 sit on either side of the limit, and 9 shows that it is a lower bound and
    /// not a single match.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(9, true)]
    public void Continue_ShowsAnInterstitial_FromTheFourthLevelStartOn(int levelStarts, bool interstitial)
    {
        var level = new MatchLevel();
        // Sets the saved count and the static one alike, so that the two agree whichever is read.
        Data_LoaderController.SetInt(StartSceneLevelController.CountLevelKey, levelStarts);
        StartSceneLevelController.countLevel = levelStarts;
        level.Seconds(MatchLevel.LoadDelay + 0.1f);
        level.Timer.EndGame(false);

        level.Button("Continue").Press();
        level.Step(2);

        Assert.Equal(interstitial, level.Showing is not null);
        if (interstitial)
        {
            // The advert runs for just over a second before it is closed, and Close has to report
            // success.
            level.Seconds(1.05f);
            Assert.True(level.Showing!.Close());
            level.Step(2);
        }
        // Both ways end on the unfrozen map; with an interstitial, the map comes after it has been
        // closed.
        Assert.Equal(SceneNames.StartScene, level.World.Scenes.ActiveSceneName);
        Assert.Equal(1f, level.World.Time.TimeScale);
    }
}
