using CombineRush.Platform.Core;
using CombineRush.Platform.Storage;

namespace CombineRush.Game.Save;

/// <summary>
/// The save store of the current world (its <see cref="SaveStore"/>): text, integer and float values by key,
/// persisted together as one record under "SaveData" in the platform settings and rewritten in full after
/// every write. The host sets <see cref="Settings"/> (and <see cref="Log"/>) and calls <see cref="Init"/> once,
/// before the first scene. Main thread only; it holds nothing of its own.
/// </summary>
#pragma warning disable IDE1006 // the store keeps its established name
public static partial class Data_LoaderController
#pragma warning restore IDE1006
{
    public const string SaveDataKey = SaveKeys.Record;

    private static SaveStore Store => SaveStore.Current;

    /// <summary>
    /// Where the current world's record lives. Set by the host before <see cref="Init"/>; while it is null
    /// the store works in memory only.
    /// </summary>
    public static IKeyValueSettings? Settings { get => Store.Settings; set => Store.Settings = value; }

    /// <summary>Receives the one line written when a damaged record is recovered.</summary>
    public static Action<string>? Log { get => Store.Log; set => Store.Log = value; }

    /// <summary>Loads the record (creating it on a fresh install). Called by the host once per process.</summary>
    public static void Init() => LoadData(Store);

    /// <summary>Loads <paramref name="store"/>'s record from its settings (creating it on a fresh install).</summary>
    public static void Load(SaveStore store) => LoadData(store);

    /// <summary>Sets <see cref="Settings"/> and <see cref="Log"/>, then <see cref="Init"/>.</summary>
    public static void Open(IKeyValueSettings settings, Action<string>? log)
    {
        Log = log;
        Settings = settings;
        Init();
    }

    /// <summary>Gives the current world a fresh store: empty, no settings, no log. For tests and tools.</summary>
    public static void Reset()
    {
        if (World.Current is { } world) world.Services.Set(new SaveStore());
    }

    public static bool HasKey(string key) => HasKeyIn(Store, key);

    public static int GetInt(string key) => GetIntIn(Store, key);

    public static float GetFloat(string key) => GetFloatIn(Store, key);

    public static string GetString(string key) => GetStringIn(Store, key);

    /// <summary>True exactly when the key's integer is 1.</summary>
    public static bool GetBool(string key) => GetInt(key) == 1;

    public static void SetInt(string key, int value) => SetIntIn(Store, key, value);

    public static void SetFloat(string key, float value) => SetFloatIn(Store, key, value);

    public static void SetString(string key, string value) => SetStringIn(Store, key, value);

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    // ----- the same on a given store (the profile's) -----

    internal static bool HasKeyIn(SaveStore store, string key) =>
        store.Strings.ContainsKey(key) || store.Integers.ContainsKey(key) || store.Floats.ContainsKey(key);

    internal static int GetIntIn(SaveStore store, string key) => store.Integers.TryGetValue(key, out int value) ? value : 0;

    internal static float GetFloatIn(SaveStore store, string key) => store.Floats.TryGetValue(key, out float value) ? value : 0f;

    internal static string GetStringIn(SaveStore store, string key) => store.Strings.TryGetValue(key, out string? value) ? value : "";

    internal static void SetIntIn(SaveStore store, string key, int value) => SetIn(store, store.Integers, key, value);

    internal static void SetFloatIn(SaveStore store, string key, float value) => SetIn(store, store.Floats, key, value);

    internal static void SetStringIn(SaveStore store, string key, string value) => SetIn(store, store.Strings, key, value);

    /// <summary>True while the last save failed (a full disk, say): the change is kept in memory and saved at the next chance.</summary>
    public static bool Unsaved => Store.Settings?.Unsaved == true;

    /// <summary>Retries a save that failed; the game calls it on every scene change and at exit.</summary>
    public static void Flush() => Store.Settings?.Save();

    /// <summary>
    /// Stores the value and saves. A value the settings refuse (it would take the file past its size cap)
    /// is not kept, so it cannot block every later save; the key keeps its old value.
    /// </summary>
    private static void SetIn<TValue>(SaveStore store, OrderedDictionary<string, TValue> dictionary, string key, TValue value)
    {
        bool had = dictionary.TryGetValue(key, out TValue? old);
        dictionary[key] = value;
        if (!SaveData(store))
        {
            if (had) dictionary[key] = old!;
            else dictionary.Remove(key);
            if (store.RefusalsLogged.Add(key))
                store.Log?.Invoke($"save: refused the new value of '{Clip(key)}': the save file would pass its size limit; " + (had ? "the old value stays" : "the key stays unset"));
            return;
        }
        store.RaiseChanged(key);
    }

    private static void LoadData(SaveStore store)
    {
        IKeyValueSettings? settings = store.Settings;
        if (settings == null) return;
        string key = SaveDataKey;
        if (!settings.HasKey(SaveDataKey))
        {
            // The game writes no other key, so a record under another name is ours with a damaged name.
            string? misnamed = FindMisnamedRecord(settings);
            if (misnamed is null)
            {
                SaveData(store);
            }
            else
            {
                key = misnamed;
                store.Log?.Invoke($"save: no \"{SaveDataKey}\" record, but the key '{Clip(misnamed)}' holds one; reading it and leaving it in place");
            }
        }

        string raw = settings.GetString(key);
        var problems = new List<string>();
        StoreData data = ReadRecord(raw, problems);
        store.Integers = DeserializeDictionary<int>(data.i, "i", problems);
        store.Floats = DeserializeDictionary<float>(data.f, "f", problems);
        store.Strings = DeserializeDictionary<string>(data.s, "s", problems);
        if (problems.Count == 0)
        {
            if (key != SaveDataKey) SaveData(store);
            return;
        }

        // Whatever was readable is in memory now. The original goes aside untouched before anything can
        // overwrite it; once it is safe, the record is rewritten from the recovered pairs so the next start
        // reads clean. If it could not be kept, the original stays in place until the game's next write.
        string? keptAt = settings.KeepAside(SaveDataKey, raw);
        int recovered = store.Strings.Count + store.Integers.Count + store.Floats.Count;
        store.Log?.Invoke($"save: the save record was damaged ({Summarise(problems)}); recovered {recovered} values; " +
                    (keptAt != null ? $"the original is kept at {keptAt}" : "the original could not be kept aside"));
        if (keptAt != null) SaveData(store);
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

    /// <summary>Writes the record; false when the settings refused it for its size.</summary>
    private static bool SaveData(SaveStore store)
    {
        var data = new StoreData(
            s: SerializeDictionary(store.Strings),
            i: SerializeDictionary(store.Integers),
            f: SerializeDictionary(store.Floats));
        return store.Settings?.SetString(SaveDataKey, WriteRecord(data)) ?? true;
    }

    private static string Summarise(List<string> problems)
    {
        const int shown = 3;
        if (problems.Count <= shown) return string.Join("; ", problems);
        return string.Join("; ", problems.GetRange(0, shown)) + $"; and {problems.Count - shown} more";
    }
}
