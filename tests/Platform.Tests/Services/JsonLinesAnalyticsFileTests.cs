/*
 * Tests the analytics sink that appends events to a JSON Lines file and keeps its size under a
 * cap. ServiceWith attaches the sink to a service with a fixed clock; the tests log events through
 * that service and then read the files in a temporary folder. When a write would pass the cap, the
 * current file becomes the single older file and a new one is begun. Failures go to a log callback
 * and must not reach the code that logs events.
 */
using System.Text.Json;
using CombineRush.Platform.Services.Analytics;
using CombineRush.Platform.Tests.Storage;
using CombineRush.Tests.Shared;

namespace CombineRush.Platform.Tests.Services;

public sealed class JsonLinesAnalyticsFileTests
{
    private static AnalyticsService ServiceWith(JsonLinesAnalyticsFile file)
    {
        var service = new AnalyticsService("app", FixedClock.At2026());
        service.AddSink(file);
        return service;
    }

    [Fact]
    public void Write_KeepsParameterOrderAndTypes_OneEventPerLine()
    {
        using var folder = new TempFolder();
        AnalyticsService service = ServiceWith(new JsonLinesAnalyticsFile(folder.Path));

        // The names are in reverse or mixed alphabetical order, so sorting would show. The text
        // value holds a quote, angle brackets and a line break; the break must be escaped, or the
        // event would spread over two lines.
        service.LogEvent("level_start", new EventParameters().Add("z_first", 1).Add("a_second", "x\"<y>\n").Add("m_third", false));
        service.LogEvent(AnalyticsService.AppOpenEvent);

        string[] lines = File.ReadAllLines(folder.File(JsonLinesAnalyticsFile.DefaultFileName));
        Assert.Equal(2, lines.Length);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        JsonElement root = first.RootElement;
        Assert.Equal("2026-12-24T06:30:00.000Z", root.GetProperty("time").GetString());
        Assert.Equal("app", root.GetProperty("service").GetString());
        Assert.Equal("level_start", root.GetProperty("event").GetString());
        JsonProperty[] ps = root.GetProperty("params").EnumerateObject().ToArray();
        Assert.Equal(new[] { "z_first", "a_second", "m_third" }, ps.Select(p => p.Name));
        Assert.Equal(1, ps[0].Value.GetInt32());
        Assert.Equal("x\"<y>\n", ps[1].Value.GetString());
        Assert.Equal(JsonValueKind.False, ps[2].Value.ValueKind);
        using JsonDocument second = JsonDocument.Parse(lines[1]);
        // An event logged without parameters still carries an empty params object, so readers can
        // rely on the property.
        Assert.Empty(second.RootElement.GetProperty("params").EnumerateObject());
    }

    [Fact]
    public void Write_RotatesToOneOlderFile_WhenTheCapWouldBePassed()
    {
        using var folder = new TempFolder();
        var file = new JsonLinesAnalyticsFile(folder.Path, maxBytes: 1000);
        AnalyticsService service = ServiceWith(file);

        // A line with the fields read above takes at least 80 bytes, so 1000 bytes hold at most 12
        // events. Sixty events therefore force several rotations, each replacing the older file.
        for (int i = 0; i < 60; i++) service.LogEvent("e", new EventParameters().Add("n", i));

        Assert.Equal(new[] { "analytics.jsonl", "analytics.jsonl.1" }, folder.Names());
        Assert.InRange(new FileInfo(file.FilePath).Length, 1, 1000);
        Assert.InRange(new FileInfo(file.RotatedPath).Length, 1, 1000);
        // The newest event is the last line of the current file, and nothing is torn.
        string[] lines = File.ReadAllLines(file.FilePath);
        Assert.Contains("\"n\":59", lines[^1]);
        foreach (string line in lines.Concat(File.ReadAllLines(file.RotatedPath))) JsonDocument.Parse(line).Dispose();
    }

    [Fact]
    public void Write_StartsAnew_WhenTheFileIsAlreadyPastItsCap()
    {
        using var folder = new TempFolder();
        var logged = new List<string>();
        var file = new JsonLinesAnalyticsFile(folder.Path, logged.Add, maxBytes: 1000);
        // Fifty times the cap, put there before the sink's first write.
        File.WriteAllBytes(file.FilePath, new byte[50_000]);

        ServiceWith(file).LogEvent("e");

        // The oversized file is dropped, not rotated: moving it would leave an older file far
        // above the cap.
        Assert.Equal(new[] { "analytics.jsonl" }, folder.Names());
        Assert.InRange(new FileInfo(file.FilePath).Length, 1, 1000);
        Assert.Contains(logged, line => line.Contains("past its cap"));
    }

    [Fact]
    public void Write_LogsOnceAndGoesOn_WhenTheFolderCannotBeWritten()
    {
        using var folder = new TempFolder();
        // A plain file stands where the sink expects its folder, so nothing can be created beneath
        // it.
        string blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the folder should be");
        var log = new List<string>();
        AnalyticsService service = ServiceWith(new JsonLinesAnalyticsFile(blocked, log.Add));

        service.LogEvent("a");
        service.LogEvent("b");

        // Both writes fail but only the first is reported, which keeps a lasting fault from
        // flooding the log.
        Assert.Single(log);
        // The service keeps its own list of recent events, which a failing sink must not disturb.
        Assert.Equal(2, service.Recent.Count);
    }

    [Fact]
    public void LogEvent_RecordsNothing_WhenSwitchedOff()
    {
        using var folder = new TempFolder();
        AnalyticsService service = ServiceWith(new JsonLinesAnalyticsFile(folder.Path));
        service.Enabled = false;

        service.LogEvent("a");

        Assert.Empty(service.Recent);
        // Also shows that creating the sink leaves no file behind; that waits for an event.
        Assert.Empty(folder.Names());
    }

    /// <summary>
    /// The first row plants the link where events are appended, the second where the rotated file
    /// goes. In both cases the link has to be replaced by a regular file, not followed.
    /// </summary>
    [Theory]
    [InlineData("analytics.jsonl")]
    [InlineData("analytics.jsonl.1")]
    public void Write_NeverAppendsThroughALink_NorRotatesOntoOne(string linkedName)
    {
        using var folder = new TempFolder();
        string victim = folder.File("victim.txt");
        File.WriteAllText(victim, "precious");
        // Where the link cannot be created there is nothing to check, so the case ends here.
        if (!PlantedFiles.TryLink(folder.File(linkedName), victim)) return;
        // At 80 bytes or more a line, 400 bytes hold at most four events, so twenty are sure to
        // rotate and use both names.
        var file = new JsonLinesAnalyticsFile(folder.Path, maxBytes: 400);
        AnalyticsService service = ServiceWith(file);

        for (int i = 0; i < 20; i++) service.LogEvent("e", new EventParameters().Add("n", i));

        Assert.Equal("precious", File.ReadAllText(victim));
        // Masking leaves only the flag that marks a link. GetAttributes throws for a missing path,
        // so both files must exist as well.
        Assert.NotEqual(FileAttributes.ReparsePoint, File.GetAttributes(file.FilePath) & FileAttributes.ReparsePoint);
        Assert.NotEqual(FileAttributes.ReparsePoint, File.GetAttributes(file.RotatedPath) & FileAttributes.ReparsePoint);
    }
}
