using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Platform.Rendering;

/// <summary>
/// A burst of coloured particles from the object's position. The simulation is deterministic and
/// headless (positions are computed from the game time since the burst, so a burst costs nothing per
/// frame); the host draws the particles.
/// </summary>
public sealed class ParticleBurst : Component
{
    public Color Color { get; set; } = Color.White;
    public int Count { get; set; } = 12;
    public float Speed { get; set; } = 4f;
    public float Lifetime { get; set; } = 0.8f;
    public float Size { get; set; } = 0.25f;
    public float Gravity { get; set; } = 9f;
    public bool PlayOnAwake { get; set; } = true;

    // Scaled game time when the burst started; NaN before it first plays.
    private double startedAt = double.NaN;

    /// <summary>Scaled seconds since the burst started; negative before it first plays.</summary>
    public float Age => double.IsNaN(startedAt) ? -1f : (float)(World.Time.Time - startedAt);

    public bool IsPlaying => Age >= 0f && Age < Lifetime;

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play() => startedAt = World.Time.Time;

    /// <summary>Offset of particle <paramref name="index"/> from the burst origin at the current age.</summary>
    public Vector3 ParticleOffset(int index)
    {
        // A fixed golden-angle spread, so every burst looks alike and needs no random state.
        float angle = index * 2.39996323f;
        float lift = 0.5f + 0.5f * ((index * 7 % 11) / 11f);
        var velocity = new Vector3(MathF.Cos(angle), lift * 1.5f, MathF.Sin(angle)) * Speed;
        float t = MathF.Max(Age, 0f);
        return velocity * t + new Vector3(0f, -0.5f * Gravity * t * t, 0f);
    }
}
