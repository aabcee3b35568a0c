using System.Numerics;
using CombineRush.Game.Adverts;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Map;
using CombineRush.Game.Save;
using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Storage;

namespace CombineRush.Game.Tests.Match;

/// <summary>
/// The game as a player lives it, headless: boot, map, match, result, map, over and over, with the
/// game's own adverts scripted (loads take half a second, a rewarded advert pays after one second and
/// the test closes every advert itself). After each step the save record is read back.
/// </summary>
public class GameLoopTests
{
    private const float Frame = 1f / 60f;
    /// <summary>Matches are cut to a few seconds; what a longer one would add is set on the tally directly.</summary>
    private const int MatchSeconds = 6;

    private MemoryKeyValueSettings store = null!;
    private World world = null!;

    [Fact]
    public void Loop_MapMatchResultMap_KeepsTheSaveRecordRight_AndARestartKeepsIt()
    {
        store = new MemoryKeyValueSettings();
        Start();

        // 1. A won match on node 0: coins for the share collected, four of each fruit to the node.
        PlayNode();
        Assert.Equal(1, Saved(StartSceneLevelController.CountLevelKey));
        (int coins1, bool won1) = FinishMatch(wholeFruits: 4, grain: 0);
        Assert.True(won1); // nobody delivered: the player's row still ranks first
        Assert.Equal(coins1, Saved(MoneyManager.CoinKey));
        AssertCounters(4, 4, 4);
        Continue(expectInterstitial: false);
        Assert.Equal(0, Saved(StartSceneLevelController.LevelKey));
        Assert.True(Data_LoaderController.HasKey(StartSceneLevelController.LevelWinKey(0)));

        // 2. A wreck with an advert ready: the revive is paid by the rewarded advert and the match goes on.
        PlayNode();
        Assert.Equal(2, Saved(StartSceneLevelController.CountLevelKey));
        PlayerController first = PlayerController.Instance!;
        WreckOnFence();
        StepSeconds(1.1f);
        Assert.True(Screens.revivePanel!.ActiveSelf);
        Assert.True(Button("Revive").Press());
        WatchAdvert(toTheEnd: true);
        Assert.False(Screens.revivePanel.ActiveSelf);
        Assert.True(PlayerController.Instance.IsAlive() && PlayerController.Instance != first);
        Assert.Equal(1, StartSceneLevelController.conti);
        Assert.Equal(coins1, Saved(MoneyManager.CoinKey)); // nothing paid yet
        (int coins2, _) = FinishMatch(wholeFruits: 3, grain: 0);
        Assert.Equal(coins1 + coins2, Saved(MoneyManager.CoinKey));
        AssertCounters(7, 7, 7);
        Continue(expectInterstitial: false);

        // 3. A wreck, the revive declined: the match ends as lost and still pays.
        PlayNode();
        SetTally(wholeFruits: 3);
        WreckOnFence();
        StepSeconds(1.1f);
        Assert.True(Button("NoThanks").Press());
        Assert.True(Screens.losePanel!.ActiveSelf);
        Assert.Equal(0, StartSceneLevelController.conti);
        int coins3 = Screens.coinEarned;
        Assert.Equal(coins1 + coins2 + coins3, Saved(MoneyManager.CoinKey));
        AssertCounters(10, 10, 10);
        Continue(expectInterstitial: false);
        // Ten of each: node 0 is complete, node 1 is current and its counters start again.
        Assert.Equal(1, Saved(StartSceneLevelController.LevelKey));
        AssertCounters(0, 0, 0);

        // 4. The fourth level start: a doubled payout, and the way back goes through an interstitial.
        PlayNode();
        Assert.Equal(4, Saved(StartSceneLevelController.CountLevelKey));
        (int coins4, _) = FinishMatch(wholeFruits: 2, grain: 40);
        int before = coins1 + coins2 + coins3;
        Assert.Equal(before + coins4, Saved(MoneyManager.CoinKey));
        Assert.True(Screens.btnRewardX2!.Interactable);
        Assert.True(Button("DoubleCoins").Press());
        WatchAdvert(toTheEnd: true);
        Assert.Equal(before + 2 * coins4, Saved(MoneyManager.CoinKey));
        StepSeconds(1.1f); // the card leaves by itself a second later, into the interstitial
        CloseInterstitial();
        AssertCounters(2, 2, 2);

        // 5. Later starts keep asking for one.
        PlayNode();
        Assert.Equal(5, Saved(StartSceneLevelController.CountLevelKey));
        (int coins5, _) = FinishMatch(wholeFruits: 1, grain: 0);
        StepSeconds(31f); // the arena is frozen on the result; the adverts' gap runs on real time
        Continue(expectInterstitial: true);
        int total = before + 2 * coins4 + coins5;
        Assert.Equal(total, Saved(MoneyManager.CoinKey));
        AssertCounters(3, 3, 3);

        // A restart: the same save record, a fresh process.
        Start();
        Assert.Equal(total, MoneyManager.Instance.IsAlive() ? MoneyManager.Instance!.GetCoin() : Saved(MoneyManager.CoinKey));
        Assert.Equal(1, Saved(StartSceneLevelController.LevelKey));
        Assert.Equal((3, 3, 3), (StartSceneLevelController.fruit1, StartSceneLevelController.fruit2, StartSceneLevelController.fruit3));
        Assert.Equal(5, StartSceneLevelController.countLevel);
        Assert.DoesNotContain(world.Log.Recent, line => line.StartsWith("error", StringComparison.Ordinal));
    }

    // ----- the steps a player takes -----

    /// <summary>A fresh process over <see cref="store"/>: boot, then the map.</summary>
    private void Start()
    {
        world = new World(seed: 5);
        Data_LoaderController.Open(store, null);
        AdvertSetup.Settings = new AdvertSettings
        {
            Enabled = true, Fill = AdvertFill.Always, LoadDelay = 0.5f, RewardedSeconds = 1f, InterstitialSeconds = 1f,
        };
        AdvertSetup.Presenter = _ => null;
        GameSetup.Install(world);
        world.Scenes.LoadImmediately(GameSetup.FirstScene);
        Assert.True(StepUntil(() => world.Scenes.ActiveSceneName == MapSceneBuilder.SceneName, 5f), "the boot never reached the map");
        StepSeconds(1f); // the map's start, its glide and the icons' count-up
    }

    /// <summary>Presses play on the map and waits for the level; the match is cut short.</summary>
    private void PlayNode()
    {
        Assert.True(world.FindByName(MapSceneBuilder.PlayButtonName)!.GetComponent<Button>()!.Press());
        Assert.True(StepUntil(() => world.Scenes.ActiveSceneName != MapSceneBuilder.SceneName, 3f), "play loaded no level");
        Assert.NotNull(Levels.Find(world.Scenes.ActiveSceneName));
        // Kept: the result screen hides the timer, and hidden objects are not found.
        timer = world.FindFirst<TimeHandler>()!;
        timer.matchTime = MatchSeconds;
        StepSeconds(MatchLevelLoad); // the advert manager's next rewarded advert is ready by now
    }

    private const float MatchLevelLoad = 0.6f;

    /// <summary>Lets the clock run out with the tally set; returns the coins the result paid and whether it was a win.</summary>
    private (int Coins, bool Won) FinishMatch(int wholeFruits, int grain)
    {
        SetTally(wholeFruits);
        for (int i = 0; i < grain; i++) Screens.AddCoin();
        int before = Saved(MoneyManager.CoinKey);
        Assert.True(StepUntil(() => Screens.isWin, MatchSeconds + 1f), "the clock did not end the match");
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.Equal(before + Screens.coinEarned, Saved(MoneyManager.CoinKey));
        return (Screens.coinEarned, timer.PlayerWon == true);
    }

    private void SetTally(int wholeFruits)
    {
        foreach (FruitLevel entry in LevelController.Instance!.fruitLevels)
            entry.countFruit = wholeFruits * FruitLevel.GrainPerWholeFruit;
    }

    private void Continue(bool expectInterstitial)
    {
        Assert.True(Button("Continue").Press());
        world.Step(Frame);
        world.Step(Frame);
        if (expectInterstitial) CloseInterstitial();
        Assert.True(StepUntil(() => world.Scenes.ActiveSceneName == MapSceneBuilder.SceneName, 2f), "continue did not reach the map");
        Assert.Null(Showing);
        StepSeconds(1f);
    }

    private void CloseInterstitial()
    {
        Assert.True(StepUntil(() => Showing is { Format: AdvertFormat.Interstitial }, 1f), "no interstitial came up");
        StepSeconds(1.05f);
        Assert.True(Showing!.Close());
        Assert.True(StepUntil(() => world.Scenes.ActiveSceneName == MapSceneBuilder.SceneName, 2f));
        StepSeconds(1f);
    }

    private void WatchAdvert(bool toTheEnd)
    {
        world.Step(Frame);
        Assert.Equal(AdvertFormat.Rewarded, Showing!.Format);
        if (toTheEnd) StepSeconds(1.05f);
        Assert.True(Showing.Close());
        world.Step(Frame);
        world.Step(Frame);
    }

    /// <summary>Puts the player's harvester against the fence once its crash detector is armed.</summary>
    private void WreckOnFence()
    {
        PlayerController driver = PlayerController.Instance!;
        TractorDeath detector = driver.player!.GameObject.GetComponentInChildren<TractorDeath>()!;
        Assert.True(StepUntil(() => detector.IsArmed, 3f));
        Assert.True(ADSManager.Instance!.IsRewardLoaded());
        float halfWidth = Levels.Find(world.Scenes.ActiveSceneName)!.Width * 0.5f;
        driver.player.Position = new Vector3(halfWidth - 0.8f, 0f, 0f);
        Assert.True(StepUntil(() => detector.IsWrecked, 0.5f), "the harvester did not meet the fence");
    }

    // ----- reading the game -----

    private static int Saved(string key) => Data_LoaderController.GetInt(key);

    private static void AssertCounters(int f1, int f2, int f3) =>
        Assert.Equal((f1, f2, f3), (Saved("fruit1"), Saved("fruit2"), Saved("fruit3")));

    private static UIManager Screens => UIManager.Instance!;

    private TimeHandler timer = null!;

    private Button Button(string name) => Screens.GameObject.Transform.FindDeep(name)!.GameObject.GetComponent<Button>()!;

    private AdvertShowing? Showing => (ADSManager.Instance?.Service as LocalAdvertService)?.Showing;

    private void StepSeconds(float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds / Frame - 1e-3f); i++) world.Step(Frame);
    }

    private bool StepUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / Frame; i++)
        {
            if (done()) return true;
            world.Step(Frame);
        }
        return done();
    }
}
