namespace CombineRush.Game.Save;

/// <summary>
/// The persisted save record: the text forms of the text, integer and float dictionaries, written in that
/// member order (the stored record depends on it).
/// </summary>
#pragma warning disable IDE1006 // the member names are the record's JSON names
public sealed record StoreData(string s, string i, string f);
#pragma warning restore IDE1006
