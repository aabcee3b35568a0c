namespace CombineRush.Platform.Storage;

/// <summary>Settings that live in memory only, for tests and headless runs. Counts its writes.</summary>
public sealed class MemoryKeyValueSettings : IKeyValueSettings
{
    private readonly OrderedDictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, string>> keptAside = new();

    /// <summary>Number of <see cref="SetString"/> and successful <see cref="DeleteKey"/> calls.</summary>
    public int WriteCount { get; private set; }

    public int SaveCount { get; private set; }

    /// <summary>Every (key, raw text) handed to <see cref="KeepAside"/>, oldest first.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> KeptAside => keptAside;

    public IReadOnlyList<string> Keys => new List<string>(values.Keys);

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out string? value) ? value : defaultValue;

    public bool SetString(string key, string value)
    {
        values[key] = value;
        WriteCount++;
        return true;
    }

    public bool Unsaved => false;

    public bool DeleteKey(string key)
    {
        if (!values.Remove(key)) return false;
        WriteCount++;
        return true;
    }

    public void Save() => SaveCount++;

    public string? KeepAside(string key, string rawValue)
    {
        int earlier = keptAside.FindIndex(k => k.Key == key && k.Value == rawValue);
        if (earlier >= 0) return $"memory:{key}.kept-{earlier + 1}";
        keptAside.Add(new KeyValuePair<string, string>(key, rawValue));
        return $"memory:{key}.kept-{keptAside.Count}";
    }
}
