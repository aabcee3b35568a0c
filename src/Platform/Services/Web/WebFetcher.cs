using System.Net;
using System.Net.Http.Headers;

namespace CombineRush.Platform.Services.Web;

/// <summary>
/// HTTP GET and POST for the game's services. Every request has a time limit for the whole exchange
/// (a slow trickle counts), a size limit on what it reads, at most a few redirects (never from https to
/// http), and only http(s) addresses. Requests never throw: a failure is an error text in the response.
/// Runs off the main thread; callers pick up the finished task in a later frame.
/// </summary>
public sealed class WebFetcher : IDisposable
{
    public const int MaxRedirects = 3;

    private readonly HttpClient client;

    public WebFetcher(TimeSpan timeout)
    {
        Timeout = timeout;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = MaxRedirects,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = timeout,
            UseCookies = false,
        };
        client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("CombineRush", "1.0"));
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
            using var request = new HttpRequestMessage(method, uri) { Content = content };
            using HttpResponseMessage response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            // A redirect may have ended somewhere the game would not fetch from directly.
            if (response.RequestMessage?.RequestUri is { } final && !WebAddress.TryParse(final.AbsoluteUri, requireSecure, out _, out string finalReason))
                return WebResponse.Failed("redirected to a refused address: " + finalReason, status);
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
        catch (OperationCanceledException)
        {
            return WebResponse.Failed($"timed out after {Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e)
        {
            // Network, protocol and malformed-redirect failures alike: the caller only needs the text.
            return WebResponse.Failed(Describe(e));
        }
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

    public void Dispose() => client.Dispose();
}
