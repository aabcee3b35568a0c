namespace CombineRush.Platform.Storage;

/// <summary>
/// Persistent key-value settings of text values, kept between runs of the game.
/// Single-threaded: call from the main thread only.
/// </summary>
public interface IKeyValueSettings
{
    bool HasKey(string key);

    /// <summary>The text stored under the key, or <paramref name="defaultValue"/> when the key is absent.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>
    /// Inserts or overwrites the key's text. A file-backed store writes it out before returning; a write
    /// that fails keeps the change in memory (see <see cref="Unsaved"/>). False when the value is refused
    /// because it would take the store past its size cap: the key keeps its old value (the refusal is logged).
    /// </summary>
    bool SetString(string key, string value);

    /// <summary>True while a change is held in memory only, because writing it failed; retried by the next change or <see cref="Save"/>.</summary>
    bool Unsaved { get; }

    /// <summary>Removes the key; false when it was absent.</summary>
    bool DeleteKey(string key);

    /// <summary>A snapshot of the keys in the order they were first added.</summary>
    IReadOnlyList<string> Keys { get; }

    /// <summary>Makes sure every change so far is on storage (retries a write that failed earlier).</summary>
    void Save();

    /// <summary>
    /// Keeps a damaged value safe before the caller replaces it: the raw text is stored unchanged
    /// somewhere that nothing later overwrites. Keeping text identical to an earlier kept copy of the key
    /// makes no new copy and returns the earlier place. Returns where it went, or null when it could not be
    /// kept (the failure has been logged).
    /// </summary>
    string? KeepAside(string key, string rawValue);
}
