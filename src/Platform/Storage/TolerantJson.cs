using System.Text;

namespace CombineRush.Platform.Storage;

/// <summary>
/// Reads the text members ("name": "value") out of JSON text that may be damaged: cut short, with junk
/// around or between the members, with broken escapes, lone surrogates or non-text members. It never
/// throws. Used only once a strict reader has found the text damaged, to save what can still be read.
/// </summary>
public static class TolerantJson
{
    /// <summary>
    /// One member found. <paramref name="Depth"/> is 1 for a member of the outermost object.
    /// <paramref name="Complete"/> is false when the value's closing quote is missing (the text ended or
    /// a raw line break came first), so its end may be cut off. <paramref name="Raw"/> is true for an object
    /// or array value, given as its JSON text (a value written without its quotes).
    /// </summary>
    public readonly record struct Member(string Name, string Value, int Depth, bool Complete, bool Raw = false);

    /// <summary>Stray characters (a letter, a no-break space, a NUL) skipped between a member's ':' and its opening quote.</summary>
    public const int MaxStrayBeforeValue = 3;

    /// <summary>
    /// Every text member, in the order met; with <paramref name="withObjects"/> also every member whose
    /// value is an object or array, as raw JSON text (the members inside are met as well).
    /// </summary>
    public static List<Member> ReadTextMembers(string text, bool withObjects = false)
    {
        var members = new List<Member>();
        int depth = 0;
        int p = 0;
        while (p < text.Length)
        {
            char c = text[p];
            if (c is '{' or '[') depth++;
            else if (c is '}' or ']') depth = Math.Max(0, depth - 1);
            if (c != '"')
            {
                p++;
                continue;
            }

            (string name, bool nameComplete, int afterName) = ReadString(text, p + 1);
            int q = SkipSpace(text, afterName);
            if (!nameComplete || q >= text.Length || text[q] != ':')
            {
                // A string that is not a member's name: an array element or junk.
                p = afterName;
                continue;
            }
            q = SkipStray(text, SkipSpace(text, q + 1));
            if (q < text.Length && text[q] == '"')
            {
                (string value, bool complete, int end) = ReadString(text, q + 1);
                members.Add(new Member(name, value, Math.Max(depth, 1), complete));
                p = end;
            }
            else
            {
                if (withObjects && q < text.Length && text[q] is '{' or '[')
                {
                    (int end, bool closed) = CompositeEnd(text, q);
                    members.Add(new Member(name, Clean(new StringBuilder(text, q, end - q, end - q)), Math.Max(depth, 1), closed, Raw: true));
                }
                // A number, literal, object or array: not text. Its brackets and strings are met as the scan goes on.
                p = q;
            }
        }
        return members;
    }

    /// <summary>
    /// Picks one member per name: the one <paramref name="score"/> rates highest (how much of it is still
    /// usable: a junk or empty copy must not win over a good one), then text over raw JSON, then the least
    /// nested, then the first, which is the one a reader going front to back had already taken when it met
    /// a repeat. Keeps the order of first appearance.
    /// </summary>
    public static List<Member> PickOnePerName(List<Member> members, Func<Member, int>? score = null)
    {
        var picked = new List<Member>();
        var scores = new List<int>();
        var indexOf = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (Member member in members)
        {
            int points = score?.Invoke(member) ?? 0;
            if (!indexOf.TryGetValue(member.Name, out int at))
            {
                indexOf[member.Name] = picked.Count;
                picked.Add(member);
                scores.Add(points);
                continue;
            }
            Member held = picked[at];
            bool better = points != scores[at] ? points > scores[at]
                : member.Raw != held.Raw ? !member.Raw
                : member.Depth < held.Depth;
            if (!better) continue;
            picked[at] = member;
            scores[at] = points;
        }
        return picked;
    }

    /// <summary>Skips a few stray characters before a value's opening quote; stays put when no quote follows them.</summary>
    private static int SkipStray(string text, int p)
    {
        for (int k = p; k < text.Length && k - p <= MaxStrayBeforeValue; k++)
        {
            char c = text[k];
            if (c == '"') return k;
            // Structure and numbers end the search: what follows belongs to the next member.
            if (c is ',' or ':' or '{' or '}' or '[' or ']' or '\n' or '\r' || char.IsAsciiDigit(c)) return p;
        }
        return p;
    }

    /// <summary>Where the object or array starting at <paramref name="start"/> ends (after its closing bracket), and whether it closed.</summary>
    private static (int End, bool Closed) CompositeEnd(string text, int start)
    {
        int depth = 0;
        for (int p = start; p < text.Length; p++)
        {
            char c = text[p];
            if (c == '"')
            {
                // Skip the string, escapes included.
                for (p++; p < text.Length && text[p] != '"'; p++)
                    if (text[p] == '\\') p++;
                continue;
            }
            if (c is '{' or '[') depth++;
            else if (c is '}' or ']' && --depth == 0) return (p + 1, true);
        }
        return (text.Length, false);
    }

    /// <summary>Reads a string body starting after its opening quote; returns the text, whether it closed, and where scanning goes on.</summary>
    private static (string Text, bool Complete, int End) ReadString(string text, int start)
    {
        var value = new StringBuilder();
        int p = start;
        while (p < text.Length)
        {
            char c = text[p];
            if (c == '"') return (Clean(value), true, p + 1);
            // JSON text never holds a raw line break inside a string: one here means the closing quote was lost.
            if (c is '\n' or '\r') return (Clean(value), false, p);
            if (c != '\\')
            {
                value.Append(c);
                p++;
                continue;
            }
            if (p + 1 >= text.Length) break;
            char e = text[p + 1];
            switch (e)
            {
                case 'b': value.Append('\b'); p += 2; break;
                case 'f': value.Append('\f'); p += 2; break;
                case 'n': value.Append('\n'); p += 2; break;
                case 'r': value.Append('\r'); p += 2; break;
                case 't': value.Append('\t'); p += 2; break;
                case 'u' when IsHex4(text, p + 2):
                    value.Append((char)Convert.ToInt32(text.Substring(p + 2, 4), 16));
                    p += 6;
                    break;
                case 'u' when p + 6 > text.Length:
                    // Cut off inside the escape.
                    return (Clean(value), false, text.Length);
                default:
                    // '"', '\\', '/' and any broken escape: keep the escaped character itself.
                    value.Append(e);
                    p += 2;
                    break;
            }
        }
        return (Clean(value), false, text.Length);
    }

    private static bool IsHex4(string text, int at)
    {
        if (at + 4 > text.Length) return false;
        for (int k = at; k < at + 4; k++)
            if (!char.IsAsciiHexDigit(text[k])) return false;
        return true;
    }

    /// <summary>The text with every lone surrogate replaced by U+FFFD, so it can be written out again.</summary>
    private static string Clean(StringBuilder value)
    {
        for (int k = 0; k < value.Length; k++)
        {
            char c = value[k];
            if (char.IsHighSurrogate(c) && k + 1 < value.Length && char.IsLowSurrogate(value[k + 1])) k++;
            else if (char.IsSurrogate(c)) value[k] = '\uFFFD';
        }
        return value.ToString();
    }

    private static int SkipSpace(string text, int p)
    {
        while (p < text.Length && text[p] is ' ' or '\t' or '\n' or '\r') p++;
        return p;
    }
}
