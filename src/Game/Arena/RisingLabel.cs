using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Arena;

/// <summary>
/// A popup over the arena (a world canvas): it rises, swells a little, fades and removes itself. It runs on
/// game time, so it holds still while the arena is frozen.
/// </summary>
public class RisingLabel : Component, IFrameUpdate
{
    public float lifetime = 1.1f;
    public float riseSpeed = 2.2f;

    /// <summary>At the end the popup is switched off rather than removed, for its owner to show again (<see cref="Rise"/>).</summary>
    public bool hideWhenDone;

    private Widget? widget;
    private float age;

    protected override void Awake() => widget = GetComponentInChildren<Widget>();

    public void Update()
    {
        float dt = World.Time.DeltaTime;
        age += dt;
        Transform.Position += new Vector3(0f, riseSpeed * dt, 0f);
        if (widget is not null)
        {
            // Full strength for the first half, then fading out.
            float t = age / lifetime;
            widget.Alpha = t < 0.5f ? 1f : MathF.Max(0f, 1f - (t - 0.5f) * 2f);
        }
        if (age < lifetime) return;
        if (hideWhenDone) GameObject.SetActive(false);
        else World.Destroy(GameObject);
    }

    /// <summary>Holds the popup still at full strength until <see cref="Rise"/>.</summary>
    public void Hold()
    {
        Enabled = false;
        age = 0f;
        if (widget is not null) widget.Alpha = 1f;
    }

    /// <summary>Starts the rise from where the popup stands.</summary>
    public void Rise()
    {
        age = 0f;
        Enabled = true;
    }
}
