using CombineRush.Platform.Core;

namespace CombineRush.Platform.Audio;

/// <summary>A sound that belongs to an object, such as an effect's bang, played once when the object is created.</summary>
public sealed class SoundEmitter : Component
{
    public SoundId Group { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool PlayOnAwake { get; set; } = true;

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (Group.IsNone) return;
        World.Sound.Play(new SoundRequest(Group, Transform.Position, Volume, Pitch, 0f, false));
    }
}
