/*
 * Checks Profile, the typed view of one world's saved values: its defaults, the keys it writes,
 * its Changed event and the separation between worlds. Profile.Of takes a given world, while the
 * static Data_LoaderController calls act on the current one, so both routes can reach the same
 * values.
 */
using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Storage;

namespace CombineRush.Game.Tests.Save;

public sealed class ProfileTests
{
    [Fact]
    public void AbsentValues_ReadAsTheirSchemaDefaults()
    {
        var world = new World();
        Profile profile = Profile.Of(world);

        Assert.Equal((0, 0, 0, "", 0), (profile.Coins, profile.Level, profile.LevelStarts, profile.EquippedVehicle, profile.Paint));
        Assert.Equal("Player", profile.PlayerName);
        Assert.True(profile.Music && profile.Vibro);
        Assert.False(profile.Owns("tiger") || profile.IsLevelWon(0));
        Assert.False(profile.HasPlayerName || profile.HasEquippedVehicle || profile.HasLevel);
    }

    [Fact]
    public void Writes_AreSavedUnderTheSchemasKeys_AndRaiseChanged_WhicheverWayTheyCome()
    {
        var world = new World();
        var disk = new MemoryKeyValueSettings();
        GameSetup.UseSaves(world.Services, disk, null);
        Profile profile = Profile.Of(world);
        var changed = new List<string>();
        profile.Changed += changed.Add;

        profile.Coins = 150;
        profile.MarkLevelWon(0);
        profile.SetOwned("tiger");
        profile.Music = false;
        Data_LoaderController.SetInt("Coin", 151);

        // Level index 0 is saved as levelWin1, since the key counts from one. The second "Coin"
        // comes from the static call, which raises the same event.
        Assert.Equal(new[] { "Coin", "levelWin1", "BuyIdtiger", "Music", "Coin" }, changed);
        Assert.Equal(151, profile.Coins);
        // Coin keeps its first place although it was written last, and switches are stored as 0 or
        // 1 among the integers.
        Assert.Equal("{\"s\":\"\",\"i\":\"Coin&151|levelWin1&1|BuyIdtiger&1|Music&0\",\"f\":\"\"}", disk.GetString(SaveKeys.Record));
    }

    [Fact]
    public void TwoWorlds_KeepTwoProfiles()
    {
        var first = new World();
        Profile.Of(first).Coins = 5;
        var second = new World();
        Profile.Of(second).Coins = 7;

        Assert.Equal(5, Profile.Of(first).Coins);
        Assert.Equal(7, Profile.Current.Coins);
        first.MakeCurrent();
        Assert.Equal(5, Data_LoaderController.GetInt("Coin"));
    }

    [Fact]
    public void TheSchema_NamesEveryKeyOnce()
    {
        var names = SaveKeys.Names.Concat(SaveKeys.Prefixes).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        // The key that holds the whole record must not also name a value inside it.
        Assert.DoesNotContain(SaveKeys.Record, names);
    }
}
