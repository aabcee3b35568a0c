using System.Text.Json;

namespace CombineRush.Platform.Storage;

public sealed partial class FileKeyValueSettings
{
    private void Load()
    {
        // A temporary file is only ever complete for the instant before its rename, so one found now is
        // the remains of a write that a crash cut short: the settings file itself is still the last good one.
        if (File.Exists(TempPath) || IsLink(TempPath))
        {
            TryDelete(TempPath);
            log?.Invoke($"settings: removed an unfinished write left by an earlier run ({TempPath})");
        }

        if (!File.Exists(FilePath)) return;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing can be recovered from a file that cannot be read; it is moved out of the way unchanged
            // so the game's next write does not replace it.
            string? movedTo = MoveAside();
            log?.Invoke(movedTo != null
                ? $"settings: {FilePath} could not be read ({e.Message}); moved it unchanged to {movedTo} and started empty"
                : $"settings: {FilePath} could not be read ({e.Message}) nor moved aside; started empty");
            return;
        }

        string? problem = Parse(bytes, values);
        if (problem == null) return;

        values.Clear();
        int recovered = Recover(bytes, values);
        // A copy first, then the repaired file over the original: a kill in between finds the same damage
        // next time, and the copy already made is reused rather than multiplied.
        string? keptAt = KeepOriginal(bytes);
        if (keptAt != null)
        {
            log?.Invoke($"settings: {FilePath} was damaged ({problem}); kept it unchanged at {keptAt} and recovered {recovered} of its values");
            WriteFile();
        }
        else
        {
            log?.Invoke($"settings: {FilePath} was damaged ({problem}) and could not be kept aside; recovered {recovered} of its values");
        }
    }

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
                if (property.Value.ValueKind != JsonValueKind.String) return $"the value of '{Clip(property.Name)}' is not text";
                // A repeated name cannot come from this writer; taking either copy silently would lose the other.
                if (!into.TryAdd(property.Name, property.Value.GetString()!)) return $"the key '{Clip(property.Name)}' appears more than once";
            }
            return null;
        }
        catch (Exception e)
        {
            // JsonException for broken syntax; InvalidOperationException for text that is not valid
            // UTF-16 once unescaped (a lone surrogate). Whatever it is, the file is damaged.
            return "invalid JSON: " + e.Message;
        }
    }

    /// <summary>Every text value a tolerant reader still finds in the damaged bytes; returns how many.</summary>
    private static int Recover(byte[] bytes, OrderedDictionary<string, string> into)
    {
        // Invalid UTF-8 becomes U+FFFD, so a bad byte costs at most the value it sits in.
        string text = System.Text.Encoding.UTF8.GetString(bytes);
        foreach (TolerantJson.Member member in TolerantJson.PickOnePerName(TolerantJson.ReadTextMembers(text)))
            into[member.Name] = member.Value;
        return into.Count;
    }

    /// <summary>Copies the damaged file's bytes to settings.json.damaged-N, or finds an earlier identical copy.</summary>
    private string? KeepOriginal(byte[] bytes)
    {
        try
        {
            for (int n = 1; ; n++)
            {
                string path = FilePath + ".damaged-" + n;
                if (File.Exists(path))
                {
                    if (SameContent(path, bytes)) return path;
                    continue;
                }
                if (TryCreate(path, bytes)) return path;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private string? MoveAside()
    {
        try
        {
            for (int n = 1; ; n++)
            {
                string path = FilePath + ".damaged-" + n;
                if (File.Exists(path) || IsLink(path)) continue;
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

    /// <summary>Writes a new file that must not exist yet (and is never reached through a link); false when someone made it first.</summary>
    private static bool TryCreate(string path, byte[] bytes)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            return true;
        }
        catch (IOException) when (File.Exists(path) || IsLink(path))
        {
            return false;
        }
    }

    private static bool SameContent(string path, byte[] bytes)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null || info.Length != bytes.Length) return false;
        return File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private void WriteFile()
    {
        try
        {
            byte[] bytes = Serialize();
            // Whatever sits under the temporary name (a planted link included) is removed, and the new file
            // is created exclusively, which never follows a link.
            TryDelete(TempPath);
            using (var file = new FileStream(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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
