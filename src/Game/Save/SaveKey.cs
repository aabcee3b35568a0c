namespace CombineRush.Game.Save;

/// <summary>One saved value: its key in the save record, its type and what it reads as while absent.</summary>
public sealed record SaveKey<T>(string Name, T Default, string Meaning);

/// <summary>Saved values of one kind, one per thing they belong to: the key is the prefix immediately followed by the thing's id.</summary>
public sealed record SaveKeyFamily<T>(string Prefix, T Default, string Meaning)
{
    public SaveKey<T> For(string id) => new(Prefix + id, Default, Meaning);
}
