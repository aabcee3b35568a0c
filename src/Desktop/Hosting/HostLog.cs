using System.Globalization;

namespace CombineRush.Desktop.Hosting;

/// <summary>
/// The host's log: every line goes to standard output and, when the data folder is writable, to
/// "combine-rush.log" in it (rewritten each run). The world's debug log is routed here too.
/// </summary>
public sealed class HostLog : IDisposable
{
    public const string FileName = "combine-rush.log";

    private readonly TextWriter console;
    private readonly StreamWriter? file;
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly object gate = new();

    public HostLog(string? dataDirectory, TextWriter? console = null)
    {
        this.console = console ?? Console.Out;
        if (dataDirectory is null) return;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            FilePath = Path.Combine(dataDirectory, FileName);
            // Rewritten each run: the old file is removed and the new one created exclusively, so a link
            // planted under the log's name is removed rather than followed to truncate what it points at.
            if (File.Exists(FilePath) || new FileInfo(FilePath).LinkTarget is not null) File.Delete(FilePath);
            file = new StreamWriter(new FileStream(FilePath, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            FilePath = null;
            Write($"warning: cannot write the log file in {dataDirectory}: {ex.Message}");
        }
    }

    /// <summary>The log file, or null when logging to standard output only.</summary>
    public string? FilePath { get; }

    public void Write(string message)
    {
        // Lines may come from audio or loader threads of the native libraries.
        lock (gate)
        {
            string line = string.Create(CultureInfo.InvariantCulture, $"[{clock.Elapsed.TotalSeconds,8:0.000}] {message}");
            console.WriteLine(line);
            file?.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}
