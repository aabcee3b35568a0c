using System.Numerics;
using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Arena;

/// <summary>The difficulty's hold on a computer driver: agent speed, a pause before re-targeting, choosier draws.</summary>
public partial class AIController
{
    private DifficultyTuning tuning = DifficultyTuning.For(Difficulty.Normal);

    /// <summary>Seconds still to idle before the next choice; below 0 while not waiting.</summary>
    private float reactionLeft = -1f;

    /// <summary>True while the driver is taking a full trailer to the factory pad and waiting there till it is empty.</summary>
    private bool goingHome;
    private float homeSeconds;
    private Vector3 padPosition;

    /// <summary>A trip home that has not emptied the trailer in this long (a blocked pad) is given up.</summary>
    private const float HomeGiveUpSeconds = 25f;
    private CargoController? cargo;

    /// <summary>The difficulty this driver plays at; read from the setting when the match starts.</summary>
    internal DifficultyTuning Tuning => tuning;

    private void ApplyDifficulty()
    {
        tuning = DifficultyTuning.For(DifficultySetting.Of(World).Current);
        cargo = GetComponent<CargoController>();
        if (m_Agent is null) return;
        m_Agent.Speed *= tuning.SpeedFactor;
        m_Agent.AngularSpeed *= tuning.SpeedFactor;
    }

    /// <summary>True once the driver has idled its reaction time on the goal it reached (at once without one).</summary>
    private bool ReactionOver()
    {
        if (tuning.ReactionSeconds <= 0f) return true;
        if (reactionLeft < 0f) reactionLeft = tuning.ReactionSeconds;
        reactionLeft -= World.Time.DeltaTime;
        return reactionLeft <= 0f;
    }

    /// <summary>
    /// With a full trailer, drives to the pad and stays on it until the load is delivered; true while it does,
    /// so the caller leaves the destination alone.
    /// </summary>
    private bool HeadHome()
    {
        if (cargo is null || m_Agent is null || !FactoryController.Instance.IsAlive()) return false;
        int capacity = cargo.numOfGrainsForCargo;
        if (!goingHome && capacity > 0 && cargo.currentGrain >= capacity)
        {
            goingHome = true;
            homeSeconds = 0f;
            Transform pad = FactoryController.Instance!.Transform.Find("FactoryTrigger") ?? FactoryController.Instance.Transform;
            padPosition = pad.Position;
            m_Agent.SetDestination(padPosition);
            return true;
        }
        if (goingHome) homeSeconds += World.Time.DeltaTime;
        if (goingHome && (cargo.currentGrain <= 0 || homeSeconds > HomeGiveUpSeconds))
        {
            goingHome = false;
            ChooseDestination();
            return true;
        }
        // A back-out after a shove chose a grain item: home is still the pad.
        if (goingHome && m_Agent.Destination != padPosition) m_Agent.SetDestination(padPosition);
        return goingHome;
    }

    /// <summary>The nearest live item among <paramref name="draws"/> random draws; null when every draw hit a collected one.</summary>
    private GameObject? NearestOfDraws(List<GameObject> grains, int draws)
    {
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        var from = tractor.IsAlive() ? tractor!.Position : Transform.Position;
        for (int i = 0; i < draws; i++)
        {
            GameObject g = grains[World.Random.Range(0, grains.Count)];
            if (!g.IsAlive() || g.DestroyPending) continue;
            float d = Vector3.DistanceSquared(g.Transform.Position, from);
            if (d < bestDistance) { bestDistance = d; best = g; }
        }
        return best;
    }
}
