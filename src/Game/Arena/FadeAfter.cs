using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Arena;

/// <summary>Shows its widget for a while of game time, fades it out, then hides it (a hint at the start of a match).</summary>
public class FadeAfter : Component, IFrameUpdate
{
    public float delay = 5f;
    public float duration = 0.8f;

    private Widget? widget;
    private float age;

    protected override void Awake() => widget = GetComponent<Widget>();

    public void Update()
    {
        age += World.Time.DeltaTime;
        if (widget is not null) widget.Alpha = Math.Clamp(1f - (age - delay) / duration, 0f, 1f);
        if (age >= delay + duration) GameObject.SetActive(false);
    }
}
