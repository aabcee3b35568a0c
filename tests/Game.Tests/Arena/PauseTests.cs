/*
 * Pauses a running match in different ways and checks what freezes, what is hidden and how the
 * match goes on or ends. Each test builds a MatchLevel and finds its MatchPause; Fire raises one
 * pause trigger and steps the level so that the pause can react. Scene changes asked for by the
 * pause card take effect on a following step, so the tests look at the old match before that step
 * and at the new scene after it.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Save;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Arena;

public class PauseTests
{
    public enum Trigger { PauseKey, Escape, FocusLost }

    /// <summary>
    /// Sets the trigger, runs one step in which the pause can see it, then ends the input frame so
    /// that the press belongs to that step. After FocusLost the world stays without focus, as
    /// nothing here gives it back.
    /// </summary>
    private static void Fire(MatchLevel level, Trigger trigger)
    {
        World world = level.World;
        if (trigger == Trigger.FocusLost) world.SetFocus(false);
        else if (trigger == Trigger.PauseKey) world.Input.PausePressed = true;
        else world.Input.BackPressed = true;
        level.Step();
        world.Input.EndFrame();
    }

    [Theory]
    [InlineData(Trigger.PauseKey)]
    [InlineData(Trigger.Escape)]
    [InlineData(Trigger.FocusLost)]
    public void Pause_FreezesTheArenaAndHoldsTheSounds_UntilResumed(Trigger trigger)
    {
        var level = new MatchLevel();
        level.Seconds(1f);
        MatchPause pause = level.World.FindFirst<MatchPause>()!;
        // Taken before the trigger, to be compared with the clock after two paused seconds.
        float clock = level.Timer.matchTime;

        Fire(level, trigger);
        Assert.True(pause.IsPaused);
        Assert.True(pause.card!.ActiveSelf);
        Assert.Equal(0f, level.World.Time.TimeScale);
        Assert.True(level.World.Sound.Paused);
        Assert.True(level.World.Audio.Ducked);
        // The list is filled while paused and used again after resuming, so the same loops are
        // seen to stop and to start. NotEmpty matters because Assert.All passes on an empty list.
        var hums = new List<SoundLoop>();
        level.World.FindAll(hums);
        Assert.NotEmpty(hums);
        Assert.All(hums, hum => Assert.False(hum.Enabled));
        Vector3 parked = PlayerController.Instance!.player!.Position;
        level.Seconds(2f);
        Assert.Equal(parked, PlayerController.Instance!.player!.Position);
        // Compared to one decimal place, since the clock was read before the step that fired the
        // pause.
        Assert.Equal(clock, level.Timer.matchTime, 1);

        level.World.Input.PausePressed = true; // the pause key toggles back
        level.Step();
        Assert.False(pause.IsPaused);
        Assert.False(pause.card.ActiveSelf);
        Assert.Equal(1f, level.World.Time.TimeScale);
        Assert.False(level.World.Sound.Paused);
        Assert.False(level.World.Audio.Ducked);
        Assert.All(hums, hum => Assert.True(hum.Enabled));
        // Half a second of unfrozen play is enough for the harvester to leave the parked position,
        // which shows that movement resumed along with the flags.
        level.Seconds(0.5f);
        Assert.NotEqual(parked, PlayerController.Instance!.player!.Position);
    }

    [Fact]
    public void PauseButton_OpensTheCard_HidesUnderIt_AndTheHowToPlayHintMakesWayForTheCard()
    {
        var level = new MatchLevel();
        level.Seconds(1f);
        MatchPause pause = level.World.FindFirst<MatchPause>()!;
        Button button = level.World.FindByName(HudBuilder.PauseButtonName)!.GetComponent<Button>()!;
        GameObject hint = level.World.FindByName(HudBuilder.HintName)!;
        Assert.Equal(1f, button.EffectiveAlpha);
        Assert.False(button.CanFocus); // the arrows steer; keys and the pad have their own pause

        // Press reports whether the button accepted the press, so the same call later proves that
        // the button is dead while the card is open.
        Assert.True(button.Press());
        level.Step();
        Assert.True(pause.IsPaused);
        Assert.True(pause.card!.ActiveSelf);
        Assert.False(hint.ActiveSelf);
        Assert.False(button.Press()); // hidden and idle under the card

        pause.Resume();
        level.Step();
        Assert.True(hint.ActiveSelf);
        Assert.Equal(1f, button.EffectiveAlpha);

        // Once the match is over it is gone with the timer.
        level.Screens.Lose();
        level.Step();
        Assert.False(button.Press());
    }

    [Fact]
    public void Pause_IsRefused_OverTheReviveOffer_ItsAdvert_AndTheResult()
    {
        var level = new MatchLevel();
        MatchPause pause = level.World.FindFirst<MatchPause>()!;
        // The revive offer depends on a loaded reward advert, so the test waits out the load delay
        // before wrecking the harvester. Otherwise the wreck would end the match at once.
        level.Seconds(MatchLevel.LoadDelay + 0.1f);
        level.WreckOnFence();
        // The offer opens one second after the wreck; 1.1 s steps just past that.
        level.Seconds(1.1f);
        Assert.True(level.Screens.revivePanel!.ActiveSelf);
        Fire(level, Trigger.PauseKey);
        Assert.False(pause.IsPaused);

        Assert.True(level.Button("Revive").Press());
        level.Step();
        Assert.NotNull(level.Showing);
        // Neither the offer nor the advert opened from it may be covered by a pause, here with a
        // lost focus as the trigger.
        Fire(level, Trigger.FocusLost);
        Assert.False(pause.IsPaused);
        Assert.True(level.Showing!.Close()); // closed early: no revive, the match ends as lost

        level.Step(3);
        // isWin is set here although the match is lost: it tells that the result is decided, not
        // who won.
        Assert.True(level.Screens.isWin);
        Fire(level, Trigger.PauseKey);
        Assert.False(pause.IsPaused);
        Assert.False(pause.card!.ActiveSelf);
    }

    [Fact]
    public void BackToMap_EndsTheMatchAsALoss_PaidAndSaved_AndLeavesForTheMap()
    {
        var level = new MatchLevel();
        level.Seconds(1f);
        // Gives each kind exactly two whole fruits' worth of grain, which is why the saved count
        // for fruit1 below must be 2.
        foreach (FruitLevel entry in LevelController.Instance!.fruitLevels)
            entry.countFruit = 2 * FruitLevel.GrainPerWholeFruit;
        MatchPause pause = level.World.FindFirst<MatchPause>()!;
        Fire(level, Trigger.PauseKey);

        pause.BackToMap();
        Assert.False(pause.IsPaused);
        Assert.False(level.World.Sound.Paused);
        Assert.Equal(false, level.Screens.Match.PlayerWon);
        Assert.Equal(level.Screens.coinEarned, Data_LoaderController.GetInt(MoneyManager.CoinKey));
        // Five coins are the fixed part of the payout, so even a match without any counted grain
        // reaches this.
        Assert.True(level.Screens.coinEarned >= 5);
        Assert.Equal(2, Data_LoaderController.GetInt("fruit1"));
        // The panel belongs to the match scene, so it is checked before the next step replaces
        // that scene with the map.
        Assert.False(level.Screens.winPanel!.ActiveSelf); // no result card on the way out
        level.Step();
        Assert.Equal(SceneNames.StartScene, level.World.Scenes.ActiveSceneName);
        Assert.Equal(1f, level.World.Time.TimeScale);
    }

    [Fact]
    public void Restart_PlaysTheLevelAgain_Unfrozen()
    {
        var level = new MatchLevel();
        level.Seconds(1f);
        string scene = level.World.Scenes.ActiveSceneName;
        MatchPause first = level.World.FindFirst<MatchPause>()!;
        Fire(level, Trigger.Escape);
        first.Restart();
        level.Step();
        Assert.Equal(scene, level.World.Scenes.ActiveSceneName);
        // The old pause must be gone with its scene. The next line therefore searches the world
        // again instead of using the first reference.
        Assert.False(first.IsAlive());
        Assert.False(level.World.FindFirst<MatchPause>()!.IsPaused);
        Assert.Equal(1f, level.World.Time.TimeScale);
        Assert.False(level.World.Sound.Paused);
    }
}
