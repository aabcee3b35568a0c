/*
 * Keeps the last activated values and their fetch time on disk, so that the next run can start
 * with them. RemoteConfigService calls TryLoad once in its constructor and Save on each activation
 * that has new values. Stored values pass through ConfigDocument.TryParse again, so an edited file
 * meets the same limits as a download. Read and write problems are logged, not thrown, and the
 * service carries on with what it has in memory.
 */
using System.Globalization;
using System.Text.Json;
using CombineRush.Platform.Storage;

namespace CombineRush.Platform.Services.RemoteConfig;

/// <summary>
/// The last activated document in the data folder ("remote-config.json": its fetch time and values),
/// written and read through <see cref="DataFileWriter"/> and <see cref="DataFileReader"/>. A damaged cache
/// (a larger file than <see cref="MaxBytes"/> included) is logged and ignored.
/// </summary>
internal sealed class RemoteConfigCache(string directory, Action<string>? log)
{
    public const string FileName = "remote-config.json";

    /// <summary>A document of at most 64 KiB, escaped and indented, with its fetch time.</summary>
    public const long MaxBytes = 4 * ConfigDocument.MaxBytes;

    public string FilePath { get; } = Path.Combine(Path.GetFullPath(directory), FileName);

    /// <summary>
    /// On false, values is empty and fetchTime is MinValue. On true, fetchTime can still be
    /// MinValue, when the stored time is missing or unreadable.
    /// </summary>
    public bool TryLoad(out Dictionary<string, string> values, out DateTimeOffset fetchTime)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        fetchTime = DateTimeOffset.MinValue;
        DataFileRead read = DataFileReader.Read(FilePath, MaxBytes);
        // No cache yet is normal on a first run, so nothing is logged.
        if (read.Status == DataFileReadStatus.Missing) return false;
        if (!read.Ok)
        {
            log?.Invoke($"remote config: the cache {FilePath} could not be read ({read.Problem}); ignored");
            return false;
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(read.Bytes);
            JsonElement root = document.RootElement;
            // The defaults passed are empty because the service loads the cache before the game
            // can set any; types are therefore not compared here.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("values", out JsonElement stored) || stored.ValueKind != JsonValueKind.Object
                || !ConfigDocument.TryParse(stored.GetRawText(), new Dictionary<string, object>(), out values, out string problem))
            {
                log?.Invoke($"remote config: the cache {FilePath} is damaged; ignored");
                // TryParse may have stored some entries before it failed; a fresh dictionary drops
                // them.
                values = new Dictionary<string, string>(StringComparer.Ordinal);
                return false;
            }
            // A bad time does not cost the values: they load and the time stays at "never".
            if (root.TryGetProperty("fetch_time", out JsonElement time) && time.ValueKind == JsonValueKind.String
                && DateTimeOffset.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset parsed))
                fetchTime = parsed;
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            log?.Invoke($"remote config: the cache {FilePath} could not be read ({e.Message}); ignored");
            values = new Dictionary<string, string>(StringComparer.Ordinal);
            return false;
        }
    }

    public void Save(IReadOnlyDictionary<string, string> values, DateTimeOffset fetchTime)
    {
        using var buffer = new MemoryStream();
        // The writer's block must end before the buffer is read, since disposing the writer
        // flushes its last bytes into it.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("fetch_time", fetchTime.UtcDateTime.ToString("o", CultureInfo.InvariantCulture));
            writer.WriteStartObject("values");
            // Each value is written as a JSON string, even "true" or "5", so it comes back as the
            // same text and ConfigValue converts it on reading.
            foreach (KeyValuePair<string, string> pair in values) writer.WriteString(pair.Key, pair.Value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        DataFileWrite written = DataFileWriter.Replace(FilePath, buffer.ToArray());
        // A failed write costs only the next run's start; the values just activated stay in use.
        if (!written.Ok) log?.Invoke($"remote config: could not write the cache {FilePath} ({written.Error})");
    }
}
