namespace CombineRush.Platform.Haptics;

public enum HapticImpact { Light, Heavy }

/// <summary>Short vibration pulses. The desktop host rumbles a gamepad when one is connected.</summary>
public interface IHaptics
{
    void Impact(HapticImpact impact);
}

/// <summary>Keeps every pulse it was asked for; the default, and what tests read.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticImpact> impacts = new();

    public IReadOnlyList<HapticImpact> Impacts => impacts;

    /// <summary>Optional pass-through to a real device.</summary>
    public IHaptics? Device { get; set; }

    public void Impact(HapticImpact impact)
    {
        if (impacts.Count < 10_000) impacts.Add(impact);
        Device?.Impact(impact);
    }

    public int Count(HapticImpact impact)
    {
        int n = 0;
        foreach (HapticImpact i in impacts) if (i == impact) n++;
        return n;
    }

    public void Clear() => impacts.Clear();
}
