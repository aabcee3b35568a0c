using System.Collections;
using System.Globalization;
using CombineRush.Game.Adverts;
using CombineRush.Game.Content;
using CombineRush.Game.Harvester;
using CombineRush.Game.Map;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Routines;

namespace CombineRush.Game.Arena;

/// <summary>
/// The end of a match as the player sees it: the revive offer after a wreck, the result screen with the
/// coins earned and the whole fruits gathered, the doubled payout for a rewarded advert, and the way back
/// to the map. During the match it counts the player's grain, which sets the payout.
/// </summary>
/// <remarks>
/// The result screen and the revive offer freeze the arena (time scale 0); every way out sets it back
/// to 1. The delayed steps wait in real time, so they still fire while the arena is frozen.
/// </remarks>
public class UIManager : Component
{
    public const string RevivePlacement = "revive";
    public const string DoubleCoinsPlacement = "get_x2_coin";
    public const string WinTitle = "You Win";

    /// <summary>Level starts of an installation after which the way back to the map goes through an interstitial.</summary>
    private const int StartsBeforeInterstitials = 4;
    private const float FadeInSeconds = 0.25f;

    private static readonly WaitForSecondsRealtime OneSecond = new(1f);

    public static UIManager? Instance { get => Published.Get<UIManager>(); set => Published.Set(value); }

    /// <summary>The result screen, shown for a win and for a loss.</summary>
    public GameObject? winPanel;

    /// <summary>Laid over the result screen for a loss.</summary>
    public GameObject? losePanel;

    public GameObject? revivePanel;

    /// <summary>Where the result screen's fruit items are spawned, side by side.</summary>
    public Transform? parentIconFruit;

    /// <summary>One fruit item; carries a <see cref="FruitItemUI"/>.</summary>
    public Template? prefabItemFruitUI;

    /// <summary>The in-match interface that the result screen replaces.</summary>
    public GameObject? startScreen;

    public Image? winImage;
    public IconId winSprite;
    public TextLabel? winText;
    public TextLabel? coinText;

    /// <summary>Doubles the coins for a rewarded advert; pressable only while one is ready.</summary>
    public Button? btnRewardX2;

    /// <summary>Horizontal distance between neighbouring fruit items, in canvas pixels.</summary>
    public float fruitItemSpacing = 120f;

    /// <summary>Grain counted for the player's harvester in this match (the match's count).</summary>
#pragma warning disable IDE1006 // the screens' established name
    public int countFood { get => Match.PlayerGrain; set => Match.PlayerGrain = value; }
#pragma warning restore IDE1006

    /// <summary>Set once the result screen is built: the match is over and its outcome stands.</summary>
    public bool isWin;

    public Scoreboard? scoreboard;
    public int coinEarned;
    public bool isNextLevel;

    /// <summary>Whether the latest rewarded request of this screen paid out.</summary>
    public bool isRewarded;

    /// <summary>The whole fruits handed to the map by the result screen, in tally order.</summary>
    internal IReadOnlyList<int> WholeFruits => wholeFruits;

    /// <summary>True while a revive is on offer (the panel is up, or about to come up).</summary>
    internal bool ReviveOffered { get; private set; }

    private readonly List<int> wholeFruits = new();
    private bool coinsDoubled;

    private Match? match;
    private Action<Match>? showOutcome;

    /// <summary>
    /// Raised as each <see cref="ReviveStep"/> takes effect: an advert found ready at a wreck, and the
    /// player's answer once it has been carried out. A replay records them.
    /// </summary>
    internal event Action<ReviveStep>? ReviveStepTaken;

    /// <summary>Stands in for the advert manager when a wreck asks whether an advert is ready (a replay answers as recorded).</summary>
    internal Func<bool>? reviveAdvertSource;

    /// <summary>The match these screens show.</summary>
    public Match Match => match ??= Match.Of(World);

    protected override void Awake()
    {
        Instance = this;
        showOutcome = ShowOutcome;
        Match.Decided += showOutcome;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (match is not null && showOutcome is not null) match.Decided -= showOutcome;
    }

    /// <summary>The match was decided (by the timer): the result screen comes up.</summary>
    private void ShowOutcome(Match decided)
    {
        // A replay shows the match, not its rewards: no result card, no payout.
        if (Replays.ReplaySession.Of(World).IsWatching) return;
        // A party has no loser's ribbon: the card ranks every player.
        if (decided.PlayerWon == true || decided.Party) Win(decided.PlayerWon == true);
        else Lose();
    }

    private TimeHandler? timeHandler;

    protected override void Start()
    {
        scoreboard = World.FindWithTag(Tags.Scoreboard)?.GetComponent<Scoreboard>();
        timeHandler = World.FindWithTag(Tags.TimeHandler)?.GetComponent<TimeHandler>();
    }

    /// <summary>One grain counted for the player's harvester.</summary>
    public void AddCoin() => Match.CountGrain(Match.Humans[0]);

    /// <summary>Builds the result screen; <paramref name="isFirst"/> means the player won. Only the first outcome counts.</summary>
    public void Win(bool isFirst)
    {
        if (isWin) return;
        // Set first: deciding the match below comes back here through its event.
        isWin = true;
        Match.Decide(isFirst, byWreck: false);

        if (btnRewardX2 is not null)
        {
            Button button = btnRewardX2;
            button.Interactable = false;
            // The coins are doubled once: an advert that loads after the payout leaves the button off.
            Interstitial.RewardReady().OnRewardedVideoReady(() => { if (button.IsAlive() && !coinsDoubled && !isNextLevel && !Match.Party) button.Interactable = true; });
            if (RewardLoaded() && !Match.Party) button.Interactable = true;
        }

        ReviveOffered = false;
        revivePanel?.SetActive(false);

        float percent = scoreboard.IsAlive() ? scoreboard!.GetPercentPlayer(countFood) : 0f;
        coinEarned = Match.Pay(percent);
        ShowCoins(coinEarned);

        Show(winPanel);
        startScreen?.SetActive(false);

        SpawnFruitItems();
        // A party match is played for fun: its fruits and its result count toward no farm goal.
        bool counts = !Match.Party;
        if (counts) StartSceneLevelController.FruitSave(new List<int>(wholeFruits));

        PlaySound(isFirst ? Sounds.Win : Sounds.Lose);
        if (isFirst)
        {
            if (winImage is not null) winImage.Sprite = winSprite;
            if (winText is not null) winText.Text = WinTitle;
            if (counts) StartSceneLevelController.FinishWin();
        }
        else if (counts)
        {
            StartSceneLevelController.FinishLose();
        }
        // A party's card names whoever came first, and its place line ranks everyone.
        if (Match.Party && winText is not null && scoreboard.IsAlive()) winText.Text = scoreboard!.GetWinner() + " wins!";

        World.Time.TimeScale = 0f;
    }

    /// <summary>The result screen as a loss, with the lose panel over it. After an outcome has been shown it changes nothing.</summary>
    public void Lose()
    {
        // A second outcome must not lay the lose panel over a win that already stands.
        if (isWin) return;
        losePanel?.SetActive(true);
        Win(false);
        World.Time.TimeScale = 0f;
    }

    /// <summary>Whether a wreck can be offered a revive now: a rewarded advert is ready.</summary>
    public bool ReviveAdvertReady()
    {
        bool ready = reviveAdvertSource?.Invoke() ?? RewardLoaded();
        if (ready) ReviveStepTaken?.Invoke(ReviveStep.AdvertReady);
        return ready;
    }

    /// <summary>A wreck: offers a revive, or ends the match as lost if this match already had one.</summary>
    public void ShowRevive()
    {
        if (isWin) return;
        if (isRewarded)
        {
            World.Time.TimeScale = 1f;
            EndMatchAsLost();
            return;
        }
        ReviveOffered = true;
        // A replay shows no offer: the answer comes from the recording, at the frame it was given.
        if (!Replays.ReplaySession.Of(World).IsWatching) StartRoutine(OfferReviveLater());
    }

    /// <summary>Carries out an answer to the revive offer as the player gave it; for a replay.</summary>
    internal void AnswerRevive(bool revive)
    {
        if (revive) GrantRevive();
        else DontRevive();
    }

    /// <summary>The revive panel's accept button: asks for the rewarded advert that pays for the revive.</summary>
    public void Revive()
    {
        isRewarded = false;
        Interstitial.ShowRewardedVideo(RevivePlacement)
            .OnRewardedVideoRewarded(() => { if (this.IsAlive()) GrantRevive(); })
            .OnRewardedVideoClosed(() => { if (this.IsAlive()) DontRevive(); });
    }

    /// <summary>The revive panel's decline button (and an advert closed without paying): the match ends as lost.</summary>
    public void DontRevive()
    {
        if (isRewarded) return;
        bool offered = ReviveOffered;
        ReviveOffered = false;
        World.Time.TimeScale = 1f;
        EndMatchAsLost();
        revivePanel?.SetActive(false);
        if (offered) ReviveStepTaken?.Invoke(ReviveStep.Declined);
    }

    /// <summary>The double-coins button: asks for the rewarded advert that pays the coins a second time.</summary>
    public void GetX2Coin()
    {
        if (coinsDoubled || isNextLevel) return;
        isRewarded = false;
        Interstitial.ShowRewardedVideo(DoubleCoinsPlacement)
            .OnRewardedVideoRewarded(() =>
            {
                if (!this.IsAlive()) return;
                if (coinsDoubled) return;
                isRewarded = true;
                coinsDoubled = true;
                Match.PayAgain();
                ShowCoins(coinEarned * 2);
                PlaySound(Sounds.Coin);
                if (btnRewardX2 is not null) btnRewardX2.Interactable = false;
                StartRoutine(NextLevelLater());
            })
            .OnRewardedVideoClosed(() =>
            {
                if (this.IsAlive() && !isRewarded) StartRoutine(NextLevelLater());
            });
    }

    /// <summary>Back to the map, from the fourth level start of an installation on through an interstitial. Runs once.</summary>
    public void NextLevel()
    {
        if (isNextLevel) return;
        isNextLevel = true;
        World.Time.TimeScale = 1f;
        if (Match.Party || StartSceneLevelController.countLevel < StartsBeforeInterstitials || !ADSManager.Instance.IsAlive())
            World.Scenes.Load(SceneNames.StartScene);
        else
            ADSManager.Instance!.ShowInterstitial(SceneNames.StartScene);
    }

    /// <summary>
    /// The player leaves a match under way (the pause card's Back to map): it ends as a lost match does,
    /// paid and reported as a loss, and the way back to the map follows at once instead of the result
    /// screen.
    /// </summary>
    public void Forfeit()
    {
        if (isWin) return;
        Lose();
        winPanel?.SetActive(false);
        losePanel?.SetActive(false);
        NextLevel();
    }

    /// <summary>Plays the current level again.</summary>
    public void Reload()
    {
        World.Scenes.Load(World.Scenes.ActiveSceneName);
        World.Time.TimeScale = 1f;
    }

    public void ReloadLevel() => Reload();

    /// <summary>Goes on to the next level of the level list.</summary>
    public void LoadLevel()
    {
        if (LevelManager.Instance.IsAlive()) LevelManager.Instance!.NextLevel();
        World.Time.TimeScale = 1f;
    }

    private IEnumerator OfferReviveLater()
    {
        yield return OneSecond;
        // The clock may have ended the match while the wreck played out.
        if (isWin || !ReviveOffered) yield break;
        World.Time.TimeScale = 0f;
        Show(revivePanel);
    }

    /// <summary>Brings a screen up with a quick fade on real time, so it arrives rather than pops.</summary>
    private void Show(GameObject? panel)
    {
        if (panel is null) return;
        panel.SetActive(true);
        Widget? widget = panel.GetComponent<Widget>();
        if (widget is null) return;
        widget.Alpha = 0.1f;
        World.Tweens.Fade(widget, 1f, FadeInSeconds).SetUpdate(true).SetOwner(panel);
    }

    private IEnumerator NextLevelLater()
    {
        yield return OneSecond;
        NextLevel();
    }

    private void GrantRevive()
    {
        PlayerController? wrecked = PlayerController.Instance;
        if (wrecked.IsAlive()) World.Destroy(wrecked!.GameObject);
        if (RespawnController.Instance.IsAlive()) RespawnController.Instance!.SpawnPlayer();
        revivePanel?.SetActive(false);
        ReviveOffered = false;
        // A replay's revive is not one of this run's.
        if (!Replays.ReplaySession.Of(World).IsWatching) StartSceneLevelController.conti += 1;
        Match.Revives++;
        World.Time.TimeScale = 1f;
        isRewarded = true;
        ReviveStepTaken?.Invoke(ReviveStep.Revived);
    }

    /// <summary>
    /// Ends the match as lost by the wreck. The wrecked driver removes itself 0.3 s after the wreck, before
    /// the revive panel can be answered, so without it the timer is told directly.
    /// </summary>
    private void EndMatchAsLost()
    {
        if (PlayerController.Instance.IsAlive())
        {
            PlayerController.Instance!.EndGame();
            return;
        }
        if (timeHandler.IsAlive()) timeHandler!.EndGame(true);
    }

    private void SpawnFruitItems()
    {
        wholeFruits.Clear();
        LevelController? tally = LevelController.Instance;
        if (!tally.IsAlive()) return;

        int active = 0;
        foreach (FruitLevel entry in tally!.fruitLevels)
            if (entry.isActiveInCurentLevel) active++;

        int k = 0;
        foreach (FruitLevel entry in tally.fruitLevels)
        {
            if (!entry.isActiveInCurentLevel) continue;
            wholeFruits.Add(FruitLevel.WholeFruits(entry.countFruit));
            if (prefabItemFruitUI is null || !parentIconFruit.IsAlive()) continue;

            GameObject item = World.Spawn(prefabItemFruitUI, parentIconFruit!.Position, System.Numerics.Quaternion.Identity, parentIconFruit);
            item.GetComponent<FruitItemUI>()?.Init(entry.icon, entry.countFruit);
            Widget? widget = item.GetComponent<Widget>();
            if (widget is not null)
                widget.Offset = new System.Numerics.Vector2((k - (active - 1) * 0.5f) * fruitItemSpacing, widget.Offset.Y);
            k++;
        }
    }

    private void ShowCoins(int coins)
    {
        if (coinText is not null) coinText.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    private void PlaySound(SoundId sound) =>
        World.Sound.Play(new SoundRequest(sound, System.Numerics.Vector3.Zero, 1f, 1f, 0f, false, Spatial: false));

    private static bool RewardLoaded() => ADSManager.Instance.IsAlive() && ADSManager.Instance!.IsRewardLoaded();
}
