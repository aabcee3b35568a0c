using System.Globalization;
using System.Text.Json;

namespace CombineRush.Platform.Services.RemoteConfig;

/// <summary>
/// The last activated document in the data folder ("remote-config.json": its fetch time and values),
/// written to a temporary file and renamed over the old one. A damaged cache is logged and ignored.
/// </summary>
internal sealed class RemoteConfigCache(string directory, Action<string>? log)
{
    public const string FileName = "remote-config.json";

    public string FilePath { get; } = Path.Combine(Path.GetFullPath(directory), FileName);

    public bool TryLoad(out Dictionary<string, string> values, out DateTimeOffset fetchTime)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        fetchTime = DateTimeOffset.MinValue;
        if (!File.Exists(FilePath)) return false;
        try
        {
            string text = File.ReadAllText(FilePath);
            using JsonDocument document = JsonDocument.Parse(text);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("values", out JsonElement stored) || stored.ValueKind != JsonValueKind.Object
                || !ConfigDocument.TryParse(stored.GetRawText(), new Dictionary<string, object>(), out values, out string problem))
            {
                log?.Invoke($"remote config: the cache {FilePath} is damaged; ignored");
                values = new Dictionary<string, string>(StringComparer.Ordinal);
                return false;
            }
            if (root.TryGetProperty("fetch_time", out JsonElement time) && time.ValueKind == JsonValueKind.String
                && DateTimeOffset.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset parsed))
                fetchTime = parsed;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log?.Invoke($"remote config: the cache {FilePath} could not be read ({e.Message}); ignored");
            return false;
        }
    }

    public void Save(IReadOnlyDictionary<string, string> values, DateTimeOffset fetchTime)
    {
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    writer.WriteString("fetch_time", fetchTime.UtcDateTime.ToString("o", CultureInfo.InvariantCulture));
                    writer.WriteStartObject("values");
                    foreach (KeyValuePair<string, string> pair in values) writer.WriteString(pair.Key, pair.Value);
                    writer.WriteEndObject();
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"remote config: could not write the cache {FilePath} ({e.Message})");
        }
    }
}
