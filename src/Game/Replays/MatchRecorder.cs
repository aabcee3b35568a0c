using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Save;
using CombineRush.Game.Shop;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;

namespace CombineRush.Game.Replays;

/// <summary>
/// Records the level scene's match as it is played: every frame's game time, the stick whenever it moves,
/// and a checkpoint every <see cref="CheckpointFrames"/> frames. It stops when the match is decided or the
/// player's harvester is wrecked (what follows a wreck, a revive, hangs on an advert and is not replayed)
/// and hands the replay to the world's <see cref="ReplaySession"/>.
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
    private readonly List<CargoController> scratch = new(4);
    private VirtualJoystick? joystick;
    private TimeHandler? timer;
    private string vehicle = "";
    private int paint;
    private Difficulty difficulty;
    private string playerName = "";

    /// <summary>True once the recording is complete.</summary>
    public bool Done { get; private set; }

    protected override void Start()
    {
        joystick = World.FindFirst<VirtualJoystick>();
        timer = World.FindWithTag(Tags.TimeHandler)?.GetComponent<TimeHandler>();
        Profile profile = Profile.Of(World);
        vehicle = VehicleId(EquippedVehicle.Template);
        paint = profile.Paint;
        difficulty = DifficultySetting.Of(World).Current;
        playerName = profile.PlayerName;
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
        if (stick.Count == 0 ? value != Vector2.Zero : stick[^1].Value != value) stick.Add(new StickChange(frame, value));

        bool wrecked = PlayerController.Instance is null || PlayerController.Instance.PlayerDead;
        bool decided = timer?.PlayerWon is not null;
        if (frame % CheckpointFrames == CheckpointFrames - 1 || decided || wrecked)
            checks.Add(new Checkpoint(frame, MatchChecksum.Of(World, scratch)));
        if (!decided && !wrecked) return;
        Complete(timer?.PlayerWon switch { true => "win", false when !wrecked => "lose", _ => "wreck" });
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
            Build = Replay.CurrentBuild, Level = level, Seed = seed, Vehicle = vehicle, Paint = paint, Difficulty = difficulty,
            PlayerName = playerName, Outcome = outcome, FrameTimes = times.ToArray(), Stick = stick.ToArray(), Checkpoints = checks.ToArray(),
        });
    }

    private static string VehicleId(Template template)
    {
        foreach (SkinSO entry in Shop.SkinCatalogue.All)
            if (entry.skin.prefab == template) return entry.skin.idSkin;
        return "";
    }
}
