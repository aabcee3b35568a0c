/*
 * Checks the card shown after a match: a win counts the earned coins into the wallet and may add a
 * record line, while a loss shows the plain amount. Each test sets scores on a 40-grain field,
 * calls EndGame and steps frames for the celebration to run. The result is judged against the
 * saved win flag and best share, so those are written before EndGame.
 */
using System.Globalization;
using CombineRush.Game.Arena;
using CombineRush.Game.Save;

namespace CombineRush.Game.Tests.Arena;

public class WinCelebrationTests
{
    /// <summary>
    /// 20 of 40 grains is 50.0%, or 500 tenths. That beats 100 but not 900; it beats 0 as well, yet
    /// a first win shows its own line instead.
    /// </summary>
    [Theory]
    // won a farm before, best share so far (tenths of a percent), the line the card shows
    [InlineData(false, 0, WinCelebration.FirstWinText)]
    [InlineData(true, 100, WinCelebration.NewBestText)]
    [InlineData(true, 900, "")]
    public void AWin_CountsTheCoinsIntoTheWallet_AndSaysWhenItIsARecord(bool wonBefore, int best, string line)
    {
        var hud = new MatchHud(grainCount: 40, mapScene: true);
        hud.Step();
        if (wonBefore) Data_LoaderController.SetBool(SaveKeys.LevelWinOf(1).Name, true);
        Data_LoaderController.SetInt(SaveKeys.BestShare.Name, best);
        MoneyManager.Instance!.AddCoin(100);
        for (int i = 0; i < 20; i++) UIManager.Instance!.AddCoin();
        hud.Scoreboard.UpdateScore(0, 20); // half the field delivered

        hud.Timer.EndGame(false);
        hud.Step();
        WinCelebration celebration = hud.World.FindFirst<WinCelebration>()!;
        // Read after EndGame and used for the expected amounts below, so the test does not fix the
        // number of coins itself.
        int earned = UIManager.Instance!.coinEarned;
        Assert.Equal(line, celebration.RecordText);
        Assert.True(int.Parse(celebration.coins!.Text, CultureInfo.InvariantCulture) < earned, "the coins should start counting from 0");

        // The arena is frozen: the count runs on real time.
        hud.Step((int)((WinCelebration.CountSeconds + 0.1f) / MatchHud.Frame));
        Assert.Equal(0f, hud.World.Time.TimeScale);
        Assert.Equal(earned.ToString(CultureInfo.InvariantCulture), celebration.coins.Text);
        Assert.Equal((100 + earned).ToString(CultureInfo.InvariantCulture), celebration.walletAmount!.Text);
        Assert.Equal(Math.Max(best, 500), Data_LoaderController.GetInt(SaveKeys.BestShare.Name));
    }

    [Fact]
    public void ALoss_HasNoCelebration()
    {
        var hud = new MatchHud(grainCount: 40, mapScene: true);
        hud.Step();
        hud.Scoreboard.UpdateScore(1, 20);
        hud.Timer.EndGame(false);
        hud.Step(10);
        // The component exists after a loss too, but with its wallet hidden and the coins label
        // already at the full amount.
        WinCelebration celebration = hud.World.FindFirst<WinCelebration>()!;
        Assert.False(celebration.wallet!.ActiveSelf);
        Assert.Equal("", celebration.RecordText);
        Assert.Equal(UIManager.Instance!.coinEarned.ToString(CultureInfo.InvariantCulture), celebration.coins!.Text);
    }
}
