/*
 * Start caches the child transforms once and Update turns the cached ones each frame, so a child
 * added later is not spun and a destroyed one is skipped.
 */
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Game.Behaviours;

/// <summary>Spins the object's children (those it has at start) about the world vertical at 100° a second.</summary>
public class Rotator : Component, IFrameUpdate
{
    private readonly List<Transform> weapons = new();
    private readonly float rotateSpeed = 100f;

    protected override void Start()
    {
        weapons.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) weapons.Add(Transform.GetChild(i));
    }

    public void Update()
    {
        float degrees = World.Time.DeltaTime * rotateSpeed;
        if (degrees == 0f) return;
        var spin = Geometry.Yaw(degrees);
        for (int i = 0; i < weapons.Count; i++)
        {
            Transform child = weapons[i];
            // The spin goes on the left, so it applies after the child's own rotation: a tilted
            // child circles the vertical instead of its tilted axis.
            if (child.IsAlive()) child.Rotation = spin * child.Rotation;
        }
    }
}
