using CombineRush.Platform.Core;
using CombineRush.Platform.Storage;

namespace CombineRush.Game.Save;

/// <summary>
/// The values of one run's save record: text, integer and float values by key, and where the record lives.
/// One per run, registered with the world's services; <see cref="Data_LoaderController"/> reads and writes
/// the current world's store, and the <see cref="Profile"/> is its typed face.
/// </summary>
public sealed class SaveStore
{
    public SaveStore(IKeyValueSettings? settings = null, Action<string>? log = null)
    {
        Settings = settings;
        Log = log;
    }

    // Ordered dictionaries, because the record lists pairs in first-insertion order and an overwrite must
    // keep its key's place. A plain Dictionary happens to do that while nothing is removed, but that is an
    // implementation detail, not a promise.
    internal OrderedDictionary<string, string> Strings { get; set; } = new(StringComparer.Ordinal);
    internal OrderedDictionary<string, int> Integers { get; set; } = new(StringComparer.Ordinal);
    internal OrderedDictionary<string, float> Floats { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Where the record lives; while it is null the store works in memory only.</summary>
    public IKeyValueSettings? Settings { get; set; }

    /// <summary>Receives the one line written when a damaged record is recovered.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Keys whose value was refused for its size, each logged once.</summary>
    internal HashSet<string> RefusalsLogged { get; } = new(StringComparer.Ordinal);

    /// <summary>Raised after a value was written, with its key; the record is already saved.</summary>
    public event Action<string>? Changed;

    internal void RaiseChanged(string key) => Changed?.Invoke(key);

    /// <summary>The current world's store; a world without one gets an empty in-memory store.</summary>
    public static SaveStore Current => Of(World.Current ?? throw new InvalidOperationException("no world is running on this thread"));

    public static SaveStore Of(World world) => world.Services.GetOrAdd(() => new SaveStore());
}
