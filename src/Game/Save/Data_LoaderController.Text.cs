using System.Globalization;
using System.Text;

namespace CombineRush.Game.Save;

public static partial class Data_LoaderController
{
    /// <summary>
    /// The pair-list text of a dictionary: key "&amp;" value, pairs joined by "|", in enumeration order;
    /// an absent or empty dictionary is the empty text. Keys and value texts go through
    /// <see cref="SaveTextCodec"/>, which leaves every ordinary text as it is.
    /// </summary>
    private static string SerializeDictionary<TValue>(OrderedDictionary<string, TValue>? dictionary)
    {
        if (dictionary == null || dictionary.Count == 0) return "";
        var text = new StringBuilder();
        foreach (KeyValuePair<string, TValue> pair in dictionary)
        {
            if (text.Length > 0) text.Append('|');
            text.Append(SaveTextCodec.Encode(pair.Key)).Append('&').Append(SaveTextCodec.Encode(FormatValue(pair.Value)));
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads a pair-list text. Never fails: every piece that does not parse is skipped and described in
    /// <paramref name="problems"/>. Of a repeated key the first occurrence wins, which is the pair a reader
    /// going front to back had already taken when it met the repeat. A piece with a second "&amp;" keeps
    /// its first two parts, as pieces always have, but counts as damage because text was dropped.
    /// </summary>
    private static OrderedDictionary<string, TValue> DeserializeDictionary<TValue>(string text, string member, List<string> problems)
    {
        var dictionary = new OrderedDictionary<string, TValue>(StringComparer.Ordinal);
        if (text.Length == 0) return dictionary;

        foreach (string piece in text.Split('|'))
        {
            string[] parts = piece.Split('&');
            if (parts.Length < 2)
            {
                problems.Add($"{member}: piece '{Clip(piece)}' has no '&'");
                continue;
            }
            if (parts.Length > 2) problems.Add($"{member}: piece '{Clip(piece)}' has more than one '&'");
            if (!SaveTextCodec.TryDecode(parts[0], out string key) || !SaveTextCodec.TryDecode(parts[1], out string valueText))
            {
                problems.Add($"{member}: piece '{Clip(piece)}' has a broken escape");
                continue;
            }
            if (!TryParseValue(valueText, out TValue value))
            {
                problems.Add($"{member}: value of '{Clip(key)}' does not parse");
                continue;
            }
            if (!dictionary.TryAdd(key, value)) problems.Add($"{member}: key '{Clip(key)}' is repeated");
        }
        return dictionary;
    }

    private static string FormatValue<TValue>(TValue value)
    {
        // The type tests fold away per instantiation, so the casts through object do not box.
        if (typeof(TValue) == typeof(int)) return ((int)(object)value!).ToString(CultureInfo.InvariantCulture);
        // The device's own format, decimal separator included; read back under the same culture.
        if (typeof(TValue) == typeof(float)) return ((float)(object)value!).ToString(CultureInfo.CurrentCulture);
        return (string)(object)value!;
    }

    private static bool TryParseValue<TValue>(string text, out TValue value)
    {
        if (typeof(TValue) == typeof(int))
        {
            // Integers are written with an ASCII minus; the invariant retry accepts it under a culture whose
            // negative sign is another character.
            bool ok = int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out int number)
                      || int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out number);
            value = (TValue)(object)number;
            return ok;
        }
        if (typeof(TValue) == typeof(float))
        {
            bool ok = float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out float number);
            value = (TValue)(object)number;
            return ok;
        }
        value = (TValue)(object)text;
        return true;
    }

    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
