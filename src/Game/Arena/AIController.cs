using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Navigation;

namespace CombineRush.Game.Arena;

/// <summary>
/// Driver of a computer harvester: keeps its path-finding agent heading for a grain item drawn at random
/// from all grain of the level, and draws a new one whenever it comes within 3 units of its goal.
/// Loads and deliveries happen as for the player, by driving through grain and over the factory pad.
/// A harvester that a hit has shoved off the ground it can drive on (into the fence, say) backs out
/// onto it and plans its way again, instead of standing there for the rest of the match.
/// </summary>
public partial class AIController : Component, IFrameUpdate
{
    private const float RetargetDistance = 3f;

    /// <summary>Seconds (game time) off the drivable ground before the harvester backs out.</summary>
    internal const float StrandedSeconds = 0.75f;

    /// <summary>How long backing out takes, and how far past the edge of the drivable ground it ends.</summary>
    private const float BackOutSeconds = 0.6f;
    private const float BackOutBeyondEdge = 1f;

    /// <summary>The harvester's moving body; its crash detector lies below it.</summary>
    public Transform? tractor;

    private NavAgent? m_Agent;
    private Scoreboard? scoreboard;
    private NavigationArea? area;
    private float stranded;
    private float backingOut;

    internal NavAgent? Agent => m_Agent;

    /// <summary>Times this match the harvester has backed out onto drivable ground.</summary>
    internal int BackOuts { get; private set; }

    // The scoreboard lists the grain in its creation step, so the list is full when this starts.
    protected override void Start()
    {
        m_Agent = GameObject.GetComponentInChildren<NavAgent>();
        area = World.FindFirst<NavigationArea>();
        scoreboard = World.FindWithTag(Tags.Scoreboard)?.GetComponent<Scoreboard>();
        ApplyDifficulty();
        ChooseDestination();
        TractorDeath? detector = tractor.IsAlive() ? tractor!.GameObject.GetComponentInChildren<TractorDeath>() : null;
        if (detector is not null) detector.onTractorDeath += Die;
    }

    public void Update()
    {
        if (m_Agent is null) return;
        if (Recovering()) return;
        if (m_Agent.PathPending) return;
        if (tuning.HomeWhenFull && HeadHome()) return;
        if (m_Agent.RemainingDistance >= RetargetDistance) return;
        if (!ReactionOver()) return;
        ChooseDestination();
    }

    /// <summary>
    /// Watches for the body standing where the agent cannot drive (a shove carried it over the edge of the
    /// field's drivable ground). After <see cref="StrandedSeconds"/> of that it backs out to the nearest
    /// drivable point and, once there, heads for a new grain item. True while backing out.
    /// </summary>
    private bool Recovering()
    {
        float dt = World.Time.DeltaTime;
        if (backingOut > 0f)
        {
            backingOut -= dt;
            if (backingOut > 0f) return true;
            ChooseDestination();
            return false;
        }

        Transform body = m_Agent!.Transform;
        if (dt <= 0f || area is null || area.IsWalkable(body.Position, m_Agent.Radius))
        {
            stranded = 0f;
            return false;
        }
        stranded += dt;
        if (stranded < StrandedSeconds) return false;
        stranded = 0f;
        if (!area.TryFindNearestWalkable(body.Position, m_Agent.Radius, out Vector3 edge)) return false;

        Vector3 away = edge - body.Position;
        away.Y = 0f;
        Vector3 target = edge + (away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) * BackOutBeyondEdge : Vector3.Zero);
        if (!area.IsWalkable(target, m_Agent.Radius)) target = edge;
        World.Tweens.Move(body, new Vector3(target.X, body.Position.Y, target.Z), BackOutSeconds).SetOwner(body.GameObject);
        backingOut = BackOutSeconds;
        BackOuts++;
        return true;
    }

    /// <summary>Handler of the crash detector's death notification: a computer harvester simply drives on.</summary>
    public void Die() { }

    /// <summary>
    /// Any grain item of the level, near or far, free or sought by others. The list keeps collected items;
    /// drawing one leaves the old destination for this frame, and the next frame draws again.
    /// </summary>
    private void ChooseDestination()
    {
        if (m_Agent is null || scoreboard is null || scoreboard.grains.Count == 0) return;
        GameObject? grain = tuning.TargetDraws > 1
            ? NearestOfDraws(scoreboard.grains, tuning.TargetDraws)
            : scoreboard.grains[World.Random.Range(0, scoreboard.grains.Count)];
        if (!grain.IsAlive()) return;
        m_Agent.SetDestination(grain!.Transform.Position);
        reactionLeft = -1f;
    }
}
