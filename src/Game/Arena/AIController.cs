using CombineRush.Platform.Core;
using CombineRush.Platform.Navigation;

namespace CombineRush.Game.Arena;

/// <summary>
/// Driver of a computer harvester: keeps its path-finding agent heading for a grain item drawn at random
/// from all grain of the level, and draws a new one whenever it comes within 3 units of its goal.
/// Loads and deliveries happen as for the player, by driving through grain and over the factory pad.
/// </summary>
public partial class AIController : Component, IFrameUpdate
{
    private const float RetargetDistance = 3f;

    /// <summary>The harvester's moving body; its crash detector lies below it.</summary>
    public Transform? tractor;

    private NavAgent? m_Agent;
    private Scoreboard? scoreboard;

    internal NavAgent? Agent => m_Agent;

    // The scoreboard lists the grain in its creation step, so the list is full when this starts.
    protected override void Start()
    {
        m_Agent = GameObject.GetComponentInChildren<NavAgent>();
        scoreboard = World.FindWithTag(Tags.Scoreboard)?.GetComponent<Scoreboard>();
        ApplyDifficulty();
        ChooseDestination();
        TractorDeath? detector = tractor.IsAlive() ? tractor!.GameObject.GetComponentInChildren<TractorDeath>() : null;
        if (detector is not null) detector.onTractorDeath += Die;
    }

    public void Update()
    {
        if (m_Agent is null || m_Agent.PathPending) return;
        if (tuning.HomeWhenFull && HeadHome()) return;
        if (m_Agent.RemainingDistance >= RetargetDistance) return;
        if (!ReactionOver()) return;
        ChooseDestination();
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
