using System.Globalization;
using CombineRush.Platform.Storage;

namespace CombineRush.Desktop.Hosting;

/// <summary>
/// The host's log: every line goes to standard output (error lines to standard error as well) and, when
/// the data folder is writable, to "combine-rush.log" in it (rewritten each run, at most
/// <see cref="MaxFileBytes"/>). The world's debug log is routed here too. Writing never throws: a log file
/// that fails (a full disk) is given up with one line on standard error, and the game goes on.
/// </summary>
public sealed class HostLog : IDisposable
{
    public const string FileName = "combine-rush.log";

    /// <summary>A run that logs more than this (a fault repeating every frame) keeps only the start in the file.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly TextWriter console;
    private readonly TextWriter errors;
    private StreamWriter? file;
    private long fileBytes;
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly object gate = new();

    public HostLog(string? dataDirectory, TextWriter? console = null, TextWriter? errors = null, Func<string, Stream>? openFile = null)
    {
        this.console = console ?? Console.Out;
        this.errors = errors ?? Console.Error;
        if (dataDirectory is null) return;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            FilePath = Path.Combine(dataDirectory, FileName);
            // Rewritten each run: whatever had the name is removed and the new file created exclusively,
            // so a link planted under the log's name is removed rather than followed.
            Stream stream = openFile?.Invoke(FilePath) ?? DataFileWriter.CreateFresh(FilePath);
            file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            FilePath = null;
            Write($"warning: cannot write the log file in {dataDirectory}: {ex.Message}");
        }
    }

    /// <summary>The log file, or null when logging to standard output only.</summary>
    public string? FilePath { get; private set; }

    public void Write(string message)
    {
        // Lines may come from audio or loader threads of the native libraries.
        lock (gate)
        {
            string line = string.Create(CultureInfo.InvariantCulture, $"[{clock.Elapsed.TotalSeconds,8:0.000}] {message}");
            console.WriteLine(line);
            if (message.StartsWith("error:", StringComparison.Ordinal)) errors.WriteLine(line);
            WriteToFile(line);
        }
    }

    private void WriteToFile(string line)
    {
        if (file is null) return;
        try
        {
            fileBytes += line.Length + 1;
            if (fileBytes > MaxFileBytes)
            {
                file.WriteLine($"(the log stops here: it reached its limit of {DataFileReader.Size(MaxFileBytes)})");
                CloseFile(null);
                return;
            }
            file.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            CloseFile($"warning: stopped writing the log file {FilePath}: {ex.Message}; the game goes on");
        }
    }

    private void CloseFile(string? why)
    {
        StreamWriter? closing = file;
        file = null;
        try
        {
            closing?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // What the writer still held cannot go anywhere either.
        }
        if (why is null) return;
        console.WriteLine(why);
        errors.WriteLine(why);
    }

    public void Dispose()
    {
        lock (gate) CloseFile(null);
    }
}
