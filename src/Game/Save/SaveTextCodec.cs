using System.Text;

namespace CombineRush.Game.Save;

/// <summary>
/// Keeps "|" and "&amp;" in keys and values from breaking the save record's pair lists.
/// Ordinary text (no "|", no "&amp;", not starting with <see cref="Marker"/>) is stored exactly as it is, so
/// every record written before escaping existed still reads the same. Any other text is stored as the
/// marker followed by the text with '%', '|', '&amp;' and the marker percent-encoded (%25, %7C, %26, %01).
/// The marker is a control character: game keys are literal names and the name entry never yields control
/// characters, so no ordinary text starts with it, and an escaped text contains no raw "|" or "&amp;".
/// </summary>
internal static class SaveTextCodec
{
    public const char Marker = '\u0001';

    public static string Encode(string text)
    {
        bool ordinary = (text.Length == 0 || text[0] != Marker) && text.AsSpan().IndexOfAny('|', '&') < 0;
        if (ordinary) return text;

        var escaped = new StringBuilder(text.Length + 8);
        escaped.Append(Marker);
        foreach (char c in text)
        {
            switch (c)
            {
                case '%': escaped.Append("%25"); break;
                case '|': escaped.Append("%7C"); break;
                case '&': escaped.Append("%26"); break;
                case Marker: escaped.Append("%01"); break;
                default: escaped.Append(c); break;
            }
        }
        return escaped.ToString();
    }

    /// <summary>Undoes <see cref="Encode"/>; false when an escaped text holds a '%' that is not one of the four codes.</summary>
    public static bool TryDecode(string stored, out string text)
    {
        text = stored;
        if (stored.Length == 0 || stored[0] != Marker) return true;

        var plain = new StringBuilder(stored.Length);
        for (int k = 1; k < stored.Length; k++)
        {
            char c = stored[k];
            if (c != '%')
            {
                plain.Append(c);
                continue;
            }
            if (k + 2 >= stored.Length) return false;
            char decoded = Code(stored[k + 1], stored[k + 2]);
            if (decoded == '\0') return false;
            plain.Append(decoded);
            k += 2;
        }
        text = plain.ToString();
        return true;
    }

    private static char Code(char high, char low) => (high, char.ToUpperInvariant(low)) switch
    {
        ('2', '5') => '%',
        ('7', 'C') => '|',
        ('2', '6') => '&',
        ('0', '1') => Marker,
        _ => '\0',
    };
}
