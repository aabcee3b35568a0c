/*
 * Moves events from the game to a web address through a thread-safe queue. The constructor starts
 * the background loop only if the address passes its check. Write turns an event into a line of
 * bytes, queues it and signals once a batch's worth is waiting; the loop wakes on that signal or
 * after the flush interval, posts a batch and empties it only on an accepted response. Dispose
 * ends the loop.
 */
using System.Collections.Concurrent;
using CombineRush.Platform.Services.Web;

namespace CombineRush.Platform.Services.Analytics;

/// <summary>
/// Sends events to an HTTPS collector in batches (JSON lines, one POST per batch) from a background
/// task, so a frame only ever enqueues. A failed batch is kept and retried with a growing pause (up to
/// five minutes); at most <see cref="MaxQueued"/> events wait, the oldest giving way. Events still
/// queued when the game closes are not sent (the local file has them).
/// </summary>
public sealed class AnalyticsCollector : IAnalyticsSink, IDisposable
{
    public const int MaxQueued = 1000;
    private static readonly TimeSpan MaxBackoff = TimeSpan.FromMinutes(5);

    private readonly string address;
    private readonly WebFetcher web;
    private readonly TimeProvider clock;
    private readonly Action<string>? log;
    private readonly int batchSize;
    private readonly TimeSpan flushInterval;
    private readonly TimeSpan firstRetryDelay;
    private readonly ConcurrentQueue<byte[]> queue = new();
    private readonly SemaphoreSlim batchReady = new(0);
    private readonly CancellationTokenSource stopping = new();
    /// <summary>
    /// Null when the address was refused; Write then discards its events and Running is false.
    /// </summary>
    private readonly Task? loop;
    /// <summary>
    /// Raised by Write and swapped to zero by the loop on another thread, hence the Interlocked
    /// calls.
    /// </summary>
    private int dropped;

    public AnalyticsCollector(string address, WebFetcher web, TimeProvider clock, Action<string>? log = null,
        int batchSize = 20, TimeSpan? flushInterval = null, TimeSpan? firstRetryDelay = null)
    {
        this.address = address;
        this.web = web;
        this.clock = clock;
        this.log = log;
        // At least 1, since with 0 the loop would never take a line from the queue.
        this.batchSize = Math.Max(1, batchSize);
        this.flushInterval = flushInterval ?? TimeSpan.FromSeconds(30);
        this.firstRetryDelay = firstRetryDelay ?? TimeSpan.FromSeconds(2);
        if (!WebAddress.TryParse(address, requireSecure: true, out _, out string reason))
        {
            log?.Invoke($"analytics: collector address refused ({reason}); events stay in the local file");
            return;
        }
        loop = Task.Run(RunAsync);
    }

    /// <summary>Whether the collector accepted its address and is sending.</summary>
    public bool Running => loop is not null;

    /// <summary>Events waiting to be sent.</summary>
    public int Queued => queue.Count;

    public void Write(AnalyticsEvent analyticsEvent)
    {
        if (loop is null) return;
        queue.Enqueue(AnalyticsJson.ToLine(analyticsEvent));
        while (queue.Count > MaxQueued && queue.TryDequeue(out _)) Interlocked.Increment(ref dropped);
        if (queue.Count >= batchSize) batchReady.Release();
    }

    private async Task RunAsync()
    {
        // Lives outside the loop so that a refused batch survives to the next pass, where newer
        // lines may top it up to batchSize. Its lines have left the queue, so they count neither
        // towards Queued nor towards MaxQueued.
        var batch = new List<byte[]>();
        TimeSpan backoff = firstRetryDelay;
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                Task tick = Task.Delay(flushInterval, clock, stopping.Token);
                await Task.WhenAny(batchReady.WaitAsync(stopping.Token), tick).ConfigureAwait(false);
                while (batch.Count < batchSize && queue.TryDequeue(out byte[]? line)) batch.Add(line);
                if (batch.Count == 0) continue;

                WebResponse response = await web.PostAsync(address, Concat(batch), "application/x-ndjson").ConfigureAwait(false);
                if (response.Ok)
                {
                    batch.Clear();
                    backoff = firstRetryDelay;
                    int lost = Interlocked.Exchange(ref dropped, 0);
                    if (lost > 0) log?.Invoke($"analytics: {lost} events were dropped while the collector was unreachable");
                    continue;
                }
                log?.Invoke($"analytics: the collector refused a batch ({response.Error}); retrying in {backoff.TotalSeconds:0.#} s");
                await Task.Delay(backoff, clock, stopping.Token).ConfigureAwait(false);
                // Doubles up to the cap: from 2 s the pauses run 4, 8, 16 and so on to 256, then
                // stay at 300. An accepted batch resets it.
                backoff = backoff * 2 > MaxBackoff ? MaxBackoff : backoff * 2;
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Sums the lengths first so the body is allocated once. Lines of 3 and 5 bytes give 8, the
    /// second copied in at 3; each brings its own newline, so no separator is added.
    /// </summary>
    private static byte[] Concat(List<byte[]> lines)
    {
        int length = 0;
        foreach (byte[] line in lines) length += line.Length;
        byte[] body = new byte[length];
        int at = 0;
        foreach (byte[] line in lines)
        {
            line.CopyTo(body, at);
            at += line.Length;
        }
        return body;
    }

    /// <summary>
    /// Cancelling ends the loop's waits; the wait here is capped at one second so that a slow
    /// request can't hold up closing. A failure of the loop surfaces as the AggregateException and
    /// is dropped.
    /// </summary>
    public void Dispose()
    {
        stopping.Cancel();
        try { loop?.Wait(TimeSpan.FromSeconds(1)); }
        catch (AggregateException) { }
    }
}
