namespace CombineRush.Platform.Physics;

/// <summary>
/// Two overlapping volumes of one fixed step, <see cref="A"/> the one with the lower instance id. The
/// epochs tell a pair that lasted from one that was broken by a switch-off and formed again.
/// </summary>
internal readonly struct ContactPair : IComparable<ContactPair>
{
    public ContactPair(ColliderProxy first, ColliderProxy second)
    {
        if (first.Id > second.Id) (first, second) = (second, first);
        A = first;
        B = second;
        EpochA = first.Epoch;
        EpochB = second.Epoch;
        Key = ((long)first.Id << 32) | (uint)second.Id;
    }

    public ColliderProxy A { get; }
    public ColliderProxy B { get; }
    public int EpochA { get; }
    public int EpochB { get; }

    /// <summary>Both instance ids; orders pairs so that contacts are reported the same way on every run.</summary>
    public long Key { get; }

    public bool SameRegistrations(in ContactPair other) => EpochA == other.EpochA && EpochB == other.EpochB;

    /// <summary>Both volumes are still switched on, in the registrations this pair was found with, and not destroy-pending.</summary>
    public bool IsLive => A.IsLive && B.IsLive && A.Epoch == EpochA && B.Epoch == EpochB;

    public int CompareTo(ContactPair other) => Key.CompareTo(other.Key);
}
