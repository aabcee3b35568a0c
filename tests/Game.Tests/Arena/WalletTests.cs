/*
 * Checks the coin wallet: paying from the balance, saving it and staying a single instance across
 * scenes. Coins go in through AddCoin and out through MinusCoin, which refuses a price above the
 * balance, and the value saved under CoinKey has to follow. Tests reach the wallet through the
 * static Instance once a scene has created it.
 */
using CombineRush.Game.Arena;
using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Storage;

namespace CombineRush.Game.Tests.Arena;

public class WalletTests
{
    /// <summary>
    /// A price equal to the balance is paid, down to 0; one coin short, 149 against 150, leaves
    /// both the balance and the saved value as they were.
    /// </summary>
    [Theory]
    [InlineData(149, 150, false, 149)]
    [InlineData(150, 150, true, 0)]
    [InlineData(151, 150, true, 1)]
    [InlineData(0, 0, true, 0)]
    public void MinusCoin_PaysOnlyWhatTheBalanceCovers_AndSavesWhenPaid(int balance, int price, bool paid, int left)
    {
        var hud = new MatchHud();
        MoneyManager wallet = MoneyManager.Instance!;
        Assert.Equal(0, wallet.GetCoin()); // fresh install
        wallet.AddCoin(balance);

        Assert.Equal(paid, wallet.MinusCoin(price));

        Assert.Equal(left, wallet.GetCoin());
        Assert.Equal(left, Data_LoaderController.GetInt(MoneyManager.CoinKey));
    }

    [Fact]
    public void Balance_IsReadBackByTheNextProcess()
    {
        var settings = new MemoryKeyValueSettings();
        MoneyManager first = WalletInNewProcess(settings);
        first.AddCoin(42);
        first.MinusCoin(2);
        first.MinusCoin(100); // refused: nothing written

        Assert.Equal(40, WalletInNewProcess(settings).GetCoin());
    }

    [Fact]
    public void SecondWallet_FromALaterScene_RemovesItself_FirstKeepsItsBalance()
    {
        var hud = new MatchHud();
        MoneyManager first = MoneyManager.Instance!;
        first.AddCoin(7);

        hud.World.Scenes.Load(MatchHud.SceneName); // the level again, with its own wallet
        hud.Step();
        hud.Step();

        Assert.Same(first, MoneyManager.Instance);
        Assert.True(first.IsAlive());
        Assert.Equal(7, first.GetCoin());
        var wallets = new List<MoneyManager>();
        // Inactive objects count too, so a second wallet that was merely switched off would fail
        // here.
        hud.World.FindAll(wallets, includeInactive: true);
        Assert.Single(wallets);
    }

    /// <summary>A new process over <paramref name="settings"/> and a scene holding just a wallet.</summary>
    private static MoneyManager WalletInNewProcess(IKeyValueSettings settings)
    {
        var world = new World();
        // The settings must be in place and loaded before the scene creates the wallet, whose
        // balance comes from that store.
        Data_LoaderController.Settings = settings;
        Data_LoaderController.Init();
        world.Scenes.Add("Shop", w => w.CreateObject("Wallet").AddComponent<MoneyManager>());
        world.Scenes.LoadImmediately("Shop");
        return MoneyManager.Instance!;
    }
}
