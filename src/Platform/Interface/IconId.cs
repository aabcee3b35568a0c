namespace CombineRush.Platform.Interface;

/// <summary>
/// Names a picture in the game's content catalogue (<see cref="Content.ContentCatalogue"/>). The game
/// defines its ids in one place, next to their art; <c>default</c> means no picture.
/// </summary>
public readonly record struct IconId(string Name)
{
    public bool IsNone => string.IsNullOrEmpty(Name);

    public override string ToString() => IsNone ? "(none)" : Name;
}
