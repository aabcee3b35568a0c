using System.Text.Json;

namespace CombineRush.Platform.Storage;

public sealed partial class FileKeyValueSettings
{
    /// <summary>Kept-aside copies tried before giving up (each a name taken by something else).</summary>
    private const int MaxCopyNumber = 1000;

    private void Load()
    {
        // A temporary file is only ever complete for the instant before its rename, so one found now is
        // the remains of a write that a crash cut short: the settings file itself is still the last good one.
        if (DataFileKinds.Of(TempPath) != DataFileKind.Missing)
        {
            DataFileWriter.TryRemove(TempPath);
            log?.Invoke($"settings: removed an unfinished write left by an earlier run ({TempPath})");
        }

        DataFileRead read = DataFileReader.Read(FilePath, MaxBytes);
        switch (read.Status)
        {
            case DataFileReadStatus.Missing:
                return;
            case DataFileReadStatus.NotRegular:
            case DataFileReadStatus.Failed:
            {
                // Nothing can be recovered from what cannot be read; it is moved out of the way unchanged
                // so the game's next write does not replace it.
                string? movedTo = MoveAside();
                log?.Invoke(movedTo != null
                    ? $"settings: {FilePath} could not be read ({read.Problem}); moved it unchanged to {movedTo} and started empty"
                    : $"settings: {FilePath} could not be read ({read.Problem}) nor moved aside; started empty");
                return;
            }
            case DataFileReadStatus.TooLarge:
            {
                // Damaged by its size: what its first part still holds is recovered, and the whole of it
                // is moved aside (a copy would double the disk it takes).
                int recoveredFromPart = Recover(read.Bytes, values);
                string? movedTo = MoveAside();
                log?.Invoke(movedTo != null
                    ? $"settings: {FilePath} was damaged ({read.Problem}); moved it unchanged to {movedTo} and recovered {recoveredFromPart} of its values"
                    : $"settings: {FilePath} was damaged ({read.Problem}) and could not be moved aside; recovered {recoveredFromPart} of its values");
                if (movedTo != null) WriteFile();
                return;
            }
        }

        byte[] bytes = read.Bytes;
        string? problem = Parse(bytes, values);
        if (problem == null) return;

        values.Clear();
        int recovered = Recover(bytes, values);
        // A copy first, then the repaired file over the original: a kill in between finds the same damage
        // next time, and the copy already made is reused rather than multiplied.
        string? keptAt = KeepCopy(FilePath + ".damaged-", bytes, out _);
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

    /// <summary>Fills <paramref name="into"/> from the file's bytes; returns what is wrong, or null.</summary>
    private static string? Parse(byte[] bytes, OrderedDictionary<string, string> into)
    {
        string? text = SettingsFileText.Strict(bytes, out string? encodingProblem);
        if (text is null) return encodingProblem;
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
            // Readable, but not as this writer writes it: rewritten in UTF-8, the original kept aside.
            return encodingProblem;
        }
        catch (Exception e)
        {
            // JsonException for broken syntax; InvalidOperationException for text that is not valid
            // UTF-16 once unescaped (a lone surrogate). Whatever it is, the file is damaged.
            return "invalid JSON: " + e.Message;
        }
    }

    /// <summary>Every value a tolerant reader still finds in the damaged bytes; returns how many.</summary>
    private int Recover(byte[] bytes, OrderedDictionary<string, string> into)
    {
        List<TolerantJson.Member>? best = null;
        foreach (string text in SettingsFileText.Lenient(bytes))
        {
            // An object or array where text belongs (a value written without its quotes) is kept as its
            // JSON text; the members inside are still met, for a file whose whole object was wrapped.
            List<TolerantJson.Member> members = TolerantJson.PickOnePerName(TolerantJson.ReadTextMembers(text, withObjects: true),
                valueScore is null ? null : m => valueScore(m.Name, m.Value));
            if (best is null || members.Count > best.Count) best = members;
        }
        into.Clear();
        foreach (TolerantJson.Member member in best!) into[member.Name] = member.Value;
        DropLargestUntilItFits(into);
        return into.Count;
    }

    /// <summary>
    /// A recovered file must fit under the cap again, or every later write would be refused: the largest
    /// values go first (the original is kept aside whole).
    /// </summary>
    private void DropLargestUntilItFits(OrderedDictionary<string, string> recovered)
    {
        while (recovered.Count > 0 && SerializedSize(recovered) > MaxBytes)
        {
            string largest = recovered.MaxBy(pair => pair.Value.Length).Key;
            log?.Invoke($"settings: left out the recovered value of '{Clip(largest)}' ({recovered[largest].Length} characters): it does not fit under the limit of {DataFileReader.Size(MaxBytes)}");
            recovered.Remove(largest);
        }
    }

    /// <summary>
    /// Copies <paramref name="bytes"/> to the first free name <paramref name="stem"/>N, or finds an earlier
    /// identical copy; names taken by anything else (a folder, a pipe, a different file) are passed over.
    /// </summary>
    private string? KeepCopy(string stem, byte[] bytes, out string? error)
    {
        error = "every name is taken";
        for (int n = 1; n <= MaxCopyNumber; n++)
        {
            string path = stem + n;
            switch (DataFileWriter.CreateNew(path, bytes, out string? failure))
            {
                case DataFileWriter.Creation.Created:
                    return path;
                case DataFileWriter.Creation.Failed:
                    error = failure;
                    return null;
            }
            if (SameContent(path, bytes)) return path;
        }
        return null;
    }

    /// <summary>Renames whatever has the file's name (a link or pipe included) to the first free settings.json.damaged-N.</summary>
    private string? MoveAside()
    {
        for (int n = 1; n <= MaxCopyNumber; n++)
        {
            string path = FilePath + ".damaged-" + n;
            try
            {
                if (DataFileKinds.Of(path) != DataFileKind.Missing) continue;
                if (DataFileKinds.Of(FilePath) == DataFileKind.Directory) Directory.Move(FilePath, path);
                else File.Move(FilePath, path, overwrite: false);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (DataFileKinds.Of(path) == DataFileKind.Missing) return null;
            }
        }
        return null;
    }

    private bool SameContent(string path, byte[] bytes)
    {
        DataFileRead copy = DataFileReader.Read(path, Math.Max(bytes.Length, 1));
        return copy.Ok && copy.Bytes.AsSpan().SequenceEqual(bytes);
    }

    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private void WriteFile() => WriteBytes(Serialize());

    private void WriteBytes(byte[] bytes)
    {
        DataFileWrite written = DataFileWriter.Replace(FilePath, bytes, WrapTempStream);
        if (written.Ok)
        {
            if (unsaved) log?.Invoke($"settings: {FilePath} is written again");
            unsaved = false;
            lastWriteError = null;
            return;
        }
        // The old file is untouched; the change stays in memory and goes out with the next write. One
        // line per kind of failure, not per attempt: a full disk fails every write.
        unsaved = true;
        if (written.Error != lastWriteError)
            log?.Invoke($"settings: could not write {FilePath} ({written.Error}); the change is kept in memory and written later");
        lastWriteError = written.Error;
    }

    private byte[] Serialize() => Serialize(values);

    private static long SerializedSize(OrderedDictionary<string, string> content) => Serialize(content).LongLength;

    private static byte[] Serialize(OrderedDictionary<string, string> content)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (KeyValuePair<string, string> pair in content) writer.WriteString(pair.Key, pair.Value);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
