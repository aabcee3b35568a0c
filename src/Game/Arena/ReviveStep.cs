namespace CombineRush.Game.Arena;

/// <summary>What happens to the revive offer, from outside the arena's own rules: an advert, a player's choice.</summary>
public enum ReviveStep
{
    /// <summary>At a wreck, a rewarded advert was ready, so a revive may be offered.</summary>
    AdvertReady,
    /// <summary>The advert paid: the harvester comes back.</summary>
    Revived,
    /// <summary>No thanks, or the advert closed without paying: the match ends as lost.</summary>
    Declined,
}
