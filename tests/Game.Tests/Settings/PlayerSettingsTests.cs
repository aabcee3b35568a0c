/*
 * Checks that player settings survive a restart, that damaged records fall back to defaults and
 * that writes out of range are corrected. The tests write through S or hand a raw record to
 * StartWith, then read the values back from the world that follows. The world, Restart and
 * StartWith come from the SaveStoreFixture base class.
 */
using CombineRush.Game.Save;
using CombineRush.Game.Settings;
using CombineRush.Game.Tests.Save;
using CombineRush.Platform.Display;

namespace CombineRush.Game.Tests.Settings;

public sealed class PlayerSettingsTests : SaveStoreFixture
{
    /// <summary>
    /// Resolved on each use so that it follows the world field; an instance kept from before a
    /// restart would not show what was loaded.
    /// </summary>
    private PlayerSettings S => PlayerSettings.Of(world);

    /// <summary>
    /// Settings without a SaveKeys default here are compared with literals, so changing one of
    /// those defaults means changing this method.
    /// </summary>
    private void AssertDefaults()
    {
        Assert.Equal(SaveKeys.EffectsVolume.Default, S.EffectsVolume);
        Assert.Equal(SaveKeys.MusicVolume.Default, S.MusicVolume);
        Assert.False(S.Fullscreen);
        Assert.Equal(FrameLimit.VSync, S.FrameLimit);
        Assert.False(S.SmoothEdges);
        Assert.False(S.ReducedMotion);
        Assert.False(S.ColourMarks);
        Assert.Equal(SaveKeys.InterfaceSize.Default, S.InterfaceSize);
        Assert.Null(S.Window);
        Assert.Equal(0, S.RenderScale);
    }

    [Fact]
    public void EverySetting_SurvivesARestart()
    {
        Restart();
        AssertDefaults();
        // A negative X is a valid position, as on a screen to the left of the main one, and must
        // not be taken for damage.
        var window = new WindowPlacement(-1200, 40, 1600, 900);

        S.EffectsVolume = 35;
        // Zero is a real choice and must not come back as the default, as a missing value would.
        S.MusicVolume = 0;
        S.Fullscreen = true;
        S.FrameLimit = FrameLimit.Fps120;
        S.SmoothEdges = true;
        S.ReducedMotion = true;
        S.ColourMarks = true;
        S.InterfaceSize = 150;
        S.Window = window;
        S.RenderScale = 75;
        Profile.Of(world).Music = false;
        Profile.Of(world).Vibro = false;

        Restart();

        Assert.Equal(35, S.EffectsVolume);
        Assert.Equal(0, S.MusicVolume);
        Assert.True(S.Fullscreen);
        Assert.Equal(FrameLimit.Fps120, S.FrameLimit);
        Assert.True(S.SmoothEdges && S.ReducedMotion && S.ColourMarks);
        Assert.Equal(150, S.InterfaceSize);
        Assert.Equal(window, S.Window);
        Assert.Equal(75, S.RenderScale);
        // The static switches are brought in line with the restarted world's profile before they
        // are read.
        SettingController.RestoreSwitches(world);
        Assert.False(SettingController.IsMusic() || SettingController.IsVibro());
    }

    // Records as a damaged or hand-edited file might hold them: every value out of range, of the wrong
    // kind, unreadable, or the window missing a part; each reads as its default.
    [Theory]
    [InlineData("{\"s\":\"\",\"i\":\"EffectsVolume&250|MusicVolume&-1|Fullscreen&2|FrameLimit&9|SmoothEdges&-1|ReducedMotion&7|ColourMarks&3|InterfaceSize&110|RenderScale&30\",\"f\":\"\"}")]
    [InlineData("{\"s\":\"EffectsVolume&loud|MusicVolume&|FrameLimit&vsync|InterfaceSize&150\",\"i\":\"\",\"f\":\"Fullscreen&1|ColourMarks&1\"}")]
    [InlineData("{\"s\":\"\",\"i\":\"EffectsVolume&abc|MusicVolume&9999999999|Fullscreen&1.5|InterfaceSize&12 5\",\"f\":\"\"}")]
    [InlineData("{\"s\":\"\",\"i\":\"WindowX&10|WindowY&10|WindowWidth&1280\",\"f\":\"\"}")]
    [InlineData("{\"s\":\"\",\"i\":\"WindowX&10|WindowY&10|WindowWidth&100|WindowHeight&720\",\"f\":\"\"}")]
    [InlineData("{\"s\":\"\",\"i\":\"WindowX&99999999|WindowY&10|WindowWidth&1280|WindowHeight&720\",\"f\":\"\"}")]
    [InlineData("{\"s\":\"\",\"i\":\"EffectsVolume&3")]
    public void DamagedOrMissingValues_ReadAsTheirDefaults(string record)
    {
        // In the second record InterfaceSize&150 is an allowed size but stands under s instead of
        // i, so it is not used. The last record is cut off in the middle, and its readable 3 is
        // dropped too.
        StartWith(record);
        AssertDefaults();
    }

    [Fact]
    public void OutOfRangeWrites_StoreTheNearestAllowedValue()
    {
        Restart();
        S.EffectsVolume = 140;
        S.MusicVolume = -20;
        S.InterfaceSize = 175;
        Restart();
        // Volumes are clamped to the range, 140 to 100 and -20 to 0. A size that is not offered
        // goes to the default instead: 175 does not become 150.
        Assert.Equal((100, 0, SaveKeys.InterfaceSize.Default), (S.EffectsVolume, S.MusicVolume, S.InterfaceSize));
    }
}
