using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Party;
using CombineRush.Game.Save;
using CombineRush.Game.Shop;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;

namespace CombineRush.Game.Replays;

/// <summary>
/// Records the level scene's match as it is played: every frame's game time, the stick whenever it moves
/// (in a party, every person's device),
/// the revive offer's steps (an advert ready at a wreck, the player's answer) and when they took effect,
/// and a checkpoint every <see cref="CheckpointFrames"/> frames. It stops when the match is decided and
/// hands the replay to the world's <see cref="ReplaySession"/>.
/// </summary>
public sealed class MatchRecorder : Component, IFrameUpdate, ILateUpdate
{
    public const int CheckpointFrames = 30;

    internal string level = "";
    internal int seed;

    // Sized for a whole match at 60 fps, so that recording allocates nothing while it is played: a
    // steered stick changes in nearly every frame.
    private readonly List<float> times = new(8192);
    private readonly List<StickChange> stick = new(8192);
    private readonly List<Checkpoint> checks = new(256);
    private readonly List<ReplayEvent> events = new(4);
    private readonly List<CargoController> scratch = new(4);
    private long firstFrame;
    private UIManager? screens;
    private Action<ReviveStep>? onReviveStep;
    private Match? match;
    private PartyLineup? party;
    private List<StickChange>[] seatSticks = [];
    private VirtualJoystick? joystick;
    private TimeHandler? timer;
    private string vehicle = "";
    private int paint;
    private Difficulty difficulty;
    private string playerName = "";

    /// <summary>True once the recording is complete.</summary>
    public bool Done { get; private set; }

    protected override void Awake()
    {
        // The scene is built at the end of a frame: the match's first frame is the next one.
        firstFrame = World.Time.FrameCount + 1;
    }

    protected override void Start()
    {
        match = Match.Of(World);
        party = PartyLineup.Of(World);
        if (party is not null)
        {
            seatSticks = new List<StickChange>[party.Seats.Count];
            for (int i = 0; i < seatSticks.Length; i++) seatSticks[i] = new List<StickChange>(i == 0 ? 0 : 256);
        }
        screens = UIManager.Instance;
        if (screens is not null)
        {
            onReviveStep = Note;
            screens.ReviveStepTaken += onReviveStep;
        }
        joystick = World.FindFirst<VirtualJoystick>();
        timer = World.FindWithTag(Tags.TimeHandler)?.GetComponent<TimeHandler>();
        Profile profile = Profile.Of(World);
        vehicle = VehicleId(EquippedVehicle.Template);
        paint = profile.Paint;
        difficulty = DifficultySetting.Of(World).Current;
        playerName = profile.PlayerName;
    }

    protected override void OnDestroy()
    {
        if (screens is not null && onReviveStep is not null) screens.ReviveStepTaken -= onReviveStep;
    }

    private void Note(ReviveStep step)
    {
        if (Done) return;
        int frame = (int)(World.Time.FrameCount - firstFrame);
        // Between frames (a button the window pressed) the step comes before the next frame.
        events.Add(World.InFrame ? new ReplayEvent(frame, step, false) : new ReplayEvent(frame + 1, step, true));
    }

    public void Update()
    {
        if (!Done) times.Add(World.Time.DeltaTime);
    }

    public void LateUpdate()
    {
        if (Done || times.Count == 0) return;
        int frame = times.Count - 1;
        Vector2 value = joystick is not null ? new Vector2(joystick.Horizontal, joystick.Vertical) : Vector2.Zero;
        Note(stick, frame, value);
        // The first seat steers through the joystick above; the others' drivers read their devices.
        for (int i = 1; i < seatSticks.Length; i++) Note(seatSticks[i], frame, World.Input.Axis(party!.Seats[i].Device));

        bool decided = timer?.PlayerWon is not null;
        // A window left paused for hours: the recording stops before it outgrows what a replay file holds.
        if (!decided && times.Count >= ReplayFile.MaxFrames)
        {
            Stop();
            return;
        }
        if (frame % CheckpointFrames == CheckpointFrames - 1 || decided)
            checks.Add(new Checkpoint(frame, MatchChecksum.Of(World, scratch)));
        if (!decided) return;
        Complete(timer?.PlayerWon == true ? "win" : match?.EndedByWreck == true ? "wreck" : "lose");
    }

    private static void Note(List<StickChange> changes, int frame, Vector2 value)
    {
        if (changes.Count == 0 ? value != Vector2.Zero : changes[^1].Value != value) changes.Add(new StickChange(frame, value));
    }

    /// <summary>Ends the recording where the match stands (a tool cutting a match short).</summary>
    public void Stop()
    {
        if (Done || times.Count == 0) return;
        int frame = times.Count - 1;
        if (checks.Count == 0 || checks[^1].Frame != frame) checks.Add(new Checkpoint(frame, MatchChecksum.Of(World, scratch)));
        Complete("unfinished");
    }

    private void Complete(string outcome)
    {
        Done = true;
        ReplaySession.Of(World).Complete(new Replay
        {
            Build = Replay.CurrentBuild(), Level = level, Seed = seed, Vehicle = vehicle, Paint = paint, Difficulty = difficulty,
            PlayerName = playerName, Outcome = outcome, FrameTimes = times.ToArray(), Stick = stick.ToArray(), Checkpoints = checks.ToArray(),
            Events = events.ToArray(), Seats = Seats(),
        });
    }

    private ReplaySeat[] Seats()
    {
        if (party is null) return [];
        var seats = new ReplaySeat[party.Seats.Count];
        for (int i = 0; i < seats.Length; i++)
        {
            PartySeat seat = party.Seats[i];
            seats[i] = new ReplaySeat(seat.Device, seat.Name, seat.Vehicle ?? "", seatSticks[i].ToArray());
        }
        return seats;
    }

    private static string VehicleId(Template template)
    {
        foreach (SkinSO entry in Shop.SkinCatalogue.All)
            if (entry.skin.prefab == template) return entry.skin.idSkin;
        return "";
    }
}
