/*
 * Turns the JSON text of a configuration into a flat dictionary of key to text, accepting the
 * whole document or none of it. TryParse walks the root object's properties and passes each
 * through IsKey, TryReadValue and, where a default exists, SameType; the first failure ends the
 * walk with a reason. RemoteConfigService uses it on fetched text with its defaults, and
 * RemoteConfigCache on stored values with none. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace CombineRush.Platform.Services.RemoteConfig;

/// <summary>
/// Reads a configuration document: one JSON object of keys to text, boolean or number values. It comes
/// from the network, so anything unexpected rejects the whole document (the caller keeps what it had):
/// nesting, odd keys, long or control-character texts, too many keys, a value of the wrong type for a
/// key whose default says otherwise.
/// </summary>
public static class ConfigDocument
{
    public const int MaxBytes = 64 * 1024;
    public const int MaxKeys = 256;
    public const int MaxKeyLength = 64;
    public const int MaxTextLength = 2048;

    /// <summary>
    /// The root object is level one, so {"a":{}} still parses and is turned down by TryReadValue,
    /// while a third level already throws JsonException.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 2, CommentHandling = JsonCommentHandling.Disallow };

    /// <summary>
    /// When this returns false, values may hold the entries read before the failure, so callers
    /// must use it only on true.
    /// </summary>
    public static bool TryParse(string text, IReadOnlyDictionary<string, object> defaults, out Dictionary<string, string> values, out string problem)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (text.Length > MaxBytes) { problem = "the document is too large"; return false; }
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, Options);
            if (document.RootElement.ValueKind != JsonValueKind.Object) { problem = "the document is not a JSON object"; return false; }
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                if (!IsKey(property.Name)) { problem = "a key is not a plain name"; return false; }
                // Tested before the entry is stored: 256 keys pass, and one more property fails
                // even if it repeats an earlier key.
                if (values.Count >= MaxKeys) { problem = $"more than {MaxKeys} keys"; return false; }
                if (!TryReadValue(property.Value, out string? value, out problem)) { problem = $"'{property.Name}': {problem}"; return false; }
                // A key without a default is accepted with whatever type it has.
                if (defaults.TryGetValue(property.Name, out object? fallback) && !SameType(fallback, value!))
                {
                    problem = $"'{property.Name}' has the wrong type";
                    return false;
                }
                // A repeated key keeps its last value, though each occurrence has to pass the
                // checks.
                values[property.Name] = value!;
            }
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>A default's value as the text the service keeps.</summary>
    public static string TextOf(object value) => value switch
    {
        bool b => b ? "true" : "false",
        int i => i.ToString(CultureInfo.InvariantCulture),
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static bool TryReadValue(JsonElement element, out string? value, out string problem)
    {
        value = null;
        problem = "";
        switch (element.ValueKind)
        {
            case JsonValueKind.True: value = "true"; return true;
            case JsonValueKind.False: value = "false"; return true;
            case JsonValueKind.Number:
                // Trying the 64-bit integer first keeps large whole numbers exact, which a double
                // could round. Other forms go through double: 1e3 becomes "1000" and 2.5 stays
                // "2.5".
                if (element.TryGetInt64(out long l)) { value = l.ToString(CultureInfo.InvariantCulture); return true; }
                // A number such as 1e999 can parse as infinity, hence the finite test.
                if (element.TryGetDouble(out double d) && double.IsFinite(d)) { value = d.ToString("R", CultureInfo.InvariantCulture); return true; }
                problem = "an unreadable number";
                return false;
            case JsonValueKind.String:
                string text = element.GetString()!;
                if (text.Length > MaxTextLength) { problem = "the text is too long"; return false; }
                foreach (char c in text)
                    if (char.IsControl(c)) { problem = "the text holds control characters"; return false; }
                value = text;
                return true;
            default:
                problem = "only texts, booleans and numbers are accepted";
                return false;
        }
    }

    /// <summary>
    /// Judges the converted text, not the JSON kind: the number 1 suits a boolean default, and
    /// 3000000000 fits a long default but not an int one. TryBoolean reads empty text as false, so
    /// the length test keeps "" from passing as a boolean. Text defaults accept anything.
    /// </summary>
    private static bool SameType(object fallback, string value) => fallback switch
    {
        bool => ConfigValue.TryBoolean(value, out _) && value.Length > 0,
        int => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _),
        long => ConfigValue.TryLong(value, out _),
        _ => true,
    };

    private static bool IsKey(string key)
    {
        if (key.Length == 0 || key.Length > MaxKeyLength) return false;
        foreach (char c in key)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-' || c == '.')) return false;
        return true;
    }
}
