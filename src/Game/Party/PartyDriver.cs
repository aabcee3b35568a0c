using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Animation;
using CombineRush.Game.Settings;
using CombineRush.Platform.Core;
using CombineRush.Platform.Haptics;
using CombineRush.Platform.Input;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Physics;

namespace CombineRush.Game.Party;

/// <summary>
/// Driver of a party harvester after the first: like the player's, it never stops, turns toward its own
/// device's direction, drives forward at the player's speed, and its three fence rays nudge it away from
/// the border as the player's do. A wreck takes it out of the match.
/// </summary>
public sealed class PartyDriver : Component, IFrameUpdate
{
    private const float ReferenceFrame = 1f / 60f;
    private const int MaxDriveSteps = 8;
    private const float DeadZone = 0.12f;
    private const float RemoveDelay = 0.3f;

    /// <summary>The moving body.</summary>
    public Transform? body;
    public InputSeat seat;

    public float movementSpeed = 5f;
    public float turnSpeed = 5f;

    /// <summary>Fence sensors, as on the player's harvester: each casts its ray from its position along its forward axis.</summary>
    public Transform? forward;
    public Transform? left;
    public Transform? right;
    public int layerBorder = LayerMask.Everything;

    /// <summary>Size of one fence nudge in a 1/60 s frame, as the player's harvester is tuned.</summary>
    public float speedBorderRotation = 0.1f;
    public float distanceBorderForRotation = 3f;

    private Vector3 direction = Vector3.UnitZ;

    internal bool Wrecked { get; private set; }

    protected override void Start()
    {
        if (body.IsAlive()) direction = body!.Forward;
        TractorDeath? detector = body?.GameObject.GetComponentInChildren<TractorDeath>();
        if (detector is not null) detector.onTractorDeath += OnWreck;
    }

    public void Update()
    {
        if (Wrecked || !body.IsAlive()) return;
        Vector2 stick = World.Input.Axis(seat);
        bool steering = stick.Length() >= DeadZone;
        if (steering) direction = new Vector3(stick.X, 0f, stick.Y);
        // Split as the player's driving is, so every frame rate steers the same.
        float frame = World.Time.DeltaTime;
        int steps = frame > ReferenceFrame ? Math.Min(MaxDriveSteps, (int)MathF.Ceiling(frame / ReferenceFrame - 1e-3f)) : 1;
        float step = frame / steps;
        for (int i = 0; i < steps; i++) Drive(step, steering);
    }

    /// <summary>One step: the fence nudge (which overrides a held stick, as it does for the player), the turn, the move.</summary>
    private void Drive(float step, bool steering)
    {
        if (TryGetBorderNudge(step, out Vector3 nudge)) direction = steering ? nudge : direction + nudge;
        Quaternion target = Geometry.LookRotation(direction, Geometry.Up);
        body!.Rotation = Geometry.Slerp(body.Rotation, target, step * turnSpeed);
        body.Position += body.Forward * movementSpeed * step;
    }

    private bool TryGetBorderNudge(float step, out Vector3 nudge)
    {
        float k = speedBorderRotation * (step / ReferenceFrame);
        PlayerController.Sensor? seen = SeesBorder(left) ? PlayerController.Sensor.Left
            : SeesBorder(right) ? PlayerController.Sensor.Right
            : SeesBorder(forward) ? PlayerController.Sensor.Forward : null;
        nudge = default;
        return seen is PlayerController.Sensor sensor && PlayerController.NudgeFor(sensor, body!.Heading, k, out nudge);
    }

    private bool SeesBorder(Transform? sensor) =>
        sensor.IsAlive()
        && World.Physics.Raycast(sensor!.Position, sensor.Forward, out RaycastHit hit, distanceBorderForRotation, layerBorder)
        && hit.GameObject.CompareTag(Tags.Bounds);

    private void OnWreck()
    {
        Wrecked = true;
        if (SettingController.IsVibro() && GetComponent<CargoController>() is { } cargo)
            HarvesterHaptics.Pulse(World, cargo.playerIndex, HapticImpact.Heavy);
        GetComponent<Animator>()?.Play("Hay_Death");
        var trailers = new List<CargoMovement>();
        GameObject.GetComponentsInChildren(trailers);
        foreach (CargoMovement trailer in trailers) trailer.DestroyCargo();
        if (EffectsManager.Instance.IsAlive() && body.IsAlive()) EffectsManager.Instance!.DeadTractor(body!.Position);
        World.Destroy(GameObject, RemoveDelay);
    }
}
