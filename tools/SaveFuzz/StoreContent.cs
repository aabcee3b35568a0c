/*
 * Holds the pairs of one save store and makes random ones from a caller's generator. Random draws
 * a count per list, then a key and a value for each entry through Key, Text, Integer and Float, so
 * a generator in the same state gives the same store. StoreFiles writes such content into the
 * game's store and fills another instance when it reads a file back. ToString gives a short
 * printable form for messages.
 */
using System.Globalization;
using System.Text;

namespace CombineRush.Tools.SaveFuzz;

/// <summary>One store's worth of pairs, in the order they are written: text, integer and float values by key.</summary>
public sealed class StoreContent
{
    public List<KeyValuePair<string, string>> Strings { get; } = new();
    public List<KeyValuePair<string, int>> Integers { get; } = new();
    public List<KeyValuePair<string, float>> Floats { get; } = new();

    /// <summary>
    /// A key present in two lists counts twice, since each list has its own keys.
    /// </summary>
    public int Count => Strings.Count + Integers.Count + Floats.Count;

    /// <summary>A random store: game keys and arbitrary keys, with text that stresses every rule of the record.</summary>
    public static StoreContent Random(Random random)
    {
        var content = new StoreContent();
        // One set for each list, so a key is unique within its list but may appear in several.
        // Ordinal comparison keeps "level" and "Level" apart.
        var used = new HashSet<string>[] { new(StringComparer.Ordinal), new(StringComparer.Ordinal), new(StringComparer.Ordinal) };
        int strings = random.Next(0, 6), integers = random.Next(0, 10), floats = random.Next(0, 3);
        for (int n = 0; n < strings; n++)
        {
            string key = Key(random);
            // A repeated key is dropped before its value is drawn, so the list can end up shorter
            // than the count drawn above.
            if (used[0].Add(key)) content.Strings.Add(new(key, Text(random)));
        }
        for (int n = 0; n < integers; n++)
        {
            string key = Key(random);
            if (used[1].Add(key)) content.Integers.Add(new(key, Integer(random)));
        }
        for (int n = 0; n < floats; n++)
        {
            string key = Key(random);
            if (used[2].Add(key)) content.Floats.Add(new(key, Float(random)));
        }
        return content;
    }

    private static readonly string[] GameKeys =
    {
        "Coin", "level", "Level", "CountLevel", "fruit1", "fruit2", "fruit3", "levelWin3", "PlayerName", "BuyId7",
        "EquipId", "adsCountId2", "idMaterial", "Music", "Vibro",
    };

    /// <summary>
    /// One key in three is arbitrary text, which can be empty; the rest come from GameKeys, where
    /// repeats are likely.
    /// </summary>
    private static string Key(Random random) =>
        random.Next(3) == 0 ? Text(random, maxLength: 12) : GameKeys[random.Next(GameKeys.Length)];

    private static readonly string[] Pieces =
    {
        "|", "&", "%", "%7C", "%26", "%25", "%01", "%2", "\u0001", "\u0001|", "&&", "||", "\"", "\\", "\\u0041", "/", "\n",
        "\r\n", "\t", "\0", "\u001f", "\u007f", "é", "ß", "\u0E42", "日本", "\uD83D\uDE42", "\uD83C\uDF4E", "\uFEFF", "\uFFFD",
        "\u2028", " ", "  ", "Player", "R&D", "a|b", "{\"s\":\"\"}", "SaveData", "<>", "+", "-1", "1e9", ",", ".",
    };

    /// <summary>Arbitrary valid UTF-16 text: reserved characters, markers, escapes, control characters, unicode, sometimes long.</summary>
    public static string Text(Random random, int maxLength = 40)
    {
        var text = new StringBuilder();
        int parts = random.Next(0, 8);
        // The length is checked before each append, so the last piece can overshoot: 11 characters
        // plus an 8-character piece gives 19 with a limit of 12.
        for (int p = 0; p < parts && text.Length < maxLength; p++)
        {
            switch (random.Next(4))
            {
                case 0: text.Append(Pieces[random.Next(Pieces.Length)]); break;
                case 1: text.Append((char)random.Next(0x20, 0x7F)); break;
                // Both ranges stay clear of the surrogates D800 to DFFF, which ConvertFromUtf32
                // rejects with an exception. The upper range adds two chars per code point.
                case 2: text.Append(char.ConvertFromUtf32(random.Next(2) == 0 ? random.Next(0xA0, 0xD7FF) : random.Next(0x10000, 0x10FFFF))); break;
                default: text.Append("abcXYZ019"[random.Next(9)]); break;
            }
        }
        // About one text in 40 gets a long tail regardless of maxLength, so keys can be long too.
        if (random.Next(40) == 0) text.Append('x', random.Next(1000, 20000));
        return text.ToString();
    }

    /// <summary>
    /// Rolls 4 and 5 both reach the default, which gives a non-negative value; case 3 gives -1 to
    /// -999.
    /// </summary>
    private static int Integer(Random random) => random.Next(6) switch
    {
        0 => int.MinValue,
        1 => int.MaxValue,
        2 => 0,
        3 => -random.Next(1, 1000),
        _ => random.Next(),
    };

    /// <summary>
    /// NaN is not equal to itself under ==, so comparing these values needs Equals or a bit
    /// comparison. The default spans -500000 to 500000.
    /// </summary>
    private static float Float(Random random) => random.Next(6) switch
    {
        0 => float.MaxValue,
        1 => float.Epsilon,
        2 => -0.5f,
        3 => float.NaN,
        _ => (float)(random.NextDouble() * 1e6 - 5e5),
    };

    public override string ToString()
    {
        static string Show(string s) => s.Length > 30 ? s[..30] + "..." : s;
        var text = new StringBuilder();
        foreach (var p in Strings) text.Append($"s[{Escape(Show(p.Key))}]={Escape(Show(p.Value))} ");
        foreach (var p in Integers) text.Append($"i[{Escape(Show(p.Key))}]={p.Value} ");
        foreach (var p in Floats) text.Append($"f[{Escape(Show(p.Key))}]={p.Value.ToString(CultureInfo.InvariantCulture)} ");
        return text.ToString();
    }

    private static string Escape(string s)
    {
        var text = new StringBuilder();
        foreach (char c in s) text.Append(c < 0x20 || c > 0x7E ? $"\\u{(int)c:X4}" : c.ToString());
        return text.ToString();
    }
}
