using CombineRush.Game;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CombineRush.Game.Save;
using CombineRush.Platform.Storage;

namespace CombineRush.Tools.SaveFuzz;

/// <summary>
/// Writing stores through the game's own store, and reading a store's exact content back out of its
/// file with a reader of the fuzzer's own (so the check does not trust the code it checks).
/// </summary>
public static class StoreFiles
{
    /// <summary>A key the generator never makes (it makes no U+0002), written after a load to see the whole store.</summary>
    public const string ProbeKey = "\u0002probe";

    /// <summary>The record the game writes for <paramref name="content"/>.</summary>
    public static string RecordOf(StoreContent content)
    {
        var memory = new MemoryKeyValueSettings();
        Data_LoaderController.Reset();
        Data_LoaderController.Open(memory, null);
        foreach (var p in content.Strings) Data_LoaderController.SetString(p.Key, p.Value);
        foreach (var p in content.Integers) Data_LoaderController.SetInt(p.Key, p.Value);
        foreach (var p in content.Floats) Data_LoaderController.SetFloat(p.Key, p.Value);
        Data_LoaderController.Reset();
        return memory.GetString(Data_LoaderController.SaveDataKey);
    }

    /// <summary>Writes a settings file holding the record, the way the platform's settings do.</summary>
    public static byte[] WriteSettings(string folder, string record)
    {
        var settings = new FileKeyValueSettings(folder);
        settings.SetString(Data_LoaderController.SaveDataKey, record);
        return File.ReadAllBytes(settings.FilePath);
    }

    /// <summary>The bytes the platform's settings write for a file holding only the record.</summary>
    public static byte[] SettingsBytes(string record) => Encoding.UTF8.GetBytes("{\n  \"SaveData\": \"" + Escape(record) + "\"\n}\n");

    /// <summary>JSON string escaping as both writers do it (relaxed), without the quotes.</summary>
    public static string Escape(string text) => JsonEncodedText.Encode(text, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString();

    /// <summary>
    /// Loads the store in <paramref name="folder"/> as a new process would, writes the probe key so the
    /// whole store goes out, and returns the lines logged.
    /// </summary>
    public static List<string> LoadAndTouch(string folder)
    {
        var log = new List<string>();
        Data_LoaderController.Reset();
        Data_LoaderController.Open(GameSetup.OpenSaveFile(folder, log.Add), log.Add);
        Data_LoaderController.SetInt(ProbeKey, 1);
        Data_LoaderController.Reset();
        return log;
    }

    /// <summary>The store held by a clean settings file, probe removed; null when the file or record is not clean.</summary>
    public static StoreContent? ReadBack(string folder, out string? problem)
    {
        problem = null;
        try
        {
            using var file = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, FileKeyValueSettings.DefaultFileName)));
            string record = file.RootElement.GetProperty(Data_LoaderController.SaveDataKey).GetString()!;
            using var doc = JsonDocument.Parse(record);
            var content = new StoreContent();
            foreach (var (key, value) in Pairs(doc.RootElement.GetProperty("s").GetString()!)) content.Strings.Add(new(key, value));
            foreach (var (key, value) in Pairs(doc.RootElement.GetProperty("i").GetString()!))
                if (key != ProbeKey) content.Integers.Add(new(key, int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture)));
            foreach (var (key, value) in Pairs(doc.RootElement.GetProperty("f").GetString()!))
                content.Floats.Add(new(key, float.Parse(value, NumberStyles.Float, CultureInfo.CurrentCulture)));
            return content;
        }
        catch (Exception e)
        {
            problem = e.GetType().Name + ": " + e.Message;
            return null;
        }
    }

    private static IEnumerable<(string Key, string Value)> Pairs(string list)
    {
        if (list.Length == 0) yield break;
        foreach (string piece in list.Split('|'))
        {
            string[] parts = piece.Split('&');
            if (parts.Length != 2) throw new FormatException($"piece '{piece}' is not key&value");
            yield return (Unescape(parts[0]), Unescape(parts[1]));
        }
    }

    /// <summary>The store's documented escape: a leading U+0001, then %7C, %26, %25 and %01 for '|', '&amp;', '%' and U+0001.</summary>
    private static string Unescape(string text)
    {
        if (text.Length == 0 || text[0] != '\u0001') return text;
        var plain = new StringBuilder();
        for (int k = 1; k < text.Length; k++)
        {
            if (text[k] != '%') { plain.Append(text[k]); continue; }
            string code = text.Substring(k + 1, 2).ToUpperInvariant();
            plain.Append(code switch { "7C" => '|', "26" => '&', "25" => '%', "01" => '\u0001', _ => throw new FormatException("bad code " + code) });
            k += 2;
        }
        return plain.ToString();
    }
}
