using System.Text;

namespace CombineRush.Platform.Storage;

/// <summary>
/// The text of a settings file from its bytes. The game writes UTF-8; a file saved again by an editor may
/// be UTF-16 or UTF-32, with or without a byte-order mark, and is still read (JSON text starts with an
/// ASCII character, so the places of the zero bytes among the first four tell the encoding).
/// </summary>
internal static class SettingsFileText
{
    private enum Form
    {
        Utf8,
        Utf16Little,
        Utf16Big,
        Utf32Little,
        Utf32Big,
    }

    private static (Form Form, int MarkLength) Detect(ReadOnlySpan<byte> b)
    {
        if (b.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) return (Form.Utf8, 3);
        if (b.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE, 0, 0])) return (Form.Utf32Little, 4);
        if (b.StartsWith((ReadOnlySpan<byte>)[0, 0, 0xFE, 0xFF])) return (Form.Utf32Big, 4);
        if (b.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) return (Form.Utf16Little, 2);
        if (b.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) return (Form.Utf16Big, 2);
        if (b.Length >= 4 && b[0] == 0 && b[1] == 0 && b[2] == 0 && b[3] != 0) return (Form.Utf32Big, 0);
        if (b.Length >= 4 && b[0] != 0 && b[1] == 0 && b[2] == 0 && b[3] == 0) return (Form.Utf32Little, 0);
        if (b.Length >= 2 && b[0] == 0 && b[1] != 0) return (Form.Utf16Big, 0);
        if (b.Length >= 2 && b[0] != 0 && b[1] == 0) return (Form.Utf16Little, 0);
        return (Form.Utf8, 0);
    }

    private static Encoding EncodingOf(Form form, bool strict) => form switch
    {
        Form.Utf16Little => new UnicodeEncoding(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: strict),
        Form.Utf16Big => new UnicodeEncoding(bigEndian: true, byteOrderMark: false, throwOnInvalidBytes: strict),
        Form.Utf32Little => new UTF32Encoding(bigEndian: false, byteOrderMark: false, throwOnInvalidCharacters: strict),
        Form.Utf32Big => new UTF32Encoding(bigEndian: true, byteOrderMark: false, throwOnInvalidCharacters: strict),
        _ => new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: strict),
    };

    private static string NameOf(Form form) => form switch
    {
        Form.Utf16Little or Form.Utf16Big => "UTF-16",
        Form.Utf32Little or Form.Utf32Big => "UTF-32",
        _ => "UTF-8",
    };

    /// <summary>
    /// The text, or null when the bytes are not valid in their encoding. Text that is not UTF-8 is given
    /// but also described in <paramref name="problem"/>, so the file is rewritten in UTF-8.
    /// </summary>
    public static string? Strict(byte[] bytes, out string? problem)
    {
        problem = null;
        (Form form, int mark) = Detect(bytes);
        try
        {
            string text = EncodingOf(form, strict: true).GetString(bytes, mark, bytes.Length - mark);
            if (form != Form.Utf8) problem = $"it is {NameOf(form)} text, not UTF-8";
            return text;
        }
        catch (DecoderFallbackException)
        {
            problem = form == Form.Utf8 ? "it is not UTF-8 text" : $"it is not valid {NameOf(form)} text";
            return null;
        }
    }

    /// <summary>
    /// Readings of damaged bytes, best guess first: the detected encoding with bad bytes as U+FFFD (a bad
    /// byte costs at most the value it sits in), and UTF-8 as well when only zero bytes suggested another.
    /// </summary>
    public static List<string> Lenient(byte[] bytes)
    {
        (Form form, int mark) = Detect(bytes);
        var readings = new List<string> { EncodingOf(form, strict: false).GetString(bytes, mark, bytes.Length - mark) };
        if (form != Form.Utf8 && mark == 0) readings.Add(Encoding.UTF8.GetString(bytes));
        return readings;
    }
}
