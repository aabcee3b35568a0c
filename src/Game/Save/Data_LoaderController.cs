using CombineRush.Platform.Storage;

namespace CombineRush.Game.Save;

/// <summary>
/// The game's one process-wide save store: text, integer and float values by key, persisted together as one
/// record under "SaveData" in the platform settings and rewritten in full after every write.
/// The host sets <see cref="Settings"/> (and <see cref="Log"/>) and calls <see cref="Init"/> once, before the
/// first scene. Main thread only.
/// </summary>
#pragma warning disable IDE1006 // the store keeps its established name
public static partial class Data_LoaderController
#pragma warning restore IDE1006
{
    public const string SaveDataKey = "SaveData";

    // Ordered dictionaries, because the record lists pairs in first-insertion order and an overwrite must
    // keep its key's place. A plain Dictionary happens to do that while nothing is removed, but that is an
    // implementation detail, not a promise.
    private static OrderedDictionary<string, string> stringsDict = new(StringComparer.Ordinal);
    private static OrderedDictionary<string, int> integersDict = new(StringComparer.Ordinal);
    private static OrderedDictionary<string, float> floatsDict = new(StringComparer.Ordinal);

    /// <summary>
    /// Where the record lives. Set by the host before <see cref="Init"/>; while it is null the store works in
    /// memory only.
    /// </summary>
    public static IKeyValueSettings? Settings { get; set; }

    /// <summary>Receives the one line written when a damaged record is recovered.</summary>
    public static Action<string>? Log { get; set; }

    /// <summary>Loads the record (creating it on a fresh install). Called by the host once per process.</summary>
    public static void Init() => LoadData();

    /// <summary>Sets <see cref="Settings"/> and <see cref="Log"/>, then <see cref="Init"/>.</summary>
    public static void Open(IKeyValueSettings settings, Action<string>? log)
    {
        Log = log;
        Settings = settings;
        Init();
    }

    /// <summary>Back to the state of a fresh process: empty dictionaries, no settings, no log. For tests.</summary>
    public static void Reset()
    {
        stringsDict = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        integersDict = new OrderedDictionary<string, int>(StringComparer.Ordinal);
        floatsDict = new OrderedDictionary<string, float>(StringComparer.Ordinal);
        Settings = null;
        Log = null;
    }

    public static bool HasKey(string key) =>
        stringsDict.ContainsKey(key) || integersDict.ContainsKey(key) || floatsDict.ContainsKey(key);

    public static int GetInt(string key) => integersDict.TryGetValue(key, out int value) ? value : 0;

    /// <summary>The key's integer, if one is stored (a text or float under the key does not count).</summary>
    public static bool TryGetInt(string key, out int value) => integersDict.TryGetValue(key, out value);

    public static float GetFloat(string key) => floatsDict.TryGetValue(key, out float value) ? value : 0f;

    public static string GetString(string key) => stringsDict.TryGetValue(key, out string? value) ? value : "";

    /// <summary>True exactly when the key's integer is 1.</summary>
    public static bool GetBool(string key) => GetInt(key) == 1;

    public static void SetInt(string key, int value)
    {
        integersDict[key] = value;
        SaveData();
    }

    public static void SetFloat(string key, float value)
    {
        floatsDict[key] = value;
        SaveData();
    }

    public static void SetString(string key, string value)
    {
        stringsDict[key] = value;
        SaveData();
    }

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    private static void LoadData()
    {
        IKeyValueSettings? settings = Settings;
        if (settings == null) return;
        string key = SaveDataKey;
        if (!settings.HasKey(SaveDataKey))
        {
            // The game writes no other key, so a record under another name is ours with a damaged name.
            string? misnamed = FindMisnamedRecord(settings);
            if (misnamed is null)
            {
                SaveData();
            }
            else
            {
                key = misnamed;
                Log?.Invoke($"save: no \"{SaveDataKey}\" record, but the key '{Clip(misnamed)}' holds one; reading it and leaving it in place");
            }
        }

        string raw = settings.GetString(key);
        var problems = new List<string>();
        StoreData data = ReadRecord(raw, problems);
        integersDict = DeserializeDictionary<int>(data.i, "i", problems);
        floatsDict = DeserializeDictionary<float>(data.f, "f", problems);
        stringsDict = DeserializeDictionary<string>(data.s, "s", problems);
        if (problems.Count == 0)
        {
            if (key != SaveDataKey) SaveData();
            return;
        }

        // Whatever was readable is in memory now. The original goes aside untouched before anything can
        // overwrite it; once it is safe, the record is rewritten from the recovered pairs so the next start
        // reads clean. If it could not be kept, the original stays in place until the game's next write.
        string? keptAt = settings.KeepAside(SaveDataKey, raw);
        int recovered = stringsDict.Count + integersDict.Count + floatsDict.Count;
        Log?.Invoke($"save: the save record was damaged ({Summarise(problems)}); recovered {recovered} values; " +
                    (keptAt != null ? $"the original is kept at {keptAt}" : "the original could not be kept aside"));
        if (keptAt != null) SaveData();
    }

    /// <summary>
    /// The first other key whose value is a whole record, or whose name is "SaveData" with one or two
    /// characters changed; null when there is none.
    /// </summary>
    private static string? FindMisnamedRecord(IKeyValueSettings settings)
    {
        foreach (string key in settings.Keys)
        {
            if (key == SaveDataKey) continue;
            var problems = new List<string>();
            ReadRecord(settings.GetString(key), problems);
            if (problems.Count == 0 || NearlySaveDataKey(key)) return key;
        }
        return null;
    }

    private static bool NearlySaveDataKey(string key)
    {
        if (key.Length != SaveDataKey.Length) return false;
        int differences = 0;
        for (int k = 0; k < key.Length; k++)
            if (key[k] != SaveDataKey[k]) differences++;
        return differences <= 2;
    }

    private static void SaveData()
    {
        var data = new StoreData(
            s: SerializeDictionary(stringsDict),
            i: SerializeDictionary(integersDict),
            f: SerializeDictionary(floatsDict));
        Settings?.SetString(SaveDataKey, WriteRecord(data));
    }

    private static string Summarise(List<string> problems)
    {
        const int shown = 3;
        if (problems.Count <= shown) return string.Join("; ", problems);
        return string.Join("; ", problems.GetRange(0, shown)) + $"; and {problems.Count - shown} more";
    }
}
