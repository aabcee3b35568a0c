namespace CombineRush.Platform.Services.Links;

/// <summary>
/// A store package identifier such as "com.example.farm": two or more dot-separated parts, each a
/// letter followed by letters, digits or underscores, 150 characters at most. Anything else is never
/// put into an address, a file name or a report.
/// </summary>
public static class PackageName
{
    public const int MaxLength = 150;

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength) return false;
        int parts = 0;
        bool partStart = true;
        foreach (char c in name)
        {
            if (c == '.')
            {
                if (partStart) return false;
                partStart = true;
                continue;
            }
            if (partStart)
            {
                if (!char.IsAsciiLetter(c)) return false;
                parts++;
                partStart = false;
            }
            else if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return !partStart && parts >= 2;
    }
}
