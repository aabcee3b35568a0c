using System.Globalization;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Arena;

/// <summary>
/// The match countdown: whole seconds on a slider and as "m:ss", one tick per second of game time (it
/// pauses with the time scale). At 0, or when the player's harvester is wrecked, it ends the match and
/// decides the outcome.
/// </summary>
public class TimeHandler : Component
{
    private const string TickName = nameof(DecrementTime);
    private const float TickInterval = 1f;

    public Slider? slider;
    public Scoreboard? scoreboard;
    public TextLabel? timeText;

    /// <summary>Seconds left; at creation, the match length.</summary>
    public int matchTime = 120;

    private Action? tick;
    private Match? match;

    /// <summary>The match's outcome: true won, false lost, null while the match runs. Decided once.</summary>
    internal bool? PlayerWon => match?.PlayerWon;

    /// <summary>Whether the match ended because the player's harvester was wrecked.</summary>
    public bool EndedByWreck => match?.EndedByWreck ?? false;

    protected override void Awake()
    {
        match = Match.Of(World);
        if (World.Services.TryGet(out MatchLength? length) && length.Seconds > 0) matchTime = length.Seconds;
        tick = DecrementTime;
        if (slider is not null) slider.Max = matchTime;
        RefreshDisplay();
    }

    protected override void Start() => InvokeRepeating(TickName, tick!, TickInterval, TickInterval);

    /// <summary>
    /// Ends the match now; <paramref name="isDead"/> means the player's harvester was wrecked (always a loss).
    /// The first call decides: a later one (the clock running out behind a wreck) changes nothing.
    /// </summary>
    public void EndGame(bool isDead)
    {
        CancelInvoke();
        scoreboard?.StopCoroutines();
        if (PlayerWon is not null) return;

        // The player wins when the player's own row ranks first. Comparing the first row's name with the
        // saved name would let a player who calls themselves "Bob" win Bob's race. The result screens
        // follow the match's decision.
        match!.Decide(won: !isDead && scoreboard is not null && scoreboard.IsFirst(0), byWreck: isDead);
    }

    // The countdown's texts are made once each, so a ticking clock does not allocate.
    private static readonly string?[] TimeTexts = new string?[3600];

    /// <summary>"m:ss": 120 reads 2:00, 65 reads 1:05, 9 reads 0:09.</summary>
    public static string FormatTime(int seconds)
    {
        if (seconds >= 0 && seconds < TimeTexts.Length) return TimeTexts[seconds] ??= Compose(seconds);
        return Compose(seconds);
    }

    private static string Compose(int seconds)
    {
        int minutes = seconds / 60;
        int rest = seconds % 60;
        return minutes.ToString(CultureInfo.InvariantCulture) + (rest > 9 ? ":" : ":0") + rest.ToString(CultureInfo.InvariantCulture);
    }

    private void DecrementTime()
    {
        matchTime -= 1;
        RefreshDisplay();
        if (matchTime == 0) EndGame(false);
    }

    private void RefreshDisplay()
    {
        if (slider is not null) slider.Value = matchTime;
        if (timeText is not null) timeText.Text = FormatTime(matchTime);
    }
}
