using System.Numerics;

namespace CombineRush.Platform.Audio;

/// <summary>
/// One sound request, as the game makes it: a sound of the content catalogue. A spatial sound is mixed by its distance from what the camera
/// looks at; interface sounds pass <paramref name="Spatial"/> false and play as they are.
/// </summary>
public readonly record struct SoundRequest(SoundId Group, Vector3 Position, float Volume, float Pitch, float Delay, bool Loop, bool Spatial = true);

/// <summary>The host's audio device. Without a device the host supplies a silent one.</summary>
public interface ISoundPlayer
{
    void Play(in SoundRequest request);
    bool EffectsMuted { get; set; }
    bool MusicMuted { get; set; }

    /// <summary>
    /// Holds every sound that is playing (and any still waiting for its delay) where it is, until set back;
    /// sounds asked for meanwhile play as usual (the interface's own). A device without it ignores it.
    /// </summary>
    bool Paused { get => false; set { } }
}

/// <summary>Plays nothing and remembers what it was asked (bounded), for tests and headless runs.</summary>
public sealed class SilentSoundPlayer : ISoundPlayer
{
    private readonly List<SoundRequest> played = new();

    public IReadOnlyList<SoundRequest> Played => played;
    public bool EffectsMuted { get; set; }
    public bool MusicMuted { get; set; }
    public bool Paused { get; set; }

    public void Play(in SoundRequest request)
    {
        if (played.Count < 10_000) played.Add(request);
    }

    public void Clear() => played.Clear();
}
