using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;

namespace CombineRush.Game.Replays;

/// <summary>
/// Plays a recorded match back in its level scene: the stick reads the recorded values, a wreck finds an
/// advert ready exactly when it did, the player's answer to the revive offer is given at the frame it was,
/// and each checkpoint is compared with the state the playback reached. Whoever steps the world calls
/// <see cref="TakeFrame"/> before each frame for its length until <see cref="Finished"/>; a checkpoint that
/// disagrees (or a revive step the playback never came to) sets <see cref="DivergedAt"/> and ends the
/// playback there, so a drifting replay never shows a match that did not happen.
/// </summary>
public sealed class ReplayPlayback : Component, IFrameUpdate, ILateUpdate
{
    internal Replay? replay;

    private long firstFrame;
    private int nextCheck;
    private int nextEvent;
    private UIManager? screens;
    private readonly List<CargoController> scratch = new(4);

    public Replay Replay => replay!;

    /// <summary>Frames of the replay played so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>The frame whose checkpoint disagreed; null while all agree.</summary>
    public int? DivergedAt { get; private set; }

    public bool Finished => DivergedAt is not null || FramesPlayed >= Replay.Frames;

    /// <summary>Share of the replay played, 0..1.</summary>
    public float Progress => Replay.Frames == 0 ? 1f : (float)FramesPlayed / Replay.Frames;

    /// <summary>The length of the next frame to step, as recorded.</summary>
    public float NextFrameTime => FramesPlayed < Replay.Frames ? Replay.FrameTimes[FramesPlayed] : 0f;

    /// <summary>
    /// Call just before stepping the next frame: does what the player did between the frames there (an
    /// answer to the revive offer pressed in the window) and returns the frame's recorded length.
    /// </summary>
    public float TakeFrame()
    {
        if (Finished) return NextFrameTime;
        int frame = (int)(World.Time.FrameCount + 1 - firstFrame);
        // The other people of a party steer through their devices: as the window's input would, before the frame.
        for (int i = 1; i < Replay.Seats.Count; i++) World.Input.SetAxis(Replay.Seats[i].Device, Replay.Seats[i].StickAt(frame));
        Answer(frame, beforeFrame: true);
        return NextFrameTime;
    }

    /// <summary>The playback in <paramref name="world"/>'s scene, if one is showing.</summary>
    public static ReplayPlayback? In(World world) => world.FindFirst<ReplayPlayback>();

    protected override void Awake()
    {
        // The scene is built at the end of a frame: the match's first frame is the next one.
        firstFrame = World.Time.FrameCount + 1;
        VirtualJoystick? joystick = World.FindFirst<VirtualJoystick>();
        if (joystick is not null) joystick.Source = () => Replay.StickAt((int)(World.Time.FrameCount - firstFrame));
    }

    protected override void Start()
    {
        screens = UIManager.Instance;
        if (screens is not null) screens.reviveAdvertSource = AdvertWasReady;
    }

    protected override void OnDestroy()
    {
        if (screens is not null && screens.reviveAdvertSource == AdvertWasReady) screens.reviveAdvertSource = null;
    }

    public void Update()
    {
        if (!Finished) Answer((int)(World.Time.FrameCount - firstFrame), beforeFrame: false);
    }

    /// <summary>A wreck asks whether an advert is ready: it was if the recording says so for this frame.</summary>
    private bool AdvertWasReady()
    {
        int frame = (int)(World.Time.FrameCount - firstFrame);
        if (nextEvent >= Replay.Events.Count) return false;
        ReplayEvent next = Replay.Events[nextEvent];
        if (next.Step != ReviveStep.AdvertReady || next.Frame != frame || next.BeforeFrame) return false;
        nextEvent++;
        return true;
    }

    private void Answer(int frame, bool beforeFrame)
    {
        while (nextEvent < Replay.Events.Count)
        {
            ReplayEvent next = Replay.Events[nextEvent];
            if (next.Step == ReviveStep.AdvertReady || next.Frame != frame || next.BeforeFrame != beforeFrame) return;
            nextEvent++;
            if (screens.IsAlive()) screens!.AnswerRevive(next.Step == ReviveStep.Revived);
        }
    }

    public void LateUpdate()
    {
        if (Finished) return;
        int frame = (int)(World.Time.FrameCount - firstFrame);
        FramesPlayed = frame + 1;
        // A revive step left over at the end never happened here: the match went another way.
        if (FramesPlayed >= Replay.Frames && nextEvent < Replay.Events.Count) DivergedAt = frame;
        while (nextCheck < Replay.Checkpoints.Count && Replay.Checkpoints[nextCheck].Frame < frame) nextCheck++;
        if (nextCheck < Replay.Checkpoints.Count && Replay.Checkpoints[nextCheck].Frame == frame)
        {
            if (MatchChecksum.Of(World, scratch) != Replay.Checkpoints[nextCheck].Hash) DivergedAt = frame;
            nextCheck++;
        }
    }

    /// <summary>What to tell the player when the replay parted from its match, in two lines.</summary>
    public string DivergenceMessage()
    {
        double at = 0;
        for (int i = 0; i <= (DivergedAt ?? 0) && i < Replay.Frames; i++) at += Replay.FrameTimes[i];
        string when = $"{at:F1} s";
        return Replay.Build == Replay.CurrentBuild()
            ? $"This replay stopped matching its match at {when},\nso it ends here."
            : $"This replay was recorded by a different build\nand stops matching it at {when}, so it ends here.";
    }
}
