using CombineRush.Platform.Core;

namespace CombineRush.Game.Services;

/// <summary>
/// The game's gateway to adverts. This build has no advertising SDK yet: the manager only answers that
/// no rewarded advert is ready, so a wreck on the border ends the match without a revive offer.
/// </summary>
public class ADSManager : Component
{
    public static ADSManager? Instance;

    protected override void Awake()
    {
        // One manager for the whole run: a later copy (from a reloaded scene) removes itself.
        if (Instance.IsAlive() && Instance != this)
        {
            World.Destroy(GameObject);
            return;
        }
        Instance = this;
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>True only when a rewarded advert is ready to show; never, without an SDK.</summary>
    public bool IsRewardLoaded() => false;
}
