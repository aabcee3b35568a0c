namespace CombineRush.Platform.Audio;

/// <summary>
/// Names a sound in the game's content catalogue (<see cref="Content.ContentCatalogue"/>); the game
/// defines its ids in one place, next to their recipes. <c>default</c> means no sound.
/// </summary>
public readonly record struct SoundId(string Name)
{
    public bool IsNone => string.IsNullOrEmpty(Name);

    public override string ToString() => IsNone ? "(none)" : Name;
}
