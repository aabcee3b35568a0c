/*
 * Checks that the player's settings survive a restart, read as defaults when the stored record is
 * unusable, and stay in range when written. Each test drives the static PlayerSettings over the
 * store that the fixture resets, and goes through Restart or StartWith so that values come from
 * the stored record and not from statics left in memory. AssertDefaults is the common yardstick
 * for an empty store and a damaged one.
 */
using CombineRush.Game.Save;
using CombineRush.Platform.Display;

namespace CombineRush.Game.Tests.Save;

[Collection(SaveStoreCollection.Name)]
public sealed class PlayerSettingsTests : SaveStoreFixture
{
    private static void AssertDefaults()
    {
        Assert.Equal(SettingKeys.DefaultEffectsVolume, PlayerSettings.EffectsVolume);
        Assert.Equal(SettingKeys.DefaultMusicVolume, PlayerSettings.MusicVolume);
        Assert.False(PlayerSettings.Fullscreen);
        Assert.Equal(FrameLimit.VSync, PlayerSettings.FrameLimit);
        Assert.False(PlayerSettings.SmoothEdges);
        Assert.False(PlayerSettings.ReducedMotion);
        Assert.False(PlayerSettings.ColourMarks);
        Assert.Equal(SettingKeys.DefaultInterfaceSize, PlayerSettings.InterfaceSize);
        Assert.Null(PlayerSettings.Window);
    }

    [Fact]
    public void EverySetting_SurvivesARestart()
    {
        Restart();
        AssertDefaults();
        // A negative X is a legal position, as on a screen left of the main one, and has to come
        // back unchanged.
        var window = new WindowPlacement(-1200, 40, 1600, 900);

        // The switches and the frame limit move away from the defaults asserted above, so one that
        // was not saved shows up after the restart.
        PlayerSettings.EffectsVolume = 35;
        PlayerSettings.MusicVolume = 0;
        PlayerSettings.Fullscreen = true;
        PlayerSettings.FrameLimit = FrameLimit.Fps120;
        PlayerSettings.SmoothEdges = true;
        PlayerSettings.ReducedMotion = true;
        PlayerSettings.ColourMarks = true;
        PlayerSettings.InterfaceSize = 150;
        PlayerSettings.Window = window;
        Data_LoaderController.SetBool(SettingController.MusicKey, false);
        Data_LoaderController.SetBool(SettingController.VibroKey, false);

        Restart();

        Assert.Equal(35, PlayerSettings.EffectsVolume);
        Assert.Equal(0, PlayerSettings.MusicVolume);
        Assert.True(PlayerSettings.Fullscreen);
        Assert.Equal(FrameLimit.Fps120, PlayerSettings.FrameLimit);
        Assert.True(PlayerSettings.SmoothEdges && PlayerSettings.ReducedMotion && PlayerSettings.ColourMarks);
        Assert.Equal(150, PlayerSettings.InterfaceSize);
        Assert.Equal(window, PlayerSettings.Window);
        // Music and vibration are stored under their own keys, outside PlayerSettings, so they are
        // restored and read back through SettingController.
        SettingController.RestoreSwitches(new Platform.Core.World());
        Assert.False(SettingController.IsMusic() || SettingController.IsVibro());
    }

    // Records as a damaged or hand-edited file might hold them: every value out of range, of the wrong
    // kind, unreadable, or the window missing a part; each reads as its default.
    [Theory]
    [InlineData("{\"s\":\"\",\"i\":\"EffectsVolume&250|MusicVolume&-1|Fullscreen&2|FrameLimit&9|SmoothEdges&-1|ReducedMotion&7|ColourMarks&3|InterfaceSize&110\",\"f\":\"\"}")]
    [InlineData("{\"s\":\"EffectsVolume&loud|MusicVolume&|FrameLimit&vsync|InterfaceSize&150\",\"i\":\"\",\"f\":\"Fullscreen&1|ColourMarks&1\"}")]
    [InlineData("{\"s\":\"\",\"i\":\"EffectsVolume&abc|MusicVolume&9999999999|Fullscreen&1.5|InterfaceSize&12 5\",\"f\":\"\"}")]
    [InlineData("{\"s\":\"\",\"i\":\"WindowX&10|WindowY&10|WindowWidth&1280\",\"f\":\"\"}")]
    [InlineData("{\"s\":\"\",\"i\":\"WindowX&10|WindowY&10|WindowWidth&100|WindowHeight&720\",\"f\":\"\"}")]
    [InlineData("{\"s\":\"\",\"i\":\"WindowX&99999999|WindowY&10|WindowWidth&1280|WindowHeight&720\",\"f\":\"\"}")]
    [InlineData("{\"s\":\"\",\"i\":\"EffectsVolume&3")]
    public void DamagedOrMissingValues_ReadAsTheirDefaults(string record)
    {
        // The kind matters as well as the value: 150 is a valid interface size, but under "s" it
        // is text and is ignored. The four window numbers stand or fall together, so a width of
        // 100 makes the whole placement null.
        StartWith(record);
        AssertDefaults();
    }

    [Fact]
    public void OutOfRangeWrites_StoreTheNearestAllowedValue()
    {
        Restart();
        PlayerSettings.EffectsVolume = 140;
        PlayerSettings.MusicVolume = -20;
        PlayerSettings.InterfaceSize = 175;
        Restart();
        // Read after a restart, so these are the stored values: 140 became 100, -20 became 0, and
        // the size 175 gave the default.
        Assert.Equal((100, 0, SettingKeys.DefaultInterfaceSize), (PlayerSettings.EffectsVolume, PlayerSettings.MusicVolume, PlayerSettings.InterfaceSize));
    }
}
