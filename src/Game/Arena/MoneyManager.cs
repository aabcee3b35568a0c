using CombineRush.Game.Save;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Arena;

/// <summary>
/// The coin wallet: one for the whole run, kept across scene loads, saved under "Coin" on every change.
/// A wallet that comes with a later scene removes its whole object and leaves the first one in charge.
/// </summary>
public class MoneyManager : Component
{
    public static string CoinKey => SaveKeys.Coin.Name;

    public static MoneyManager? Instance { get => Published.Get<MoneyManager>(); set => Published.Set(value); }

    /// <summary>The balance.</summary>
    public int coin;

    protected override void Awake()
    {
        if (Instance.IsAlive())
        {
            World.Destroy(GameObject);
            return;
        }
        World.DontDestroyOnLoad(GameObject);
        Instance = this;
        coin = Profile.Of(World).Coins;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public int GetCoin() => coin;

    /// <summary>Adds <paramref name="count"/> (unchecked, as the result screens pay it) and saves.</summary>
    public void AddCoin(int count)
    {
        coin += count;
        Save();
    }

    /// <summary>Pays <paramref name="count"/> if the balance covers it; otherwise changes nothing and returns false.</summary>
    public bool MinusCoin(int count)
    {
        if (coin < count) return false;
        coin -= count;
        Save();
        return true;
    }

    private void Save() => Profile.Of(World).Coins = coin;
}
