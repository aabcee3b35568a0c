using System.Numerics;

namespace CombineRush.Platform.Navigation;

/// <summary>
/// A computed path: its corners from the start point to the end point, and how far each corner is from
/// the end. Owned by whoever asked for it (an agent keeps one and refills it); the storage grows when a
/// path has more corners than ever before and is reused afterwards.
/// </summary>
public sealed class NavPath
{
    private Vector3[] corners = new Vector3[16];
    private float[] lengthToEnd = new float[16];

    public int Count { get; private set; }

    public NavPathStatus Status { get; private set; } = NavPathStatus.Invalid;

    public Vector3 this[int index] =>
        (uint)index < (uint)Count ? corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The last corner: the destination, or the walkable point nearest to it.</summary>
    public Vector3 End => Count > 0 ? corners[Count - 1] : throw new InvalidOperationException("the path is empty");

    /// <summary>Length along the ground (x and z) from the first corner to the last.</summary>
    public float Length => Count > 0 ? lengthToEnd[0] : 0f;

    /// <summary>Length along the ground from corner <paramref name="index"/> to the last corner.</summary>
    public float LengthFrom(int index) =>
        (uint)index < (uint)Count ? lengthToEnd[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Clear()
    {
        Count = 0;
        Status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        if (Count == corners.Length)
        {
            Array.Resize(ref corners, Count * 2);
            Array.Resize(ref lengthToEnd, Count * 2);
        }
        corners[Count++] = corner;
    }

    internal NavPathStatus Finish(NavPathStatus status)
    {
        Status = Count >= 2 ? status : NavPathStatus.Invalid;
        if (Status == NavPathStatus.Invalid) Count = 0;
        float sum = 0f;
        for (int i = Count - 1; i >= 0; i--)
        {
            if (i < Count - 1) sum += GroundDistance(corners[i], corners[i + 1]);
            lengthToEnd[i] = sum;
        }
        return Status;
    }

    internal static float GroundDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
