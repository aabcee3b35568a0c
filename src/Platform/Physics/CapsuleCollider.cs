namespace CombineRush.Platform.Physics;

/// <summary>
/// A capsule along a local axis; <see cref="Height"/> is the full length including both caps (a height
/// below twice the radius gives a sphere). The height is scaled by the scale along the axis, the radius by
/// the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis direction = CapsuleAxis.Y;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    public CapsuleAxis Direction
    {
        get => direction;
        set { direction = value; ShapeChanged(); }
    }
}
