using CombineRush.Platform.Core;

namespace CombineRush.Game.Adverts;

/// <summary>
/// On a card opened over the map: the map's banner goes while the card is up and comes back when it
/// closes. The banner is drawn on the adverts' canvas, above every card, so otherwise it would sit bright
/// and pressable over the veil (and, on a tall window, over the card's last row).
/// </summary>
public sealed class CoversBanner : Component
{
    protected override void OnEnable() => Cover(true);

    protected override void OnDisable() => Cover(false);

    private static void Cover(bool covered)
    {
        if (ADSManager.Instance.IsAlive()) ADSManager.Instance!.CoverBanner(covered);
    }
}
