using System.Text.Encodings.Web;
using System.Text.Json;

namespace CombineRush.Platform.Storage;

/// <summary>
/// Settings kept in one JSON file (an object of text to text) in the data folder.
/// Every change is written out at once and atomically: the new content goes to a temporary file in the same
/// folder, is flushed to the disk, and is then renamed over the old file. A crash or power cut at any point
/// therefore leaves either the old file or the new one, never a torn one.
/// Single-threaded, and one instance per file: two processes sharing a data folder would overwrite each other.
/// </summary>
public sealed partial class FileKeyValueSettings : IKeyValueSettings
{
    public const string DefaultFileName = "settings.json";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps '&', '<', '+' and non-ASCII text readable in the file; quotes, backslashes and control
        // characters are still escaped, so the output stays valid JSON.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly OrderedDictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly Action<string>? log;
    private bool unsaved;

    /// <summary>Loads the settings file in <paramref name="directory"/> (created when missing).</summary>
    /// <param name="log">Receives one line for every problem met: a damaged file, a failed write.</param>
    public FileKeyValueSettings(string directory, Action<string>? log = null, string fileName = DefaultFileName)
    {
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(Path.GetFullPath(directory), fileName);
        this.log = log;
        Load();
    }

    public string FilePath { get; }

    internal string TempPath => FilePath + ".tmp";

    /// <summary>
    /// Test hook: wraps the stream the temporary file is written through, so a test can fail a write halfway.
    /// </summary>
    internal Func<Stream, Stream>? WrapTempStream { get; set; }

    public IReadOnlyList<string> Keys => new List<string>(values.Keys);

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out string? value) ? value : defaultValue;

    public void SetString(string key, string value)
    {
        values[key] = value;
        WriteFile();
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

    /// <summary>
    /// Writes <paramref name="rawValue"/> unchanged (UTF-8) to a new file next to the settings file, named
    /// after the settings file, the key and a counter (e.g. settings.json.SaveData.kept-1); never overwrites.
    /// The same text kept again (a recovery that was cut short and runs once more) returns the earlier copy.
    /// </summary>
    public string? KeepAside(string key, string rawValue)
    {
        string stem = FilePath + "." + SafeFileNamePart(key) + ".kept-";
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(rawValue);
        try
        {
            for (int n = 1; ; n++)
            {
                string path = stem + n;
                if (File.Exists(path) || IsLink(path))
                {
                    if (SameContent(path, bytes)) return path;
                    continue;
                }
                if (TryCreate(path, bytes)) return path;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"settings: could not keep the old value of '{key}' aside ({e.Message})");
            return null;
        }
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
