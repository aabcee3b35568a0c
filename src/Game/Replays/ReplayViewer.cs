using System.Globalization;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Replays;

/// <summary>
/// The window's replay controls: paces the world through the recorded frames at 1×, 2× or 4× the
/// recorded speed (or not at all while paused), shows how far the replay has got, and leaves for the map.
/// Enter or the pause key (or the pad's A or Start) pauses and resumes, Escape (or B) goes back. It paces only while its scene lives.
/// </summary>
public sealed class ReplayViewer : Component, IFramePacer
{
    public static readonly float[] Speeds = { 1f, 2f, 4f };

    /// <summary>Most recorded frames one screen frame plays; a slow screen plays the replay slower rather than stalling.</summary>
    public const int MaxStepsPerFrame = 24;

    /// <summary>
    /// Most still frames (recorded while the match stood frozen: paused, or the revive offer open) one
    /// screen frame plays besides: they cost little, and the wait passes quickly.
    /// </summary>
    public const int MaxStillStepsPerFrame = 240;

    internal ReplayPlayback? playback;
    internal Image? progressFill;
    internal TextLabel? timeText;
    internal Button? pauseButton;
    internal Button[] speedButtons = Array.Empty<Button>();
    internal GameObject? endPanel;
    internal TextLabel? endText;
    internal TextLabel? tagText;
    internal string title = "";

    /// <summary>Recorded seconds the tag says "revived" after a revive: the offer's frozen frames pass in a blink.</summary>
    private const double RevivedSeconds = 2.5;
    private int revivesSeen;
    private double revivedAt = double.NegativeInfinity;

    private float budget;
    private bool leaving;
    private bool endWritten;
    private double played;

    public bool Paused { get; private set; }
    public float Speed { get; private set; } = 1f;

    protected override void Awake() => World.Pacer = this;

    protected override void OnDestroy()
    {
        if (World.Pacer == this) World.Pacer = null;
        ReplaySession.Of(World).StopWatching(World);
    }

    protected override void Start()
    {
        // The viewer pauses the replay itself: the match's pause card (and its pause when the window loses
        // focus) would stop the recorded clock, and the how-to-play hint would sit over the controls.
        if (World.FindFirst<Arena.MatchPause>() is { } pause) pause.Enabled = false;
        World.FindByName(Arena.HudBuilder.HintName)?.SetActive(false);
        Refresh();
    }

    public void TogglePause()
    {
        Paused = !Paused;
        Refresh();
    }

    public void SetSpeed(float speed)
    {
        Speed = speed;
        Refresh();
    }

    /// <summary>Back to the map: one still frame lets the scene load go through.</summary>
    public void Leave() => leaving = true;

    public void Advance(World world, float hostDeltaTime)
    {
        if (world.Input.BackPressed) leaving = true;
        if (world.Input.ConfirmPressed || world.Input.PausePressed) TogglePause();
        if (leaving)
        {
            world.Pacer = null;
            world.Scenes.Load(SceneNames.StartScene);
            world.Step(0f);
            return;
        }
        if (playback is null || playback.Finished || Paused)
        {
            budget = 0f;
            Refresh();
            return;
        }

        budget += hostDeltaTime * Speed;
        bool capped = true;
        for (int steps = 0, still = 0; steps < MaxStepsPerFrame && still < MaxStillStepsPerFrame && !playback.Finished;)
        {
            float next = playback.NextFrameTime;
            if (next > budget)
            {
                // A recorded frame longer than the window's (the long one after a load, say) waits until
                // enough time has gathered for it.
                capped = false;
                break;
            }
            budget -= next;
            played += next;
            world.Step(playback.TakeFrame());
            if (next > 0f) steps++;
            else still++;
        }
        // Still behind after the cap: let it go rather than race to catch up.
        if (capped) budget = 0f;
        Refresh();
    }

    private void Refresh()
    {
        if (playback is null) return;
        Replay replay = playback.Replay;
        if (progressFill is not null) progressFill.FillAmount = playback.Progress;
        int revives = Arena.Match.Of(World).Revives;
        if (revives != revivesSeen)
        {
            revivesSeen = revives;
            revivedAt = played;
        }
        if (tagText is not null) tagText.Text = played - revivedAt < RevivedSeconds ? "Replay: revived!" : title;
        if (timeText is not null) timeText.Text = Clock(played) + " / " + Clock(replay.Seconds);
        if (pauseButton is not null) pauseButton.Caption = Paused ? "Play" : "Pause";
        for (int i = 0; i < speedButtons.Length; i++)
            speedButtons[i].Color = Speeds[i] == Speed ? Content.ScreenKit.Go : Content.ScreenKit.Quiet;
        bool over = playback.Finished;
        // The end line is written once, as the replay finishes: it searches the scene for the standings.
        if (over && !endWritten && endText is not null)
        {
            endText.Text = playback.DivergedAt is not null ? playback.DivergenceMessage() : EndLine(replay);
            endWritten = true;
        }
        if (endPanel is not null && endPanel.ActiveSelf != over) endPanel.SetActive(over);
    }

    private string EndLine(Replay replay)
    {
        // A party's outcome is seat 1's; the line names whoever came first instead.
        if (replay.IsParty && replay.Outcome != "unfinished" && World.FindFirst<Arena.Scoreboard>() is { } board)
            return "Replay over: " + board.GetWinner() + " wins.";
        return SoloEndLine(replay);
    }

    private static string SoloEndLine(Replay replay) => replay.Outcome switch
    {
        "win" => "Replay over: a win.",
        "lose" => "Replay over: not first this time.",
        "wreck" => "Replay over: the harvester hit the fence.",
        _ => "Replay over.",
    };

    private static string Clock(double seconds)
    {
        int s = (int)seconds;
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
