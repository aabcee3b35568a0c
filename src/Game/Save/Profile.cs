using CombineRush.Platform.Core;

namespace CombineRush.Game.Save;

/// <summary>
/// The player's saved profile, typed: wallet, map progress and fruit counters, the equipped vehicle and
/// paint, owned vehicles, the player's name and the sound and vibration settings. Every property reads and
/// writes the run's <see cref="SaveStore"/> under a key of <see cref="SaveKeys"/>; every write saves the
/// record at once and raises <see cref="Changed"/>, whichever way it came (through the profile or the
/// store's own names, <see cref="Data_LoaderController"/>). One per run, registered with the world's services.
/// </summary>
public sealed class Profile
{
    private readonly SaveStore store;

    public Profile(SaveStore store)
    {
        this.store = store;
        store.Changed += key => Changed?.Invoke(key);
    }

    /// <summary>The current world's profile (over its save store).</summary>
    public static Profile Current => Of(World.Current ?? throw new InvalidOperationException("no world is running on this thread"));

    public static Profile Of(World world)
    {
        SaveStore store = SaveStore.Of(world);
        Profile? profile = world.Services.TryGet<Profile>();
        if (profile is not null && profile.store == store) return profile;
        // The store was replaced (a test's or a tool's fresh store): the profile follows it.
        profile = new Profile(store);
        world.Services.Set(profile);
        return profile;
    }

    /// <summary>Raised after a saved value changed, with its key (a family's key includes its id).</summary>
    public event Action<string>? Changed;

    public SaveStore Store => store;

    // ----- wallet -----
    public int Coins { get => Get(SaveKeys.Coin); set => Set(SaveKeys.Coin, value); }

    // ----- the level map -----
    public bool HasLevel => Has(SaveKeys.Level);
    public int Level { get => Get(SaveKeys.Level); set => Set(SaveKeys.Level, value); }
    public bool HasLevelStarts => Has(SaveKeys.CountLevel);
    public int LevelStarts { get => Get(SaveKeys.CountLevel); set => Set(SaveKeys.CountLevel, value); }
    public int GetFruit(int slot) => Get(SaveKeys.Fruits[slot]);
    public void SetFruit(int slot, int count) => Set(SaveKeys.Fruits[slot], count);
    /// <summary>Whether node <paramref name="node"/> (from 0; its key numbers nodes from 1) has been won.</summary>
    public bool IsLevelWon(int node) => Has(SaveKeys.LevelWinOf(node + 1));
    public void MarkLevelWon(int node) => Set(SaveKeys.LevelWinOf(node + 1), true);

    // ----- the level list -----
    public bool HasLevelListEntry => Has(SaveKeys.LevelListEntry);
    public int LevelListEntry { get => Get(SaveKeys.LevelListEntry); set => Set(SaveKeys.LevelListEntry, value); }

    // ----- the match -----
    public bool HasPlayerName => Has(SaveKeys.PlayerName);
    public string PlayerName { get => Get(SaveKeys.PlayerName); set => Set(SaveKeys.PlayerName, value); }

    // ----- the shop -----
    public bool HasEquippedVehicle => Has(SaveKeys.EquipId);

    /// <summary>The saved id of the equipped vehicle.</summary>
    public string EquippedVehicle { get => Get(SaveKeys.EquipId); set => Set(SaveKeys.EquipId, value); }

    /// <summary>
    /// The template the shop equipped in this run (not saved; before the shop has run, null and the level
    /// spawns <see cref="EquippedVehicle"/>'s vehicle). Owned here with the id, so nothing else keeps it.
    /// </summary>
    public Template? EquippedTemplate { get; set; }

    public bool HasPaint => Has(SaveKeys.Paint);
    public int Paint { get => Get(SaveKeys.Paint); set => Set(SaveKeys.Paint, value); }
    public bool Owns(string vehicleId) => Get(SaveKeys.Owned.For(vehicleId));
    public void SetOwned(string vehicleId) => Set(SaveKeys.Owned.For(vehicleId), true);
    public int AdvertsWatched(string vehicleId) => Get(SaveKeys.AdvertsWatched.For(vehicleId));
    public void SetAdvertsWatched(string vehicleId, int count) => Set(SaveKeys.AdvertsWatched.For(vehicleId), count);

    // ----- settings -----
    public bool Music { get => Get(SaveKeys.Music); set => Set(SaveKeys.Music, value); }
    public bool Vibro { get => Get(SaveKeys.Vibro); set => Set(SaveKeys.Vibro, value); }

    /// <summary>The saved difficulty number (see <see cref="Arena.Difficulty"/>); not checked here.</summary>
    public int Difficulty { get => Get(SaveKeys.Difficulty); set => Set(SaveKeys.Difficulty, value); }

    /// <summary>The saved render scale in percent (see <see cref="SaveKeys.RenderScale"/>; 0 is automatic); the host checks the range.</summary>
    public int RenderScale { get => Get(SaveKeys.RenderScale); set => Set(SaveKeys.RenderScale, value); }

    // ----- typed access by key -----
    public bool Has<T>(SaveKey<T> key) => Data_LoaderController.HasKeyIn(store, key.Name);

    public int Get(SaveKey<int> key) => Has(key) ? Data_LoaderController.GetIntIn(store, key.Name) : key.Default;
    public float Get(SaveKey<float> key) => Has(key) ? Data_LoaderController.GetFloatIn(store, key.Name) : key.Default;
    public string Get(SaveKey<string> key) => Has(key) ? Data_LoaderController.GetStringIn(store, key.Name) : key.Default;
    public bool Get(SaveKey<bool> key) => Has(key) ? Data_LoaderController.GetIntIn(store, key.Name) == 1 : key.Default;

    public void Set(SaveKey<int> key, int value) => Data_LoaderController.SetIntIn(store, key.Name, value);
    public void Set(SaveKey<float> key, float value) => Data_LoaderController.SetFloatIn(store, key.Name, value);
    public void Set(SaveKey<string> key, string value) => Data_LoaderController.SetStringIn(store, key.Name, value);
    public void Set(SaveKey<bool> key, bool value) => Data_LoaderController.SetIntIn(store, key.Name, value ? 1 : 0);
}
