namespace CombineRush.Platform.Services.Analytics;

/// <summary>
/// Appends each event as a line of JSON to a file in the data folder. When the next line would take the
/// file past <see cref="MaxBytes"/>, the file becomes "NAME.1" (replacing an older one) and a new file is
/// started, so the two together never hold much more than twice the cap. A failing disk is logged once
/// and the game goes on without the file.
/// </summary>
public sealed class JsonLinesAnalyticsFile : IAnalyticsSink
{
    public const string DefaultFileName = "analytics.jsonl";
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly Action<string>? log;
    private bool failureLogged;

    public JsonLinesAnalyticsFile(string directory, Action<string>? log = null, long maxBytes = DefaultMaxBytes, string fileName = DefaultFileName)
    {
        FilePath = Path.Combine(Path.GetFullPath(directory), fileName);
        MaxBytes = Math.Max(256, maxBytes);
        this.log = log;
    }

    public string FilePath { get; }

    public string RotatedPath => FilePath + ".1";

    public long MaxBytes { get; }

    public void Write(AnalyticsEvent analyticsEvent)
    {
        byte[] line = AnalyticsJson.ToLine(analyticsEvent);
        try
        {
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > 0 && info.Length + line.Length > MaxBytes)
                File.Move(FilePath, RotatedPath, overwrite: true);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(line);
            failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failureLogged) return;
            failureLogged = true;
            log?.Invoke($"analytics: could not write {FilePath} ({e.Message}); events are not kept until it works again");
        }
    }
}
