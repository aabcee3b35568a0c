/*
 * Answers HTTP requests on a loopback port from a table of handlers keyed by path, so a test can
 * script what its client meets. The constructor starts listening and runs an accept loop in the
 * background; the loop hands each request to its own task, which counts the hit and runs the
 * path's handler, or answers 404. Routes may be added or replaced while the server runs, and the
 * latest one for a path wins. Test thread and handlers share the routes, hit counts and posted
 * bodies, hence the concurrent collections. Disposing cancels the waiting handlers and ends the
 * loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace CombineRush.Tests.Shared;

/// <summary>
/// A real HTTP server on a free loopback port for the duration of a test. Each path gets a scripted
/// answer: content, a status, a redirect, a reply that never comes, or one that trickles.
/// </summary>
public sealed class LocalWebServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, Func<HttpListenerContext, Task>> routes = new();
    /// <summary>
    /// Counts requests that match no route as well, since the count is raised before the lookup.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> hits = new();
    private readonly ConcurrentQueue<byte[]> posted = new();
    /// <summary>
    /// Released once for each stored body, after it is queued, so a successful wait means that the
    /// body can already be read.
    /// </summary>
    private readonly SemaphoreSlim postArrived = new(0);
    /// <summary>
    /// Ends the handlers that would otherwise wait or write for ever.
    /// </summary>
    private readonly CancellationTokenSource stopping = new();
    private readonly Task loop;

    public LocalWebServer()
    {
        // Another process can take the port between finding it and listening on it, so a failed
        // start tries a new one. Attempts 0 to 4 may fail; a sixth failure is thrown to the
        // caller.
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort();
            // Drops the prefix of a failed attempt, which would otherwise be listened on too.
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try { listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        // Started last, since the loop needs a listener that is already running.
        loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>
    /// The path must begin with a slash, as it follows the port directly. The same string is the
    /// key for routes and hits.
    /// </summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Paths are counted without their query string: "/a?x=1" counts for "/a".
    /// </summary>
    public int Hits(string path) => hits.TryGetValue(path, out int n) ? n : 0;

    /// <summary>Bodies received by POST, oldest first.</summary>
    public IReadOnlyList<byte[]> Posted => posted.ToArray();

    public void Serve(string path, string body, string contentType = "application/json", int status = 200, TimeSpan delay = default) =>
        Serve(path, Encoding.UTF8.GetBytes(body), contentType, status, delay: delay);

    /// <summary>
    /// The body array is kept and sent for each request, not copied, so changing it later changes
    /// later answers.
    /// </summary>
    public void Serve(string path, byte[] body, string contentType = "application/octet-stream", int status = 200,
        Action<HttpListenerResponse>? headers = null, TimeSpan delay = default) =>
        routes[path] = async context =>
        {
            if (delay > TimeSpan.Zero) await Task.Delay(delay);
            context.Response.StatusCode = status;
            context.Response.ContentType = contentType;
            // Runs after status and content type are set, so it can override them, but before the
            // body, because headers can no longer change once that is being sent.
            headers?.Invoke(context.Response);
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        };

    public void Redirect(string path, string location) =>
        routes[path] = context =>
        {
            context.Response.StatusCode = 302;
            context.Response.RedirectLocation = location;
            context.Response.Close();
            return Task.CompletedTask;
        };

    /// <summary>Accepts the request and never answers (until the server stops).</summary>
    public void Hang(string path) =>
        routes[path] = async _ => await Task.Delay(Timeout.Infinite, stopping.Token).ContinueWith(_ => { });

    /// <summary>Sends headers at once, then one byte every <paramref name="interval"/>, never finishing in time.</summary>
    public void Trickle(string path, TimeSpan interval) =>
        routes[path] = async context =>
        {
            // Chunked sending needs no total length, so the headers can go out although the body
            // has no end.
            context.Response.SendChunked = true;
            context.Response.ContentType = "application/json";
            try
            {
                while (!stopping.IsCancellationRequested)
                {
                    await context.Response.OutputStream.WriteAsync(" "u8.ToArray());
                    // Without the flush the bytes could sit in a buffer, and the client would see
                    // silence rather than a trickle.
                    await context.Response.OutputStream.FlushAsync();
                    await Task.Delay(interval, stopping.Token);
                }
            }
            catch (Exception) { }
        };

    /// <summary>Blocks until one more accepted POST arrives; false on the timeout.</summary>
    public bool WaitForPost(TimeSpan timeout) => postArrived.Wait(timeout);

    /// <summary>Answers POSTs with 200, keeping their bodies, after refusing the first <paramref name="failFirst"/> with a 500.</summary>
    public void AcceptPosts(string path, int failFirst = 0)
    {
        // Counts all requests to this route, refused or not. With failFirst 2 the first and second
        // give 1 and 2 and are refused; the third gives 3 and is kept. Calling the method again
        // for the path starts a new count.
        int refused = 0;
        routes[path] = async context =>
        {
            using var buffer = new MemoryStream();
            // The body is read even when the request will be refused, so the client can finish
            // sending before it gets its 500.
            await context.Request.InputStream.CopyToAsync(buffer);
            // Requests run in parallel, so the count has to be raised atomically or two of them
            // could take the same number.
            bool fail = Interlocked.Increment(ref refused) <= failFirst;
            if (!fail)
            {
                posted.Enqueue(buffer.ToArray());
                postArrived.Release();
            }
            context.Response.StatusCode = fail ? 500 : 200;
            context.Response.Close();
        };
    }

    private async Task AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited: a hanging or trickling route must not keep other requests from being
            // accepted.
            _ = Task.Run(() => Handle(context));
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath;
        hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        // A client that gives up makes writing to it fail. That is expected in timeout tests and
        // must not disturb the server.
        try
        {
            if (routes.TryGetValue(path, out Func<HttpListenerContext, Task>? route)) await route(context);
            else { context.Response.StatusCode = 404; context.Response.Close(); }
        }
        catch (Exception) { }
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. The probe must let go of it before the listener
    /// can bind, which leaves the short gap that the constructor's retries cover.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelled first to wake the hanging and trickling handlers; stopping the listener then
        // ends the accept loop. The wait is limited to two seconds, so a stuck loop cannot block
        // the test run.
        stopping.Cancel();
        try { listener.Stop(); listener.Close(); } catch (Exception) { }
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (Exception) { }
    }
}
