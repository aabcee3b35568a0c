namespace CombineRush.Platform.Storage;

/// <summary>The outcome of a write; <see cref="Error"/> is null when it worked.</summary>
public readonly record struct DataFileWrite(string? Error)
{
    public bool Ok => Error is null;

    public static readonly DataFileWrite Done = new(null);
}

/// <summary>
/// The one way the game writes a file of its data folder. No write ever goes through a link: a whole file
/// is written to an exclusively created temporary file next to it ("NAME.tmp"), flushed to the disk and
/// renamed over the old one, so the old file stays intact until the new one is complete (a full disk or a
/// crash leaves the old one); an appended file is a regular file or is started afresh. Never throws: a
/// failure comes back as a text for the caller to log.
/// </summary>
public static class DataFileWriter
{
    public const string TempSuffix = ".tmp";

    /// <summary>Where <see cref="Replace"/> writes before its rename.</summary>
    public static string TempPathOf(string path) => path + TempSuffix;

    /// <summary>Replaces the file's whole content with <paramref name="bytes"/>.</summary>
    /// <param name="wrap">Test hook: wraps the temporary file's stream, so a test can fail a write halfway.</param>
    public static DataFileWrite Replace(string path, ReadOnlySpan<byte> bytes, Func<Stream, Stream>? wrap = null)
    {
        string temp = TempPathOf(path);
        try
        {
            // Whatever sits under the temporary name (a planted link included) is removed, and the new file
            // is created exclusively, which never follows a link.
            RemoveEntry(temp);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                Stream target = wrap?.Invoke(file) ?? file;
                target.Write(bytes);
                target.Flush();
                // Without this the rename could reach the disk before the data does, and a power cut would
                // leave an empty or partial file under the real name.
                file.Flush(flushToDisk: true);
            }
            // A rename replaces a link under the real name; it never writes through it.
            File.Move(temp, path, overwrite: true);
            return DataFileWrite.Done;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryRemove(temp);
            return new DataFileWrite(e.Message);
        }
    }

    /// <summary>How <see cref="CreateNew"/> ended.</summary>
    public enum Creation
    {
        Created,
        /// <summary>Something (of any kind) already has the name; nothing was written.</summary>
        Taken,
        Failed,
    }

    /// <summary>Writes a new file under a name that must be free (a copy kept aside, say); never overwrites or follows a link.</summary>
    public static Creation CreateNew(string path, ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        bool created = false;
        try
        {
            if (DataFileKinds.Of(path) != DataFileKind.Missing) return Creation.Taken;
            using (var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            return Creation.Created;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // A half-written copy is no copy.
            if (created) TryRemove(path);
            else if (e is IOException && DataFileKinds.Of(path) != DataFileKind.Missing) return Creation.Taken;
            error = e.Message;
            return Creation.Failed;
        }
    }

    /// <summary>
    /// Appends to a regular file, creating it when missing. A link, pipe or device under the name is removed
    /// first (never written through) and a new file started.
    /// </summary>
    public static DataFileWrite Append(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            DataFileKind kind = DataFileKinds.Of(path);
            if (kind is DataFileKind.Link or DataFileKind.Special) File.Delete(path);
            FileMode mode = kind == DataFileKind.Regular ? FileMode.Append : FileMode.CreateNew;
            using var stream = new FileStream(path, mode, FileAccess.Write, FileShare.Read);
            stream.Write(bytes);
            stream.Flush();
            return DataFileWrite.Done;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new DataFileWrite(e.Message);
        }
    }

    /// <summary>
    /// A new, empty file for writing as it goes (the log): whatever had the name is removed first (a link
    /// is removed, not followed) and the file is created exclusively. The caller disposes the stream.
    /// </summary>
    public static FileStream CreateFresh(string path)
    {
        RemoveEntry(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
    }

    /// <summary>Renames a file (or whatever has the name) to <paramref name="to"/>, replacing what is there; a link is moved, not followed.</summary>
    public static DataFileWrite Move(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
            return DataFileWrite.Done;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new DataFileWrite(e.Message);
        }
    }

    /// <summary>Removes a file, link, pipe or device under the name (a folder is left and makes the next step fail).</summary>
    public static void RemoveEntry(string path)
    {
        DataFileKind kind = DataFileKinds.Of(path);
        if (kind is DataFileKind.Regular or DataFileKind.Link or DataFileKind.Special) File.Delete(path);
    }

    /// <summary><see cref="RemoveEntry"/> that swallows failures; for clean-ups.</summary>
    public static void TryRemove(string path)
    {
        try
        {
            RemoveEntry(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
        }
    }
}
