using System.Numerics;

namespace CombineRush.Platform.Physics;

/// <summary>An oriented box of <see cref="Size"/> (local units, scaled by the transform), turned with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }
}
