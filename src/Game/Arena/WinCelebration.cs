using System.Globalization;
using System.Numerics;
using CombineRush.Game.Save;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Arena;

/// <summary>
/// What the result card adds for a win: confetti falling over it, the coins counting up from 0 while the
/// wallet beside them counts up by as much, a chime, and a line when the match beat the player's best
/// delivered share or was the first win. It lives under the hidden result card, so it starts when the
/// card first shows; the arena is frozen then, so everything runs on real time.
/// </summary>
public class WinCelebration : Component, IFrameUpdate
{
    internal const float CountSeconds = 1.2f;
    private const int ConfettiPieces = 70;
    private const float ConfettiFall = 260f;
    private const float ConfettiSeconds = 5f;

    public TimeHandler? timer;
    public Scoreboard? scoreboard;

    /// <summary>The card's coin figure, which counts up from 0 to what it shows.</summary>
    public TextLabel? coins;

    /// <summary>The wallet beside the coins: its figure counts up from the old balance to the new.</summary>
    public GameObject? wallet;
    public TextLabel? walletAmount;

    /// <summary>"New best share!" or "First win!", hidden when neither is true.</summary>
    public TextLabel? record;

    /// <summary>Where the confetti falls: a widget centred on the screen (the result screen's veil).</summary>
    public Widget? confettiArea;

    private static readonly Color[] ConfettiColours =
    {
        Color.FromBytes(250, 190, 30), Color.FromBytes(230, 60, 50), Color.FromBytes(50, 120, 230),
        Color.FromBytes(60, 190, 80), Color.FromBytes(160, 80, 210), Color.White,
    };

    private readonly List<(Image Piece, Vector2 Start, float Speed, float Sway, float Phase)> confetti = new();
    private float age;
    private int coinTarget, walletFrom, walletTo;
    private string lastCoinText = "";
    private bool won;

    /// <summary>The line under the place for a record, if any; for tests.</summary>
    internal string RecordText => record is not null && record.GameObject.ActiveInHierarchy ? record.Text : "";

    private GameObject? RecordPill => record?.Transform.Parent?.GameObject;

    protected override void Start()
    {
        won = timer.IsAlive() && timer!.PlayerWon == true;
        wallet?.SetActive(won);
        RecordPill?.SetActive(false);
        if (!won) { Enabled = false; return; }

        int.TryParse(coins?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out coinTarget);
        walletTo = MoneyManager.Instance.IsAlive() ? MoneyManager.Instance!.GetCoin() : coinTarget;
        walletFrom = Math.Max(0, walletTo - coinTarget);
        WriteCounts(0f);
        ShowRecord();
        SpawnConfetti();
        World.Sound.Play(new SoundRequest(Content.Sounds.Coin, Vector3.Zero, 0.8f, 1.2f, 0f, false));
    }

    public void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        age += dt;
        // A doubled payout rewrites the figure: from then on it is the screen's, not the count's.
        if (coins is not null && coins.Text == lastCoinText && age <= CountSeconds + dt) WriteCounts(MathF.Min(1f, age / CountSeconds));
        else if (walletAmount is not null && MoneyManager.Instance.IsAlive())
            walletAmount.Text = MoneyManager.Instance!.GetCoin().ToString(CultureInfo.InvariantCulture);

        for (int i = 0; i < confetti.Count; i++)
        {
            var (piece, start, speed, sway, phase) = confetti[i];
            if (!piece.IsAlive()) continue;
            piece.Offset = start + new Vector2(MathF.Sin(phase + age * 3f) * sway, speed * age);
            piece.Alpha = age < ConfettiSeconds - 1f ? 1f : MathF.Max(0f, ConfettiSeconds - age);
        }
        if (age >= ConfettiSeconds && confetti.Count > 0)
        {
            foreach (var c in confetti) if (c.Piece.IsAlive()) World.Destroy(c.Piece.GameObject);
            confetti.Clear();
        }
    }

    private void WriteCounts(float t)
    {
        float eased = 1f - (1f - t) * (1f - t);
        if (coins is not null)
        {
            coins.Text = ((int)MathF.Round(coinTarget * eased)).ToString(CultureInfo.InvariantCulture);
            lastCoinText = coins.Text;
        }
        if (walletAmount is not null)
            walletAmount.Text = ((int)MathF.Round(walletFrom + (walletTo - walletFrom) * eased)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A first win beats a best share: no earlier farm was ever won. The best share is kept in tenths of a percent.</summary>
    private void ShowRecord()
    {
        if (record is null) return;
        bool wonBefore = false;
        int nodes = Profile.Of(World).Level + 1;
        for (int n = 1; n <= nodes && !wonBefore; n++) wonBefore = Data_LoaderController.HasKey(SaveKeys.LevelWinOf(n).Name);

        int share = scoreboard.IsAlive() ? (int)MathF.Round(scoreboard!.GetPercentPlayer(scoreboard.scores[0]) * 10f) : 0;
        int best = Data_LoaderController.GetInt(SaveKeys.BestShare.Name);
        bool beatBest = share > best;
        if (beatBest) Data_LoaderController.SetInt(SaveKeys.BestShare.Name, share);

        string text = !wonBefore ? FirstWinText : beatBest && best > 0 ? NewBestText : "";
        record.Text = text;
        RecordPill?.SetActive(text.Length > 0);
    }

    public const string FirstWinText = "First win!";
    public const string NewBestText = "New best share!";

    private void SpawnConfetti()
    {
        if (confettiArea is null) return;
        // Its own draws, so the celebration leaves the match's random sequence alone.
        var random = new GameRandom(World.Random.Seed);
        for (int i = 0; i < ConfettiPieces; i++)
        {
            Image piece = World.CreateObject("Confetti", confettiArea.Transform).AddComponent<Image>();
            piece.Anchor = new Vector2(0.5f, 0.5f);
            piece.Pivot = new Vector2(0.5f, 0.5f);
            piece.Size = new Vector2(8f + 8f * random.Value, 12f + 10f * random.Value);
            piece.Color = ConfettiColours[i % ConfettiColours.Length];
            piece.Roundness = 0.2f;
            // Across the width of a landscape window, from just above its top edge.
            var start = new Vector2(random.Range(-660f, 660f), -380f - 520f * random.Value);
            piece.Offset = start;
            confetti.Add((piece, start, ConfettiFall * (0.7f + 0.6f * random.Value), 10f + 20f * random.Value,
                6.28f * random.Value));
        }
    }
}
