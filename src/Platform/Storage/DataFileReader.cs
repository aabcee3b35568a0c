namespace CombineRush.Platform.Storage;

/// <summary>How a read of a data-folder file ended.</summary>
public enum DataFileReadStatus
{
    /// <summary>The whole file is in <see cref="DataFileRead.Bytes"/>.</summary>
    Ok,
    /// <summary>Nothing under the name.</summary>
    Missing,
    /// <summary>A link, directory, FIFO, socket or device: not opened.</summary>
    NotRegular,
    /// <summary>Larger than the file's cap; <see cref="DataFileRead.Bytes"/> holds its first cap bytes.</summary>
    TooLarge,
    /// <summary>The system refused or failed the read.</summary>
    Failed,
}

/// <summary>The outcome of <see cref="DataFileReader.Read"/>; <see cref="Problem"/> says in words what was wrong.</summary>
public readonly record struct DataFileRead(DataFileReadStatus Status, byte[] Bytes, string Problem, DataFileKind Kind)
{
    public bool Ok => Status == DataFileReadStatus.Ok;
}

/// <summary>
/// The one way the game reads a file of its data folder. Only a regular file is opened, and that is
/// checked before opening without blocking (a FIFO would hang the open, a link to /dev/zero would never
/// end); a file is read up to its cap and no further. Never throws.
/// </summary>
public static class DataFileReader
{
    public static DataFileRead Read(string path, long maxBytes)
    {
        DataFileKind kind;
        try
        {
            kind = DataFileKinds.Of(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DataFileRead(DataFileReadStatus.Failed, [], e.Message, DataFileKind.Missing);
        }
        switch (kind)
        {
            case DataFileKind.Missing: return new DataFileRead(DataFileReadStatus.Missing, [], "it does not exist", kind);
            case DataFileKind.Link: return new DataFileRead(DataFileReadStatus.NotRegular, [], "it is a link, which is not followed", kind);
            case DataFileKind.Directory: return new DataFileRead(DataFileReadStatus.NotRegular, [], "it is a folder", kind);
            case DataFileKind.Special: return new DataFileRead(DataFileReadStatus.NotRegular, [], "it is not a regular file (a pipe, socket or device)", kind);
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            // Swapped for a pipe since the check: a pipe cannot seek.
            if (!stream.CanSeek) return new DataFileRead(DataFileReadStatus.NotRegular, [], "it is not a regular file", DataFileKind.Special);
            long declared = stream.Length;
            int capacity = (int)Math.Min(Math.Max(declared, 0), maxBytes);
            var buffer = new MemoryStream(capacity);
            byte[] chunk = new byte[64 * 1024];
            while (true)
            {
                int wanted = (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length);
                int read = stream.Read(chunk, 0, wanted);
                if (read == 0) break;
                buffer.Write(chunk, 0, read);
                if (buffer.Length > maxBytes)
                {
                    buffer.SetLength(maxBytes);
                    return new DataFileRead(DataFileReadStatus.TooLarge, buffer.ToArray(),
                        $"it is larger than its limit of {Size(maxBytes)}" + (declared > maxBytes ? $" ({Size(declared)})" : ""), kind);
                }
            }
            return new DataFileRead(DataFileReadStatus.Ok, buffer.ToArray(), "", kind);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new DataFileRead(DataFileReadStatus.Failed, [], e.Message, kind);
        }
    }

    /// <summary>A byte count in words for log lines ("64 KiB", "1 MiB", "1.5 MiB").</summary>
    public static string Size(long bytes) => bytes switch
    {
        >= 1024 * 1024 => (bytes / (1024.0 * 1024.0)).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " MiB",
        >= 1024 => (bytes / 1024.0).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " KiB",
        _ => bytes + " bytes",
    };
}
