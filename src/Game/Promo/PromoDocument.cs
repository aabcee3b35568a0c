using System.Text.Json;
using CombineRush.Platform.Services.Links;
using CombineRush.Platform.Services.Web;

namespace CombineRush.Game.Promo;

/// <summary>
/// Reads the promotion document, which comes from the network. A document that is not the expected shape
/// (malformed, not an object, no "appInfos" array, members that are not texts, too large) is rejected
/// whole. A game whose values could do harm — a package name that is not a plain identifier, a name with
/// markup, control characters or path separators, a picture address that is not https — is left out,
/// as are repeats and games past <see cref="MaxGames"/>.
/// </summary>
public static class PromoDocument
{
    public const int MaxBytes = 256 * 1024;
    public const int MaxGames = 20;
    public const int MaxNameLength = 40;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 4 };

    /// <summary>The document's games, or null with <paramref name="problem"/>; <paramref name="leftOut"/> counts games dropped.</summary>
    public static parseJSON? Read(string? text, out string problem, out int leftOut)
    {
        leftOut = 0;
        if (text is null) { problem = "it is not UTF-8 text"; return null; }
        if (text.Length > MaxBytes) { problem = "it is too large"; return null; }
        var document = new parseJSON();
        try
        {
            using JsonDocument json = JsonDocument.Parse(text, Options);
            JsonElement root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "it is not a JSON object"; return null; }
            if (!root.TryGetProperty("appInfos", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                problem = "it has no \"appInfos\" list";
                return null;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonElement entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object) { problem = "an entry of \"appInfos\" is not an object"; return null; }
                if (!TryText(entry, "packageName", out string packageName) || !TryText(entry, "gameName", out string gameName)
                    || !TryText(entry, "urlImage", out string urlImage))
                {
                    problem = "an entry's packageName, gameName or urlImage is missing or not text";
                    return null;
                }
                gameName = gameName.Trim();
                if (document.appInfos.Count >= MaxGames || !PackageName.IsValid(packageName) || !IsShowableName(gameName)
                    || !WebAddress.TryParse(urlImage, requireSecure: true, out _, out _) || !seen.Add(packageName))
                {
                    leftOut++;
                    continue;
                }
                document.appInfos.Add(new AppInfo { packageName = packageName, gameName = gameName, urlImage = urlImage });
            }
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
            return null;
        }
        problem = "";
        return document;
    }

    /// <summary>A name the panel can show as it is: short, printable, no markup, no path separators.</summary>
    public static bool IsShowableName(string name)
    {
        if (name.Length == 0 || name.Length > MaxNameLength) return false;
        foreach (char c in name)
            if (char.IsControl(c) || c is '<' or '>' or '/' or '\\' || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format)
                return false;
        return true;
    }

    private static bool TryText(JsonElement entry, string name, out string value)
    {
        value = "";
        if (!entry.TryGetProperty(name, out JsonElement element) || element.ValueKind != JsonValueKind.String) return false;
        value = element.GetString()!;
        return true;
    }
}
