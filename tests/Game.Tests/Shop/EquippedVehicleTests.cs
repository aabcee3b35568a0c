/*
 * Checks that the vehicle equipped in the shop is the one a level spawns, by comparing the colour
 * on the spawned harvester's material with the catalogue style. One test buys through a ShopRig
 * and then reopens the same in-memory disk in a second World, which stands for a restarted
 * process. The other plants a stored id, or none, in a world where no shop is built. Both spawn
 * through SpawnedBody, and both reach saved data through the static Data_LoaderController, so a
 * store must be opened or written before the level loads.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Save;
using CombineRush.Game.Shop;
using CombineRush.Platform.Core;
using CombineRush.Platform.Storage;

namespace CombineRush.Game.Tests.Shop;

public class EquippedVehicleTests
{
    private static readonly LevelDesign Level = new() { SceneName = "Level", SpawnPoints = new[] { new Vector3(2f, 0f, 3f) } };

    /// <summary>Loads a level scene in the rig's world and returns the style colour of the harvester it spawned.</summary>
    private static Platform.Mathematics.Color SpawnedBody(World world)
    {
        world.Scenes.Add(Level.SceneName, w => PlayerSpawnBuilder.Build(w, Level, ArenaBuilder.BuildCameraAndInput(w)));
        world.Scenes.LoadImmediately(Level.SceneName);
        PlayerController driver = PlayerController.Instance!;
        Assert.Equal(Level.SpawnPoints[0], driver.Transform.Position);
        return driver.GetComponent<CargoController>()!.meshRenderer!.Material.Color;
    }

    /// <summary>
    /// Single throws when the id is missing or listed twice, so a broken catalogue stops the test
    /// here instead of comparing a wrong colour.
    /// </summary>
    private static Platform.Mathematics.Color Body(string idSkin) => SkinCatalogue.Styles.Single(s => s.Id == idSkin).Body;

    [Fact]
    public void TheEquippedVehicle_IsTheOneTheNextLevelSpawns_AndARestartKeepsEverything()
    {
        var disk = new MemoryKeyValueSettings();
        var rig = new ShopRig(coins: 400, disk: disk);
        rig.Screen.Open();
        rig.Shop.SpawnRare();
        // Costs 300 of the 400 coins, which gives the 100 expected after the restart.
        rig.Shop.BuyRandomForPrice(300);
        string bought = ShopRig.Equipped;
        Assert.NotEqual("classic", bought);
        Data_LoaderController.SetInt(SkinKeys.AdsCountPrefix + "berry", 2);
        Data_LoaderController.SetInt(SkinController.MaterialKey, 1);

        Assert.Equal(Body(bought), SpawnedBody(rig.World));

        // A new process: the level is played before the shop has run, from the stored choice.
        var restarted = new World(seed: 2);
        Data_LoaderController.Open(disk, null);
        Assert.Equal(Body(bought), SpawnedBody(restarted));
        Assert.True(ShopRig.Owned(bought));
        Assert.Equal(2, ShopRig.AdsWatched("berry"));
        Assert.Equal(1, Data_LoaderController.GetInt(SkinController.MaterialKey));
        Assert.Equal(100, Data_LoaderController.GetInt(Game.Arena.MoneyManager.CoinKey));

        // With a disk given and coins left at 0, the rig does not write the coin key, so the
        // wallet has to show the 100 read back from the disk.
        var again = new ShopRig(disk: disk);
        Assert.Equal(bought, ShopRig.Equipped);
        Assert.Equal(100, again.Wallet.coin);
        Assert.Same(ShopRig.Skin(bought).prefab, SkinManager.selectedPrefab);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("gone-from-the-catalogue")]
    public void ALevel_SpawnsTheStarter_WhenNothingUsableIsEquipped(string? stored)
    {
        var world = new World(seed: 1);
        if (stored is not null) Data_LoaderController.SetString(SkinKeys.EquipId, stored);
        Assert.Equal(Body("classic"), SpawnedBody(world));
    }
}
