using CombineRush.Platform.Input;

namespace CombineRush.Platform.Haptics;

public enum HapticImpact { Light, Heavy }

/// <summary>Short vibration pulses. The desktop host rumbles a gamepad when one is connected.</summary>
public interface IHaptics
{
    /// <summary>A pulse for the one player, on whatever device they hold.</summary>
    void Impact(HapticImpact impact);

    /// <summary>A pulse for the person on <paramref name="seat"/> only (a party's): their own pad rumbles; keys have nothing to rumble.</summary>
    void Impact(HapticImpact impact, InputSeat seat);
}

/// <summary>Keeps every pulse it was asked for; the default, and what tests read.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private const int Kept = 10_000;
    private readonly List<HapticImpact> impacts = new();
    private readonly List<(InputSeat Seat, HapticImpact Impact)> seatImpacts = new();

    /// <summary>The one player's pulses.</summary>
    public IReadOnlyList<HapticImpact> Impacts => impacts;

    /// <summary>The pulses sent to one seat's device, in order.</summary>
    public IReadOnlyList<(InputSeat Seat, HapticImpact Impact)> SeatImpacts => seatImpacts;

    /// <summary>Optional pass-through to a real device.</summary>
    public IHaptics? Device { get; set; }

    public void Impact(HapticImpact impact)
    {
        if (impacts.Count < Kept) impacts.Add(impact);
        Device?.Impact(impact);
    }

    public void Impact(HapticImpact impact, InputSeat seat)
    {
        if (seatImpacts.Count < Kept) seatImpacts.Add((seat, impact));
        Device?.Impact(impact, seat);
    }

    public int Count(HapticImpact impact)
    {
        int n = 0;
        foreach (HapticImpact i in impacts) if (i == impact) n++;
        return n;
    }

    public void Clear()
    {
        impacts.Clear();
        seatImpacts.Clear();
    }
}
