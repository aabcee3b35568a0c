/*
 * Checks the match clock: the countdown in text and slider, the verdict at the end and the time
 * format. The clock starts at 120 and loses one per game second until the last tick ends the
 * match; tests also call EndGame directly, passing true for a wreck. EndGame stops the tick,
 * settles PlayerWon from the scoreboard's ranking and closes the board's placement pass.
 */
using CombineRush.Game.Arena;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Arena;

public class TimeHandlerTests
{
    [Fact]
    public void Countdown_TicksEachGameSecond_InMinutesAndSeconds_EndsOnTheLastTick()
    {
        var hud = new MatchHud();
        TimeHandler timer = hud.Timer;
        Slider slider = timer.slider!;
        Assert.Equal((120f, 120f, "2:00"), (slider.Max, slider.Value, timer.timeText!.Text));

        var shown = new List<string> { timer.timeText.Text };
        hud.World.Time.TimeScale = 0f;
        hud.Seconds(3f); // paused: no tick
        hud.World.Time.TimeScale = 1f;
        hud.Seconds(0.5f); // sample between ticks, never on one
        // shown[n] holds the text after n ticks and so stands for 120 - n seconds: shown[55] is
        // 65, or 1:05. The five rounds past 120 prove that the clock stays at zero.
        for (int s = 0; s < 125; s++)
        {
            hud.Seconds(1f);
            shown.Add(timer.timeText.Text);
            if (s == 0) Assert.Equal(119f, slider.Value);
        }

        Assert.Equal("1:59", shown[1]);
        Assert.Equal(("1:05", "1:00", "0:59", "0:10", "0:09"), (shown[55], shown[60], shown[61], shown[110], shown[111]));
        Assert.Equal("0:00", shown[120]);
        Assert.Equal(0, timer.matchTime); // no tick after the last
        Assert.Equal(0f, slider.Value);
        Assert.Equal("0:00", shown[^1]);
        Assert.NotNull(timer.PlayerWon);
    }

    /// <summary>
    /// With no delivery all scores are 0 and row 0 keeps the first rank it started with, while
    /// Bob's 3 lifts row 1 above it. The verdict goes by row, not by name.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, true)]    // first run: the name entry saves "Player", which the row shows
    [InlineData("A|B&C", false, false, true)]
    [InlineData("Ann", true, false, false)]   // Bob delivered and ranks first
    [InlineData("Ann", false, true, false)]   // a wreck always loses
    [InlineData("Ann", true, true, false)]
    [InlineData("Bob", false, false, true)]   // named like a computer harvester: the player's own row still counts
    [InlineData("Bob", true, false, false)]   // and Bob's row ranking first is Bob's win, not the player's
    public void EndGame_WinsOnlyWhenThePlayersOwnRowRanksFirst(string? savedName, bool bobDelivers, bool isDead, bool won)
    {
        var hud = new MatchHud(savedName: savedName);
        hud.Step();
        if (bobDelivers) hud.Scoreboard.UpdateScore(1, 3);

        hud.Timer.EndGame(isDead);

        Assert.Equal(won, hud.Timer.PlayerWon);
        Assert.False(hud.Timer.IsInvoking("DecrementTime"));
        int left = hud.Timer.matchTime;
        hud.Seconds(3f);
        Assert.Equal(left, hud.Timer.matchTime);
    }

    [Fact]
    public void EndGame_EndsTheScoreboardsPlacementPass_WithTheRowsOnTheirRanks()
    {
        var hud = new MatchHud();
        hud.Step();
        hud.Scoreboard.UpdateScore(3, 1); // ranking [3, 1, 2, 0]
        // No frame has passed since the score, so row 3 has not been moved yet.
        hud.Timer.EndGame(true);
        hud.Seconds(1.1f);
        Assert.Equal(hud.Anchor(0).Offset, hud.Row(3).Offset);
        Assert.Equal(hud.Anchor(3).Offset, hud.Row(0).Offset);
    }

    /// <summary>
    /// Minutes are whole sixties without padding and seconds are the remainder: 65 splits into 1
    /// and 5, written 1:05.
    /// </summary>
    [Theory]
    [InlineData(120, "2:00")]
    [InlineData(65, "1:05")]
    [InlineData(60, "1:00")]
    [InlineData(10, "0:10")]
    [InlineData(9, "0:09")]
    [InlineData(0, "0:00")]
    [InlineData(600, "10:00")]
    public void FormatTime_PadsSecondsBelowTen(int seconds, string text) => Assert.Equal(text, TimeHandler.FormatTime(seconds));
}
