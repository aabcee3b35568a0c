using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Harvester;

/// <summary>
/// The load as a bar over the harvester, in the harvester's juice colour, with "FULL" blinking beside it
/// once the trailer takes no more: how full a trailer is reads at a glance, without reading a number.
/// </summary>
public class LoadGauge : Component, IFrameUpdate
{
    public CargoController? cargo;
    public Image? fill;
    public GameObject? fullBadge;

    private bool wasFull;

    public void Update()
    {
        if (cargo is null || fill is null) return;
        int capacity = cargo.numOfGrainsForCargo;
        float share = capacity > 0 ? (float)cargo.currentGrain / capacity : 0f;
        fill.FillAmount = share;
        fill.Color = cargo.color.WithAlpha(1f);

        bool full = capacity > 0 && cargo.currentGrain >= capacity;
        if (full != wasFull)
        {
            wasFull = full;
            fullBadge?.SetActive(full);
        }
        if (full && fullBadge is not null)
        {
            // Blinks on real time, twice a second.
            Widget? badge = fullBadge.GetComponent<Widget>();
            if (badge is not null) badge.Alpha = (World.Time.UnscaledTime % 0.5) < 0.3 ? 1f : 0.35f;
        }
    }
}
