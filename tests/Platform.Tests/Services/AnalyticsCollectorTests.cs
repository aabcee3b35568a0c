/*
 * Tests the collector that posts analytics events in batches, against a real local web server.
 * Events pass from AnalyticsService to the collector, which sends them in the background through
 * the shared WebFetcher, so the test waits for posts instead of reading results at once. xUnit
 * builds a new instance for each case, which gives each its own server, fetcher and log.
 */
using System.Text;
using CombineRush.Platform.Services.Analytics;
using CombineRush.Platform.Services.Web;
using CombineRush.Tests.Shared;

namespace CombineRush.Platform.Tests.Services;

public sealed class AnalyticsCollectorTests : IDisposable
{
    private readonly LocalWebServer server = new();
    private readonly WebFetcher web = new(TimeSpan.FromSeconds(2));
    private readonly List<string> log = new();

    public void Dispose()
    {
        web.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Joins the posted bodies into single events, one per non-empty line, in the order given.
    /// </summary>
    private static List<string> Lines(IEnumerable<byte[]> bodies) =>
        bodies.SelectMany(b => Encoding.UTF8.GetString(b).Split('\n', StringSplitOptions.RemoveEmptyEntries)).ToList();

    /// <summary>
    /// Counts lines, not posts, since the split into batches depends on timing. The five-second
    /// limit applies to each wait, not to the whole loop.
    /// </summary>
    private List<string> WaitForLines(int count)
    {
        while (Lines(server.Posted).Count < count)
            Assert.True(server.WaitForPost(TimeSpan.FromSeconds(5)), "the collector sent nothing more");
        return Lines(server.Posted);
    }

    [Fact]
    public void Events_ArriveInBatches_InOrder_AfterTheCollectorRefusedSome()
    {
        // The first two posts fail, so the first batch has to be kept and retried before later
        // events may follow.
        server.AcceptPosts("/collect", failFirst: 2);
        using var collector = new AnalyticsCollector(server.Url("/collect"), web, TimeProvider.System, log.Add,
            batchSize: 3, flushInterval: TimeSpan.FromMilliseconds(50), firstRetryDelay: TimeSpan.FromMilliseconds(20));
        var service = new AnalyticsService("app", FixedClock.At2026());
        service.AddSink(collector);

        for (int i = 0; i < 7; i++) service.LogEvent("e" + i);

        List<string> lines = WaitForLines(7);
        // Cuts the text from "event" up to ,"params", leaving for example "event":"e0". Comparing
        // the full sequence catches lost, repeated and reordered events.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => $"\"event\":\"e{i}\""), lines.Select(l => l[l.IndexOf("\"event\"", StringComparison.Ordinal)..(l.IndexOf(",\"params\"", StringComparison.Ordinal))]));
        Assert.Equal(2, log.Count(line => line.Contains("refused a batch")));
        Assert.All(server.Posted, body => Assert.True(Lines([body]).Count <= 3));
    }

    /// <summary>
    /// The rows are plain HTTP to a remote host, a wrong scheme on a loopback address, and text
    /// that is no URL.
    /// </summary>
    [Theory]
    [InlineData("http://collector.example.org/c")]
    [InlineData("ftp://127.0.0.1/c")]
    [InlineData("not an address")]
    public void Collector_StaysInert_ForAnAddressItMustNotSendTo(string address)
    {
        using var collector = new AnalyticsCollector(address, web, TimeProvider.System, log.Add);

        collector.Write(new AnalyticsEvent("app", "e", new EventParameters(), FixedClock.At2026().Now));

        Assert.False(collector.Running);
        Assert.Equal(0, collector.Queued);
        // Construction and the write together may log only once.
        Assert.Single(log);
    }
}
