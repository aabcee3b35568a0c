using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Party;

/// <summary>
/// Frames every person's harvester in a party match: the camera follows the middle of those still driving
/// and stands further back the further apart they are, easing between the two.
/// </summary>
public sealed class PartyCamera : Component, IFrameUpdate
{
    /// <summary>Distance from the middle, in metres, that the usual camera height keeps in view.</summary>
    public float framedRadius = 8f;

    /// <summary>Room kept round the outermost harvester.</summary>
    public float margin = 6f;
    public float maxPullBack = 2.6f;

    /// <summary>How far south of the middle the followed point goes, per metre of spread.</summary>
    public float nearSideShift = 0.35f;

    /// <summary>Easing rate of the pull-back, per second.</summary>
    public float damping = 2f;

    public VirtualCamera? rig;
    public MatchCameraFit? fit;

    private readonly List<CargoController> cargos = new();
    private readonly List<Vector3> points = new();
    private float pullBack = 1f;
    private bool placed;

    public void Update()
    {
        Match match = Match.Of(World);
        points.Clear();
        if (cargos.Count == 0) World.FindAll(cargos);
        foreach (CargoController cargo in cargos)
        {
            if (!cargo.IsAlive() || !match.IsHuman(cargo.playerIndex) || match.IsSittingOut(cargo.playerIndex)) continue;
            Transform? body = BodyOf(cargo);
            if (body.IsAlive()) points.Add(body!.Position);
        }
        if (points.Count == 0) return;

        Vector3 middle = Vector3.Zero;
        foreach (Vector3 p in points) middle += p;
        middle /= points.Count;
        float reach = 0f;
        foreach (Vector3 p in points) reach = MathF.Max(reach, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(middle.X, middle.Z)));

        float wanted = Math.Clamp((reach + margin) / framedRadius, 1f, maxPullBack);
        float dt = World.Time.UnscaledDeltaTime;
        pullBack = placed ? pullBack + (wanted - pullBack) * (1f - MathF.Exp(-damping * dt)) : wanted;
        placed = true;
        // The camera looks north from the south: the near edge of the picture shows less ground than the far
        // one, so the point followed slides south as the harvesters spread.
        Transform.Position = new Vector3(middle.X, 0f, middle.Z - reach * nearSideShift);
        if (fit.IsAlive()) fit!.spreadPullBack = pullBack;
        if (rig.IsAlive()) rig!.Follow = Transform;
    }

    private static Transform? BodyOf(CargoController cargo)
    {
        PartyDriver? driven = cargo.GetComponent<PartyDriver>();
        if (driven is not null) return driven.body;
        return cargo.GetComponent<PlayerController>()?.player;
    }
}
