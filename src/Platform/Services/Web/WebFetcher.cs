using System.Net;
using System.Net.Http.Headers;

namespace CombineRush.Platform.Services.Web;

/// <summary>
/// HTTP GET and POST for the game's services. Every request has a time limit for the whole exchange
/// (a slow trickle counts), a size limit on what it reads, and only http(s) addresses. A GET follows at
/// most a few redirects, one hop at a time: each target is checked by the same rules as the first address
/// (and never from https to http) before any request goes there. An upload follows none. Requests never
/// throw: a failure is an error text in the response. Runs off the main thread; callers pick up the
/// finished task in a later frame.
/// </summary>
public sealed class WebFetcher : IDisposable
{
    public const int MaxRedirects = 3;

    // Made on the first request: most runs ask for nothing, and the HTTP stack costs the start
    // several libraries and a few megabytes.
    private readonly Lazy<HttpClient> client;

    public WebFetcher(TimeSpan timeout)
        : this(timeout, () => new SocketsHttpHandler
        {
            // Redirects are followed here, where each target is checked before it is asked.
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = timeout,
            UseCookies = false,
        })
    {
    }

    /// <summary>Over another handler: tests answer requests without a network, and see where each went.</summary>
    internal WebFetcher(TimeSpan timeout, HttpMessageHandler handler)
        : this(timeout, () => handler)
    {
    }

    private WebFetcher(TimeSpan timeout, Func<HttpMessageHandler> handler)
    {
        Timeout = timeout;
        client = new Lazy<HttpClient>(() =>
        {
            var made = new HttpClient(handler()) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
            made.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("CombineRush", "1.0"));
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public TimeSpan Timeout { get; }

    /// <summary>Fetches <paramref name="address"/>, reading at most <paramref name="maxBytes"/> of content.</summary>
    public Task<WebResponse> GetAsync(string address, long maxBytes, bool requireSecure = false) =>
        SendAsync(HttpMethod.Get, address, null, maxBytes, requireSecure);

    /// <summary>Posts <paramref name="body"/>; the reply's content is read up to a small limit and dropped.</summary>
    public Task<WebResponse> PostAsync(string address, byte[] body, string mediaType, bool requireSecure = true)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue(mediaType);
        return SendAsync(HttpMethod.Post, address, content, 4096, requireSecure);
    }

    private async Task<WebResponse> SendAsync(HttpMethod method, string address, HttpContent? content, long maxBytes, bool requireSecure)
    {
        if (!WebAddress.TryParse(address, requireSecure, out Uri? uri, out string reason))
            return WebResponse.Failed(reason);
        using var deadline = new CancellationTokenSource(Timeout);
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(method, uri) { Content = content };
                using HttpResponseMessage response = await client.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (IsRedirect(status))
                {
                    if (method != HttpMethod.Get) return WebResponse.Failed($"HTTP {status}: an upload does not follow redirects", status);
                    if (hop >= MaxRedirects) return WebResponse.Failed($"more than {MaxRedirects} redirects", status);
                    if (!TryRedirectTarget(uri!, response.Headers.Location, requireSecure, out Uri? next, out string refused))
                        return WebResponse.Failed("redirected to a refused address: " + refused, status);
                    uri = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                    return WebResponse.Failed($"HTTP {status} {response.ReasonPhrase}", status, RetryAfterOf(response));
                if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
                    return WebResponse.Failed($"the content is too large ({declared} bytes, at most {maxBytes})", status);

                await using Stream stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
                using var buffer = new MemoryStream();
                byte[] chunk = new byte[16 * 1024];
                while (true)
                {
                    int read = await stream.ReadAsync(chunk, deadline.Token).ConfigureAwait(false);
                    if (read == 0) break;
                    if (buffer.Length + read > maxBytes)
                        return WebResponse.Failed($"the content is too large (more than {maxBytes} bytes)", status);
                    buffer.Write(chunk, 0, read);
                }
                return new WebResponse(null, buffer.ToArray(), status);
            }
        }
        catch (OperationCanceledException)
        {
            return WebResponse.Failed($"timed out after {Timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e) when (e.HttpRequestError is HttpRequestError.NameResolutionError or HttpRequestError.ConnectionError)
        {
            // No network, or nothing answering at the address: the game is simply offline.
            return WebResponse.Failed(Describe(e)) with { Unreachable = true };
        }
        catch (Exception e)
        {
            // Network, protocol and malformed-redirect failures alike: the caller only needs the text.
            return WebResponse.Failed(Describe(e));
        }
    }

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    /// <summary>The next hop's address, checked by the first address's rules; never from https down to http.</summary>
    private static bool TryRedirectTarget(Uri from, Uri? location, bool requireSecure, out Uri? next, out string reason)
    {
        next = null;
        if (location is null)
        {
            reason = "the redirect names no address";
            return false;
        }
        Uri target = location.IsAbsoluteUri ? location : new Uri(from, location);
        if (!WebAddress.TryParse(target.AbsoluteUri, requireSecure, out next, out reason)) return false;
        if (from.Scheme == Uri.UriSchemeHttps && next!.Scheme != Uri.UriSchemeHttps)
        {
            reason = "from https to http";
            next = null;
            return false;
        }
        return true;
    }

    /// <summary>The outer message says little ("see inner exception"); the innermost one says what happened.</summary>
    private static string Describe(Exception e)
    {
        Exception inner = e;
        while (inner.InnerException is not null) inner = inner.InnerException;
        if (inner == e || e.Message.Contains(inner.Message, StringComparison.Ordinal)) return e.Message;
        return e.Message.Replace(", see inner exception.", "", StringComparison.Ordinal) + ": " + inner.Message;
    }

    private static TimeSpan? RetryAfterOf(HttpResponseMessage response)
    {
        RetryConditionHeaderValue? retry = response.Headers.RetryAfter;
        if (retry?.Delta is TimeSpan delta) return delta;
        if (retry?.Date is DateTimeOffset date && response.Headers.Date is DateTimeOffset now) return date - now;
        return null;
    }

    public void Dispose()
    {
        if (client.IsValueCreated) client.Value.Dispose();
    }
}
