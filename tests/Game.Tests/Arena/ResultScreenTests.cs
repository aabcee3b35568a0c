/*
 * Drives the end of a match through its screens: the coin payout, the fruit counts, the win and
 * lose cards, the revive offer and the buttons that leave. Each test builds a MatchHud, steps it
 * once so that its components can start, then ends the match through the timer or UIManager.
 * Afterwards it reads panels, texts and the wallet. The objects are reached through static
 * instances, which belong to the scene loaded last. A result freezes the arena, and the leaving
 * buttons must unfreeze it.
 */
using CombineRush.Game.Arena;
using CombineRush.Game.Map;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Arena;

public class ResultScreenTests
{
    /// <summary>
    /// Includes the map scene, which Continue needs as the place to go.
    /// </summary>
    private static MatchHud Hud(int grainCount = 30) =>
        new(grainCount, mapScene: true);

    /// <summary>
    /// Looks the instance up on each use, so it follows a reloaded scene; it is usable once a Hud
    /// has been built.
    /// </summary>
    private static UIManager Screens => UIManager.Instance!;

    /// <summary>
    /// The payout is the collected percentage × 0.75, plus 5: nothing collected still pays 5, and
    /// all 40 of 40 give 75 + 5 = 80.
    /// </summary>
    [Theory]
    // grain in the level, grain counted for the player, coins paid
    [InlineData(30, 0, 5)]
    [InlineData(200, 25, 14)]   // 12.5% → 12.5 × 0.75 + 5 = 14.375
    [InlineData(40, 40, 80)]    // 100%
    public void Result_PaysTheCollectedShareInCoins(int grain, int counted, int coins)
    {
        var hud = Hud(grain);
        hud.Step();
        // One call stands for one grain counted for the player.
        for (int i = 0; i < counted; i++) Screens.AddCoin();

        hud.Timer.EndGame(false);

        Assert.Equal(coins, Screens.coinEarned);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Screens.coinText!.Text);
        // The wallet equals this match's coins, which holds because it starts out empty and the
        // result is paid into it once.
        Assert.Equal(coins, MoneyManager.Instance!.GetCoin());
    }

    [Fact]
    public void Result_ShowsWholeFruits_AndHandsThemToTheMap()
    {
        var hud = Hud();
        hud.Step();
        // A whole fruit takes 45 grain and the rest is dropped: 44 gives 0, 45 gives 1, and 134
        // gives 2, one short of the third.
        int[] tallies = { 44, 45, 134 };
        for (int k = 0; k < tallies.Length; k++) LevelController.Instance!.fruitLevels[k].countFruit = tallies[k];

        Screens.Win(true);
        hud.Step();

        var items = new List<FruitItemUI>();
        Screens.parentIconFruit!.GameObject.GetComponentsInChildren(items);
        Assert.Equal(new[] { "x0", "x1", "x2" }, items.Select(i => i.countText!.Text));
        // The items must follow the order of fruitLevels, or a count would stand beside the wrong
        // picture.
        Assert.Equal(LevelController.Instance!.fruitLevels.Select(f => f.icon), items.Select(i => i.icon!.Sprite));
        Assert.Equal(new[] { 0, 1, 2 }, Screens.WholeFruits);
        // Side by side, centred under the card.
        Assert.Equal(new[] { -Screens.fruitItemSpacing, 0f, Screens.fruitItemSpacing }, items.Select(i => i.GetComponent<Widget>()!.Offset.X));
    }

    [Fact]
    public void Tally_ShowsTheWholeFruitsSoFar_DuringTheMatch()
    {
        var hud = Hud();
        hud.Step();
        LevelController tally = LevelController.Instance!;
        // 89 grain is one short of two whole fruits, so the label must read x1. Adding it to the
        // middle kind also shows that the neighbours stay at x0.
        for (int i = 0; i < 89; i++) tally.AddFruit(tally.fruitLevels[1].fruitType);
        hud.Step();

        var counts = new List<TallyCount>();
        tally.GameObject.GetComponentsInChildren(counts);
        Assert.Equal(new[] { "x0", "x1", "x0" }, counts.Select(c => c.label!.Text));
    }

    [Fact]
    public void Win_ShowsTheWinningPicture_FreezesTheArena_AndHidesTheMatchInterface()
    {
        var hud = Hud();
        hud.Step();

        hud.Timer.EndGame(false); // nobody delivered: the player's row still ranks first

        Assert.True(Screens.isWin);
        Assert.True(Screens.winPanel!.ActiveSelf);
        Assert.False(Screens.losePanel!.ActiveSelf);
        Assert.False(Screens.startScreen!.ActiveSelf);
        Assert.Equal(UIManager.WinTitle, Screens.winText!.Text);
        Assert.Equal(Screens.winSprite, Screens.winImage!.Sprite);
        Assert.Equal(0f, hud.World.Time.TimeScale);
        // The win sound must be played without a position in the arena.
        Assert.Contains(((SilentSoundPlayer)hud.World.Sound).Played, p => p.Group == Content.Sounds.Win && !p.Spatial);
    }

    /// <summary>
    /// Starts once from a win and once from a loss, so a later call has an opposite outcome to try
    /// to overwrite.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Outcome_IsDecidedOnce(bool wonFirst)
    {
        var hud = Hud();
        hud.Step();
        if (wonFirst) Screens.Win(true); else Screens.Lose();
        // The balance after the first outcome; a second payout would raise it.
        int paid = MoneyManager.Instance!.GetCoin();

        // Every later outcome, whichever way it points, changes nothing.
        Screens.Lose();
        Screens.Win(true);
        Screens.Win(false);
        hud.Timer.EndGame(true);
        hud.Timer.EndGame(false);

        Assert.Equal(!wonFirst, Screens.losePanel!.ActiveSelf);
        Assert.Equal(wonFirst, Screens.winText!.Text == UIManager.WinTitle);
        Assert.Equal(paid, MoneyManager.Instance.GetCoin());
        // The icon row holds one item per fruit kind, so the quotient is 1. A second result adding
        // its own row would make it 2.
        Assert.Equal(1, Screens.parentIconFruit!.ChildCount / LevelController.Instance!.fruitLevels.Count);
    }

    [Fact]
    public void Scoreboard_FreezesOnceTheResultIsShown()
    {
        var hud = Hud();
        hud.Step();
        hud.Scoreboard.UpdateScore(2, 3);
        hud.Scoreboard.UpdateScore(2, 3);
        hud.Timer.EndGame(false);
        // Cloned because the scoreboard may rewrite its array in place; comparing that array with
        // itself would then pass whatever happened.
        int[] ranks = (int[])hud.Scoreboard.podiumPlacements.Clone();
        string winner = hud.Scoreboard.GetWinner();

        // A late score large enough to upset the ranking if the board still accepted it.
        hud.Scoreboard.UpdateScore(1, 20);

        Assert.Equal("66.7%", hud.Percent(1));
        Assert.Equal(ranks, hud.Scoreboard.podiumPlacements);
        Assert.Equal(winner, hud.Scoreboard.GetWinner());
    }

    [Fact]
    public void Continue_UnfreezesAndLoadsTheMapOnce()
    {
        var hud = Hud();
        hud.Step();
        Screens.Win(false);
        // A low level count keeps Continue from showing an interstitial first, which would hold
        // back the map.
        StartSceneLevelController.countLevel = 1;
        int loadsBefore = hud.World.Scenes.LoadsCompleted;

        Button next = Screens.winPanel!.Transform.FindDeep("Continue")!.GameObject.GetComponent<Button>()!;
        Assert.True(next.Press());
        // Pressed again before the step that performs the load: the second press must not queue
        // another one.
        next.Press();
        Assert.Equal(1f, hud.World.Time.TimeScale);
        hud.Step();

        Assert.Equal(SceneNames.StartScene, hud.World.Scenes.ActiveSceneName);
        Assert.Equal(loadsBefore + 1, hud.World.Scenes.LoadsCompleted);
    }

    [Fact]
    public void Replay_ReloadsTheLevel_Unfrozen()
    {
        var hud = Hud();
        hud.Step();
        Screens.Win(false);
        hud.Step(); // the card's buttons start with the card
        int loadsBefore = hud.World.Scenes.LoadsCompleted;

        Assert.True(Screens.winPanel!.Transform.FindDeep("Replay")!.GameObject.GetComponent<Button>()!.Press());
        hud.Step();

        Assert.Equal(MatchHud.SceneName, hud.World.Scenes.ActiveSceneName);
        Assert.Equal(loadsBefore + 1, hud.World.Scenes.LoadsCompleted);
        Assert.Equal(1f, hud.World.Time.TimeScale);
        // Read from the reloaded scene's UIManager, whose match is undecided again.
        Assert.False(UIManager.Instance!.isWin);
    }

    [Fact]
    public void DeclinedRevive_EndsTheMatchAsLost_EvenAfterTheWreckIsGone()
    {
        var hud = Hud();
        hud.Step();

        Screens.ShowRevive();
        // With the scale at 1 beforehand, the 0 found later proves that opening the offer freezes
        // the arena.
        hud.World.Time.TimeScale = 1f;
        // Ten frames are far less than the one-second wait, so the panel must still be closed.
        hud.Step(10);
        Assert.False(Screens.revivePanel!.ActiveSelf); // it waits a second of real time
        hud.Seconds(1f);
        Assert.True(Screens.revivePanel.ActiveSelf);
        Assert.Equal(0f, hud.World.Time.TimeScale);

        // No driver is left to end the match (the wreck removed it): the screen tells the timer itself.
        Screens.winPanel!.Transform.Root.FindDeep("NoThanks")!.GameObject.GetComponent<Button>()!.Press();

        Assert.False(Screens.revivePanel.ActiveSelf);
        Assert.True(Screens.losePanel!.ActiveSelf);
        Assert.True(hud.Timer.EndedByWreck);
        hud.Step();
        Assert.Equal(ResultPlace.WreckedTitle, Screens.losePanel.GetComponentInChildren<TextLabel>()!.Text);
        Assert.Equal(false, hud.Timer.PlayerWon);
        Assert.Equal(0f, hud.World.Time.TimeScale);
    }

    [Fact]
    public void ReviveOffer_GivesWayToTheResult_WhenTheClockEndsTheMatchFirst()
    {
        var hud = Hud();
        hud.Step();
        Screens.ShowRevive();
        // The result arrives while the offer is still waiting out its second.
        hud.Timer.EndGame(false);

        hud.World.Time.TimeScale = 1f;
        // Steps past the moment at which the offer would have opened, to show that it was dropped
        // and not just late.
        hud.Seconds(1.5f);

        Assert.False(Screens.revivePanel!.ActiveSelf);
        Assert.True(Screens.winPanel!.ActiveSelf);
    }
}
