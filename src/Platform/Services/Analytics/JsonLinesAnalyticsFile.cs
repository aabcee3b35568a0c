using CombineRush.Platform.Storage;

namespace CombineRush.Platform.Services.Analytics;

/// <summary>
/// Appends each event as a line of JSON to a file in the data folder. When the next line would take the
/// file past <see cref="MaxBytes"/>, the file becomes "NAME.1" (replacing an older one) and a new file is
/// started, so the two together never hold much more than twice the cap. A file found already past the cap
/// (not one this writer made) is removed rather than kept as the older file. Both go through
/// <see cref="DataFileWriter"/>: a link or pipe planted under either name is replaced, never written
/// through. A failing disk is logged once and the game goes on without the file.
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
        string? error = RotateBefore(line.Length) ?? DataFileWriter.Append(FilePath, line).Error;
        if (error is null)
        {
            failureLogged = false;
            return;
        }
        if (failureLogged) return;
        failureLogged = true;
        log?.Invoke($"analytics: could not write {FilePath} ({error}); events are not kept until it works again");
    }

    /// <summary>Moves the file to <see cref="RotatedPath"/> when the next line would pass the cap; the error, or null.</summary>
    private string? RotateBefore(int lineBytes)
    {
        try
        {
            if (DataFileKinds.Of(FilePath) != DataFileKind.Regular) return null;
            long length = new FileInfo(FilePath).Length;
            if (length == 0 || length + lineBytes <= MaxBytes) return null;
            if (length > MaxBytes)
            {
                // Rotation keeps this file under its cap, so a larger one was not written by us: it would only
                // pass the cap on to the older file. Start anew instead.
                log?.Invoke($"analytics: {FilePath} was {length} bytes, past its cap of {MaxBytes}; started anew");
                DataFileWriter.RemoveEntry(FilePath);
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        return DataFileWriter.Move(FilePath, RotatedPath).Error;
    }
}
