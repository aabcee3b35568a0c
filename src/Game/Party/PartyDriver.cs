using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Party;

/// <summary>
/// Driver of a party harvester after the first: like the player's, it never stops, turns toward its own
/// device's direction and drives forward at the player's speed. A wreck takes it out of the match.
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
        if (stick.Length() >= DeadZone) direction = new Vector3(stick.X, 0f, stick.Y);
        // Split as the player's driving is, so every frame rate steers the same.
        float frame = World.Time.DeltaTime;
        int steps = frame > ReferenceFrame ? Math.Min(MaxDriveSteps, (int)MathF.Ceiling(frame / ReferenceFrame - 1e-3f)) : 1;
        float step = frame / steps;
        Quaternion target = Geometry.LookRotation(direction, Geometry.Up);
        for (int i = 0; i < steps; i++)
        {
            body!.Rotation = Geometry.Slerp(body.Rotation, target, step * turnSpeed);
            body.Position += body.Forward * movementSpeed * step;
        }
    }

    private void OnWreck()
    {
        Wrecked = true;
        var trailers = new List<CargoMovement>();
        GameObject.GetComponentsInChildren(trailers);
        foreach (CargoMovement trailer in trailers) trailer.DestroyCargo();
        if (EffectsManager.Instance.IsAlive() && body.IsAlive()) EffectsManager.Instance!.DeadTractor(body!.Position);
        World.Destroy(GameObject, RemoveDelay);
    }
}
