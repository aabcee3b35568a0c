using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Arena;

/// <summary>
/// A full-screen tint that flashes when the player's harvester is hit, so no hit goes unseen; with reduced
/// motion on there is no flash (the hit's sound, pulse and the harvester's own flash remain).
/// </summary>
public class ScreenFlash : Component, IFrameUpdate
{
    public Image? tint;
    public float peakAlpha = 0.38f;
    public float duration = 0.45f;

    private float remaining;

    public void Flash()
    {
        if (!Settings.PlayerSettings.Of(World).ReducedMotion) remaining = duration;
    }

    public void Update()
    {
        if (tint is null) return;
        if (remaining > 0f) remaining = MathF.Max(0f, remaining - World.Time.UnscaledDeltaTime);
        tint.Alpha = peakAlpha * (remaining / duration);
    }
}
