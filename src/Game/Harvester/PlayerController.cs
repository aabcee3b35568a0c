using System.Collections;
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Settings;
using CombineRush.Platform.Animation;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Haptics;
using CombineRush.Platform.Input;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Physics;
using CombineRush.Platform.Routines;

namespace CombineRush.Game.Harvester;

/// <summary>
/// Driver of the player's harvester. It never stops: every frame it turns toward the joystick direction
/// and drives forward. Three sensor rays nudge it away from the arena border before it touches it.
/// It also owns the camera shake and the harvester's death sequence.
/// </summary>
public class PlayerController : Component, IFrameUpdate
{
    private const float DestroyDelayAfterDeath = 0.3f;

    public static PlayerController? Instance { get => Published.Get<PlayerController>(); set => Published.Set(value); }

    /// <summary>The moving body: all motion, the rays' reference heading and the death effect use it.</summary>
    public Transform? player;

    private VirtualJoystick? joystick;
    internal float movementSpeed = 5f;
    internal float turnSpeed = 5f;
    private TimeHandler? timeHandler;
    private Vector3 movementDirection;
    private Vector3 lastMovementDirection;
    private bool playerDead;
    private Animator? animator;

    /// <summary>The frame length the driving amounts (nudge size, turn easing) are tuned for.</summary>
    private const float ReferenceFrame = 1f / 60f;

    /// <summary>Most driving steps one frame is split into; a longer hitch drives in longer steps.</summary>
    private const int MaxDriveSteps = 8;

    /// <summary>Sensor points; each casts its ray from its position along its forward axis.</summary>
    public Transform? forward;
    public Transform? left;
    public Transform? right;

    public int layerBorder = LayerMask.Everything;

    /// <summary>Size of one border nudge in a 1/60 s frame at time scale 1; other frames scale it by their length.</summary>
    public float speedBorderRotation = 0.01f;

    /// <summary>Length of the sensor rays.</summary>
    public float distanceBorderForRotation = 3f;

    protected CameraNoise? _perlin;
    protected VirtualCamera? _virtualCamera;

    internal Vector3 MovementDirection => movementDirection;
    internal Vector3 LastMovementDirection => lastMovementDirection;
    internal bool PlayerDead => playerDead;

    /// <summary>The sensor and heading quadrant (0 for (0, 90], …) of the last nudge, and when it came; for tools.</summary>
    internal (Sensor Sensor, int Quadrant, double Time)? LastNudge { get; private set; }

    protected override void Awake()
    {
        // On the level map the shop shows the same template as a preview: no driving there.
        if (World.Scenes.ActiveSceneName == SceneNames.StartScene) return;

        _virtualCamera = World.FindFirst<VirtualCamera>();
        _perlin = _virtualCamera?.Noise;
        Instance = this;
        timeHandler = World.FindWithTag(Tags.TimeHandler)?.GetComponent<TimeHandler>();
        animator = GetComponent<Animator>();
        movementDirection = lastMovementDirection = player.IsAlive() ? player!.Forward : Vector3.UnitZ;
        joystick = World.FindFirst<VirtualJoystick>();
        playerDead = false;
        CameraReset();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        TractorDeath? detector = player?.GameObject.GetComponentInChildren<TractorDeath>();
        if (detector is not null) detector.onTractorDeath += PlayerDied;

        CargoController? cargo = GetComponent<CargoController>();
        if (cargo?.tractorCollector is not null) cargo.tractorCollector.isPlayer = true;
    }

    public void Update()
    {
        if (playerDead || !player.IsAlive()) return;
        // Looking, nudging, easing the turn and moving feed each other, so a long frame done in one go steers
        // differently (at 30 fps the turn overshoots and the idle harvester ends on the fence). A frame longer
        // than 1/60 s is driven as equal steps no longer than that: 30 fps drives exactly as 60 fps does.
        float frame = World.Time.DeltaTime;
        int steps = frame > ReferenceFrame ? Math.Min(MaxDriveSteps, (int)MathF.Ceiling(frame / ReferenceFrame - 1e-3f)) : 1;
        float step = frame / steps;
        for (int i = 0; i < steps; i++) Drive(step);
    }

    /// <summary>One step of driving, <paramref name="step"/> seconds of game time long.</summary>
    private void Drive(float step)
    {
        Vector3 direction = GetMovementInput();
        movementDirection = direction;
        bool hasInput = joystick is not null && (joystick.Horizontal != 0f || joystick.Vertical != 0f);

        if (TryGetBorderNudge(step, out Vector3 nudge))
        {
            direction = hasInput ? nudge : direction + nudge;
            movementDirection = direction;
            lastMovementDirection = direction;
        }

        LookTowardsMovement(step);
        MoveForward(step);
    }

    /// <summary>Shakes the camera for <paramref name="duration"/> seconds of game time (not at all with reduced motion); the caller runs it.</summary>
    public IEnumerator ShakeCameraCo(float duration, float amplitude, float frequency)
    {
        if (_perlin is not null && !PlayerSettings.Of(World).ReducedMotion)
        {
            _perlin.AmplitudeGain = amplitude;
            _perlin.FrequencyGain = frequency;
        }
        yield return new WaitForSeconds(duration);
        CameraReset();
    }

    public virtual void CameraReset()
    {
        if (_perlin is null) return;
        _perlin.AmplitudeGain = 0f;
        _perlin.FrequencyGain = 0f;
    }

    /// <summary>The death sequence, run on the crash detector's death notification.</summary>
    public void PlayerDied()
    {
        if (SettingController.IsVibro()) HarvesterHaptics.Pulse(World, 0, HapticImpact.Heavy);
        animator?.Play("Hay_Death");
        DropAllCargo();
        playerDead = true;
        if (EffectsManager.Instance.IsAlive() && player.IsAlive())
            EffectsManager.Instance!.DeadTractor(player!.Position);
        World.Destroy(GameObject, DestroyDelayAfterDeath);
    }

    /// <summary>Ends the match as lost by the harvester's wreck.</summary>
    public void EndGame() => timeHandler?.EndGame(true);

    private Vector3 GetMovementInput()
    {
        if (joystick is null) return lastMovementDirection;
        var input = new Vector3(joystick.Horizontal, 0f, joystick.Vertical);
        if (Geometry.ApproxEqual(input, Vector3.Zero)) return lastMovementDirection;
        lastMovementDirection = input;
        return input;
    }

    /// <summary>The sensor rays in the order they are asked: left beats right beats forward.</summary>
    public enum Sensor { Left, Right, Forward }

    private bool TryGetBorderNudge(float step, out Vector3 nudge)
    {
        // Scaled by the step's game time, so the turn builds up at the same rate at any frame rate:
        // a 60 fps step at time scale 1 gets exactly speedBorderRotation, a paused frame nothing.
        float k = speedBorderRotation * (step / ReferenceFrame);
        float y = player!.Heading;
        Sensor? seen = RaycastLeft() ? Sensor.Left : RaycastRight() ? Sensor.Right : RaycastForward() ? Sensor.Forward : null;
        nudge = default;
        if (seen is not Sensor sensor || !NudgeFor(sensor, y, k, out nudge)) return false;
        LastNudge = (sensor, Quadrant(y), World.Time.Time);
        return true;
    }

    private static int Quadrant(float y) => y <= 90f ? 0 : y <= 180f ? 1 : y <= 270f ? 2 : 3;

    /// <summary>
    /// The nudge for a sensor that sees the border at heading <paramref name="y"/>, by quadrant (0, 90], (90, 180],
    /// (180, 270], (270, 360). The side rows give nothing at heading exactly 0; the forward row counts 0 in its
    /// first quadrant. The left row points 135° clockwise of the quadrant's centre (a right turn), the right row
    /// 90° counter-clockwise of it (a left turn) in every quadrant: in the first that is heading 315, away from an
    /// east fence rather than straight into it.
    /// </summary>
    internal static bool NudgeFor(Sensor sensor, float y, float k, out Vector3 nudge)
    {
        nudge = default;
        if (y == 0f && sensor != Sensor.Forward) return false;
        nudge = (sensor, Quadrant(y)) switch
        {
            (Sensor.Right, 0) => new Vector3(-k, 0f, k),
            (Sensor.Right, 1) => new Vector3(k, 0f, k),
            (Sensor.Right, 2) => new Vector3(k, 0f, -k),
            (Sensor.Right, _) => new Vector3(-k, 0f, -k),
            (_, 0) => new Vector3(0f, 0f, -k),
            (_, 1) => new Vector3(-k, 0f, 0f),
            (_, 2) => new Vector3(0f, 0f, k),
            _ => new Vector3(k, 0f, 0f),
        };
        return true;
    }

    private bool RaycastLeft() => RaycastBorder(left);
    private bool RaycastRight() => RaycastBorder(right);
    private bool RaycastForward() => RaycastBorder(forward);

    /// <summary>True when the closest hit of the sensor's ray is the border; anything closer hides it.</summary>
    private bool RaycastBorder(Transform? sensor)
    {
        if (!sensor.IsAlive()) return false;
        return World.Physics.Raycast(sensor!.Position, sensor.Forward, out RaycastHit hit, distanceBorderForRotation, layerBorder)
            && hit.GameObject.CompareTag(Tags.Bounds);
    }

    private void LookTowardsMovement(float step)
    {
        Quaternion target = Geometry.LookRotation(movementDirection, Geometry.Up);
        player!.Rotation = Geometry.Slerp(player.Rotation, target, step * turnSpeed);
    }

    private void MoveForward(float step) => player!.Position += player.Forward * movementSpeed * step;

    private void DropAllCargo()
    {
        var trailers = new List<CargoMovement>();
        GameObject.GetComponentsInChildren(trailers);
        foreach (CargoMovement trailer in trailers) trailer.DestroyCargo();
    }
}
