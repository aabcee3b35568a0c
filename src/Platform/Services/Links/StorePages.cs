namespace CombineRush.Platform.Services.Links;

/// <summary>
/// Opens a game's store page. The game asks for the store app's link ("market://details?id=" and a
/// package name); on the desktop that means the store's web page, opened in the browser. Only an https
/// address on an allowed host ever reaches the launcher; everything else is refused and logged.
/// </summary>
public sealed class StorePages
{
    public const string StoreAppPrefix = "market://details?id=";
    public const string WebPagePrefix = "https://play.google.com/store/apps/details?id=";

    private static readonly string[] AllowedHosts = { "play.google.com" };

    private readonly IUrlLauncher launcher;
    private readonly Action<string>? log;

    public StorePages(IUrlLauncher launcher, Action<string>? log = null)
    {
        this.launcher = launcher;
        this.log = log;
    }

    /// <summary>The web page for a store-app link or a store web address; null when it is not one we open.</summary>
    public static Uri? WebPageFor(string? link)
    {
        if (link is null) return null;
        string text = link.StartsWith(StoreAppPrefix, StringComparison.Ordinal)
            ? (PackageName.IsValid(link[StoreAppPrefix.Length..]) ? WebPagePrefix + link[StoreAppPrefix.Length..] : "")
            : link;
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttps || !string.IsNullOrEmpty(uri.UserInfo) || !uri.IsDefaultPort) return null;
        if (Array.IndexOf(AllowedHosts, uri.IdnHost) < 0) return null;
        return uri;
    }

    /// <summary>Opens the page; false (and a log line) when the link is refused or the opener fails.</summary>
    public bool Open(string link)
    {
        Uri? page = WebPageFor(link);
        if (page is null)
        {
            log?.Invoke("store page refused: " + Printable(link));
            return false;
        }
        try
        {
            launcher.Launch(page);
            return true;
        }
        catch (Exception e)
        {
            log?.Invoke($"store page could not be opened ({e.Message})");
            return false;
        }
    }

    // A refused link may hold anything; keep the log line one short, plain line.
    private static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "(empty)";
        var chars = new char[Math.Min(text.Length, 80)];
        for (int i = 0; i < chars.Length; i++) chars[i] = char.IsControl(text[i]) ? '?' : text[i];
        return new string(chars);
    }
}
