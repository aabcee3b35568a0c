using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Party;

/// <summary>
/// Frames every person's harvester in a party match: the rig follows and looks at the middle of those
/// still driving, and stands back as far as it must for each of them, label included, to show inside the
/// window with room to spare (found by projecting them through the camera as it would stand), easing
/// between distances.
/// </summary>
public sealed class PartyCamera : Component, IFrameUpdate
{
    /// <summary>Ground kept in view round each harvester, in metres.</summary>
    public float margin = 4f;

    /// <summary>Height of a harvester's labels, which must show too.</summary>
    public float labelHeight = 4.5f;
    public float maxPullBack = 5f;

    /// <summary>Share of the window kept clear at the top (the scoreboard and the clock), at the bottom and at the sides.</summary>
    public float topRoom = 0.3f;
    public float bottomRoom = 0.08f;
    public float sideRoom = 0.06f;

    /// <summary>Easing rate of the pull-back, per second.</summary>
    public float damping = 2f;

    public VirtualCamera? rig;
    public MatchCameraFit? fit;

    private readonly List<CargoController> cargos = new();
    private readonly List<Vector3> points = new();
    private readonly List<Vector3> alone = new();
    private float pullBack = 1f;
    private bool placed;

    /// <summary>The pull-back the people's spread asks for this frame, before easing.</summary>
    public float Wanted { get; private set; } = 1f;

    /// <summary>How many times as far back as one harvester alone at their middle the people's spread asks the view to stand.</summary>
    public float Spread { get; private set; } = 1f;

    /// <summary>The eased pull-back the shared view stands at.</summary>
    public float PullBack => pullBack;

    /// <summary>How many people's harvesters are framed (those still driving).</summary>
    public int Framed => points.Count;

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

        // The middle of the box round them, on the ground.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 p in points)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        var middle = new Vector3((min.X + max.X) * 0.5f, 0f, (min.Y + max.Y) * 0.5f);

        float wanted = Wanted = NeededPullBack(middle, points);
        // One harvester needs some pull-back too (the rooms kept clear): the spread is what comes on top.
        alone.Clear();
        alone.Add(middle);
        Spread = wanted / MathF.Max(0.01f, NeededPullBack(middle, alone));
        float dt = World.Time.UnscaledDeltaTime;
        pullBack = placed ? pullBack + (wanted - pullBack) * (1f - MathF.Exp(-damping * dt)) : wanted;
        placed = true;
        Transform.Position = middle;
        if (fit.IsAlive()) fit!.spreadPullBack = pullBack;
        if (rig.IsAlive())
        {
            rig!.Follow = Transform;
            rig.LookAt = Transform;
        }
    }

    /// <summary>The least pull-back at which every harvester's box (ground to label) projects inside the window's free part.</summary>
    private float NeededPullBack(Vector3 middle, List<Vector3> boxes)
    {
        if (!fit.IsAlive()) return 1f;
        // The framing the fit gives the whole window at no spread (a split screen's halves are framed apart).
        Vector2 screen = World.Input.ScreenSize;
        float aspect = screen.X / MathF.Max(1f, screen.Y);
        (float fov, float windowPullBack) = fit!.Framing(aspect);
        Vector3 offset = fit.followOffset * windowPullBack;
        float focal = 1f / MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        float low = 1f, high = maxPullBack;
        if (!Fits(boxes, middle, offset * high, aspect, focal)) return high;
        for (int i = 0; i < 12; i++)
        {
            float mid = (low + high) * 0.5f;
            if (Fits(boxes, middle, offset * mid, aspect, focal)) high = mid;
            else low = mid;
        }
        return Fits(boxes, middle, offset * low, aspect, focal) ? low : high;
    }

    private bool Fits(List<Vector3> boxes, Vector3 middle, Vector3 offset, float aspect, float focal)
    {
        Vector3 eye = middle + offset;
        Vector3 forward = Vector3.Normalize(middle - eye);
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        Vector3 up = Vector3.Cross(forward, right);
        foreach (Vector3 p in boxes)
        {
            for (int corner = 0; corner < 8; corner++)
            {
                var at = new Vector3(
                    p.X + ((corner & 1) == 0 ? -margin : margin),
                    (corner & 4) == 0 ? 0f : labelHeight,
                    p.Z + ((corner & 2) == 0 ? -margin : margin));
                Vector3 d = at - eye;
                float z = Vector3.Dot(d, forward);
                if (z <= 0.1f) return false;
                float x = Vector3.Dot(d, right) * focal / (aspect * z);
                float y = Vector3.Dot(d, up) * focal / z;
                if (MathF.Abs(x) > 1f - 2f * sideRoom || y > 1f - 2f * topRoom || y < -1f + 2f * bottomRoom) return false;
            }
        }
        return true;
    }

    internal static Transform? BodyOf(CargoController cargo)
    {
        PartyDriver? driven = cargo.GetComponent<PartyDriver>();
        if (driven is not null) return driven.body;
        return cargo.GetComponent<PlayerController>()?.player;
    }
}
