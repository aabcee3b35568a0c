using System.Net;

namespace CombineRush.Platform.Services.Web;

/// <summary>
/// Which addresses the game may fetch: absolute http or https addresses only. Where a secure address is
/// required, plain http is still allowed to this machine's own loopback address (a local test or
/// development server), never to another host.
/// </summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    /// <summary>Parses <paramref name="text"/> into a fetchable address; false with a reason otherwise.</summary>
    public static bool TryParse(string? text, bool requireSecure, out Uri? address, out string reason)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(text)) { reason = "no address"; return false; }
        if (text.Length > MaxLength) { reason = "the address is too long"; return false; }
        foreach (char c in text)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) { reason = "the address holds spaces or control characters"; return false; }
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri)) { reason = "not an absolute address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) { reason = $"scheme '{uri.Scheme}' is not fetched"; return false; }
        if (!string.IsNullOrEmpty(uri.UserInfo)) { reason = "addresses with a user name are not fetched"; return false; }
        if (requireSecure && uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri)) { reason = "only https addresses are fetched"; return false; }
        address = uri;
        reason = "";
        return true;
    }

    public static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.IdnHost, out IPAddress? ip) && IPAddress.IsLoopback(ip));
}
