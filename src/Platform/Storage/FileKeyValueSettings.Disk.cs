using System.Text.Json;

namespace CombineRush.Platform.Storage;

public sealed partial class FileKeyValueSettings
{
    private void Load()
    {
        // A temporary file is only ever complete for the instant before its rename, so one found now is
        // the remains of a write that a crash cut short: the settings file itself is still the last good one.
        if (File.Exists(TempPath))
        {
            TryDelete(TempPath);
            log?.Invoke($"settings: removed an unfinished write left by an earlier run ({TempPath})");
        }

        if (!File.Exists(FilePath)) return;

        string? problem;
        try
        {
            problem = Parse(File.ReadAllBytes(FilePath), values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it could not be read: " + e.Message;
        }
        if (problem == null) return;

        values.Clear();
        string? keptAt = MoveAside();
        log?.Invoke(keptAt != null
            ? $"settings: {FilePath} was damaged ({problem}); moved it unchanged to {keptAt} and started empty"
            : $"settings: {FilePath} was damaged ({problem}) and could not be moved aside; started empty");
    }

    /// <summary>Fills <paramref name="into"/> from the file's bytes; returns what is wrong, or null.</summary>
    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Fills <paramref name="into"/> from the file's bytes; returns what is wrong, or null.</summary>
    private static string? Parse(byte[] bytes, OrderedDictionary<string, string> into)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (System.Text.DecoderFallbackException)
        {
            return "it is not UTF-8 text";
        }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String) return $"the value of '{property.Name}' is not text";
                // A repeated name can only come from hand editing; like most JSON readers, the last one wins.
                into[property.Name] = property.Value.GetString()!;
            }
            return null;
        }
        catch (JsonException e)
        {
            return "invalid JSON: " + e.Message;
        }
    }

    private string? MoveAside()
    {
        try
        {
            for (int n = 1; ; n++)
            {
                string path = FilePath + ".damaged-" + n;
                if (File.Exists(path)) continue;
                try
                {
                    File.Move(FilePath, path, overwrite: false);
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void WriteFile()
    {
        try
        {
            byte[] bytes = Serialize();
            using (var file = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Stream target = WrapTempStream?.Invoke(file) ?? file;
                target.Write(bytes);
                target.Flush();
                // Without this the rename could reach the disk before the data does, and a power cut would
                // leave an empty or partial file under the real name.
                file.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old file is untouched; the change stays in memory and goes out with the next write.
            unsaved = true;
            TryDelete(TempPath);
            log?.Invoke($"settings: could not write {FilePath} ({e.Message}); the change is kept in memory");
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (KeyValuePair<string, string> pair in values) writer.WriteString(pair.Key, pair.Value);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
