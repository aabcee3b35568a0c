using System.Text.Encodings.Web;
using System.Text.Json;

namespace CombineRush.Platform.Storage;

/// <summary>
/// Settings kept in one JSON file (an object of text to text) in the data folder.
/// Every change is written out at once through <see cref="DataFileWriter"/>: a crash, power cut or full
/// disk at any point leaves either the old file or the new one, never a torn one. A write that fails keeps
/// the change in memory and is retried by the next change or <see cref="Save"/>. The file never grows past
/// <see cref="MaxBytes"/>: a value that would take it there is refused.
/// Single-threaded, and one instance per file: two processes sharing a data folder would overwrite each other.
/// </summary>
public sealed partial class FileKeyValueSettings : IKeyValueSettings
{
    public const string DefaultFileName = "settings.json";

    /// <summary>Cap of a settings file: far above what the game keeps (a few dozen short values).</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps '&', '<', '+' and non-ASCII text readable in the file; quotes, backslashes and control
        // characters are still escaped, so the output stays valid JSON.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly OrderedDictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly Action<string>? log;
    private readonly Func<string, string, int>? valueScore;
    private readonly HashSet<string> refusalsLogged = new(StringComparer.Ordinal);
    private bool unsaved;
    private string? lastWriteError;

    /// <summary>Loads the settings file in <paramref name="directory"/> (created when missing).</summary>
    /// <param name="log">Receives one line for every problem met: a damaged file, a failed write, a refused value.</param>
    /// <param name="valueScore">
    /// Rates a value met more than once in a damaged file (key, text) by how much of it is usable; the
    /// best copy is kept. Without it the first copy is.
    /// </param>
    public FileKeyValueSettings(string directory, Action<string>? log = null, string fileName = DefaultFileName,
        long maxBytes = DefaultMaxBytes, Func<string, string, int>? valueScore = null)
    {
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(Path.GetFullPath(directory), fileName);
        MaxBytes = maxBytes;
        this.log = log;
        this.valueScore = valueScore;
        Load();
    }

    public string FilePath { get; }

    public long MaxBytes { get; }

    internal string TempPath => DataFileWriter.TempPathOf(FilePath);

    /// <summary>
    /// Test hook: wraps the stream the temporary file is written through, so a test can fail a write halfway.
    /// </summary>
    internal Func<Stream, Stream>? WrapTempStream { get; set; }

    public IReadOnlyList<string> Keys => new List<string>(values.Keys);

    /// <summary>True while the last write failed: the file holds older values than memory.</summary>
    public bool Unsaved => unsaved;

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out string? value) ? value : defaultValue;

    public bool SetString(string key, string value)
    {
        bool had = values.TryGetValue(key, out string? old);
        // Every character takes at least a byte, so a value this long cannot fit: no need to serialise it.
        if (value.Length > MaxBytes || !TryWrite(() => values[key] = value))
        {
            if (had) values[key] = old!;
            else values.Remove(key);
            if (refusalsLogged.Add(key))
                log?.Invoke($"settings: refused a new value of '{Clip(key)}' ({value.Length} characters): it would take {FilePath} past its limit of {DataFileReader.Size(MaxBytes)}; the old value stays");
            return false;
        }
        return true;
    }

    public bool DeleteKey(string key)
    {
        if (!values.Remove(key)) return false;
        WriteFile();
        return true;
    }

    /// <summary>Every change is already written when it is made; this only retries a write that failed.</summary>
    public void Save()
    {
        if (unsaved) WriteFile();
    }

    /// <summary>Applies <paramref name="change"/> and writes the file; false (nothing written) when the result is over the cap.</summary>
    private bool TryWrite(Action change)
    {
        change();
        byte[] bytes = Serialize();
        if (bytes.Length > MaxBytes) return false;
        WriteBytes(bytes);
        return true;
    }

    /// <summary>
    /// Writes <paramref name="rawValue"/> unchanged (UTF-8) to a new file next to the settings file, named
    /// after the settings file, the key and a counter (e.g. settings.json.SaveData.kept-1); never overwrites.
    /// The same text kept again (a recovery that was cut short and runs once more) returns the earlier copy.
    /// </summary>
    public string? KeepAside(string key, string rawValue)
    {
        string? keptAt = KeepCopy(FilePath + "." + SafeFileNamePart(key) + ".kept-", System.Text.Encoding.UTF8.GetBytes(rawValue), out string? error);
        if (keptAt is null) log?.Invoke($"settings: could not keep the old value of '{key}' aside ({error})");
        return keptAt;
    }

    private static string SafeFileNamePart(string key)
    {
        var chars = new char[Math.Min(key.Length, 64)];
        for (int i = 0; i < chars.Length; i++)
        {
            char c = key[i];
            chars[i] = char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_' ? c : '_';
        }
        return chars.Length == 0 ? "_" : new string(chars);
    }
}
