using System.Text;

namespace CombineRush.Platform.Services.Web;

/// <summary>The outcome of one request: either content or an error text (never both).</summary>
public sealed record WebResponse(string? Error, byte[]? Content, int StatusCode = 0, TimeSpan? RetryAfter = null)
{
    /// <summary>The failure was the network's (no name resolution, nothing answering): offline, not broken.</summary>
    public bool Unreachable { get; init; }

    public bool Ok => Error is null;

    public static WebResponse Failed(string error, int statusCode = 0, TimeSpan? retryAfter = null) => new(error, null, statusCode, retryAfter);

    /// <summary>The content as UTF-8 text; null when the request failed or the bytes are not UTF-8.</summary>
    public string? Text
    {
        get
        {
            if (Content is null) return null;
            try { return StrictUtf8.GetString(Content); }
            catch (DecoderFallbackException) { return null; }
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
}
