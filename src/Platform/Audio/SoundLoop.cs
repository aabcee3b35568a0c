using CombineRush.Platform.Core;

namespace CombineRush.Platform.Audio;

/// <summary>
/// A sound that plays round and round while its object is live and enabled, such as an engine's hum. Its
/// owner sets <see cref="Volume"/> and <see cref="Pitch"/> as often as it likes; the host's mixer plays
/// the clip of <see cref="Group"/> (a looping recipe) at that volume × the effects volume, panned by where
/// the object is, and stops it when the object goes.
/// </summary>
public sealed class SoundLoop : Component
{
    public SoundId Group { get; set; }

    /// <summary>0..1 before the effects volume.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed, 1 as recorded.</summary>
    public float Pitch { get; set; } = 1f;

    protected override void OnEnable() => World.Audio.Register(this);

    protected override void OnDisable() => World.Audio.Unregister(this);
}
