using CombineRush.Platform.Audio;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Behaviours;

/// <summary>
/// A scene's music: when the scene starts, the world's mix cross-fades from whatever played before to
/// <see cref="piece"/>. The mix outlives the scene, so the old piece fades out over the new scene's first moments.
/// </summary>
public sealed class MusicCue : Component
{
    public SoundId piece;
    public float fadeSeconds = AudioMixer.DefaultFadeSeconds;

    protected override void Start() => World.Audio.PlayMusic(piece, fadeSeconds);
}
