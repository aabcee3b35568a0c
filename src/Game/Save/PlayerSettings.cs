using CombineRush.Platform.Core;
using CombineRush.Platform.Display;

namespace CombineRush.Game.Save;

/// <summary>
/// The settings card's values, typed, over the save store (<see cref="SettingKeys"/>). Every read checks
/// what is stored: a missing value, one of the wrong kind or one out of its range reads as the default.
/// Every write saves at once; <see cref="Apply"/> hands the values to the world's devices.
/// </summary>
public static class PlayerSettings
{
    /// <summary>Effects volume in percent, 0..100.</summary>
    public static int EffectsVolume
    {
        get => ReadInt(SettingKeys.EffectsVolume, SettingKeys.DefaultEffectsVolume, 0, 100);
        set => Data_LoaderController.SetInt(SettingKeys.EffectsVolume, Math.Clamp(value, 0, 100));
    }

    /// <summary>Music volume in percent, 0..100.</summary>
    public static int MusicVolume
    {
        get => ReadInt(SettingKeys.MusicVolume, SettingKeys.DefaultMusicVolume, 0, 100);
        set => Data_LoaderController.SetInt(SettingKeys.MusicVolume, Math.Clamp(value, 0, 100));
    }

    public static bool Fullscreen
    {
        get => ReadBool(SettingKeys.Fullscreen, false);
        set => Data_LoaderController.SetBool(SettingKeys.Fullscreen, value);
    }

    public static FrameLimit FrameLimit
    {
        get => (FrameLimit)ReadInt(SettingKeys.FrameLimit, (int)FrameLimit.VSync, (int)FrameLimit.VSync, (int)FrameLimit.Unlimited);
        set => Data_LoaderController.SetInt(SettingKeys.FrameLimit, (int)value);
    }

    /// <summary>Multisampled edges; the window is made with them, so this counts from the next start.</summary>
    public static bool SmoothEdges
    {
        get => ReadBool(SettingKeys.SmoothEdges, false);
        set => Data_LoaderController.SetBool(SettingKeys.SmoothEdges, value);
    }

    /// <summary>No camera shake, no screen flashes, no tween that overshoots.</summary>
    public static bool ReducedMotion
    {
        get => ReadBool(SettingKeys.ReducedMotion, false);
        set => Data_LoaderController.SetBool(SettingKeys.ReducedMotion, value);
    }

    /// <summary>The four harvesters carry shape marks as well as their colours.</summary>
    public static bool ColourMarks
    {
        get => ReadBool(SettingKeys.ColourMarks, false);
        set => Data_LoaderController.SetBool(SettingKeys.ColourMarks, value);
    }

    /// <summary>Interface size in percent: 100, 125 or 150.</summary>
    public static int InterfaceSize
    {
        get
        {
            int size = ReadInt(SettingKeys.InterfaceSize, SettingKeys.DefaultInterfaceSize, 0, int.MaxValue);
            return Array.IndexOf(SettingKeys.InterfaceSizes, size) >= 0 ? size : SettingKeys.DefaultInterfaceSize;
        }
        set
        {
            if (Array.IndexOf(SettingKeys.InterfaceSizes, value) < 0) value = SettingKeys.DefaultInterfaceSize;
            Data_LoaderController.SetInt(SettingKeys.InterfaceSize, value);
        }
    }

    /// <summary>The window's last place and size out of full screen; null when none (or no sensible one) is saved.</summary>
    public static WindowPlacement? Window
    {
        get
        {
            if (!Data_LoaderController.TryGetInt(SettingKeys.WindowX, out int x) ||
                !Data_LoaderController.TryGetInt(SettingKeys.WindowY, out int y) ||
                !Data_LoaderController.TryGetInt(SettingKeys.WindowWidth, out int width) ||
                !Data_LoaderController.TryGetInt(SettingKeys.WindowHeight, out int height))
                return null;
            bool sensible = width >= SettingKeys.MinWindowWidth && width <= SettingKeys.MaxWindowSide &&
                            height >= SettingKeys.MinWindowHeight && height <= SettingKeys.MaxWindowSide &&
                            Math.Abs(x) <= SettingKeys.MaxWindowSide && Math.Abs(y) <= SettingKeys.MaxWindowSide;
            return sensible ? new WindowPlacement(x, y, width, height) : null;
        }
        set
        {
            if (value is not { } w) return;
            Data_LoaderController.SetInt(SettingKeys.WindowX, w.X);
            Data_LoaderController.SetInt(SettingKeys.WindowY, w.Y);
            Data_LoaderController.SetInt(SettingKeys.WindowWidth, w.Width);
            Data_LoaderController.SetInt(SettingKeys.WindowHeight, w.Height);
        }
    }

    /// <summary>
    /// Hands the values the world keeps to it: volumes to the sound player, the interface size to the
    /// canvases, reduced motion to the tweens. The mute of the "Music" switch stays with
    /// <see cref="SettingController"/>; the window's values reach the host before the world exists, and
    /// the settings card hands each change to <see cref="World.Display"/> itself.
    /// </summary>
    public static void Apply(World world)
    {
        world.Sound.EffectsVolume = EffectsVolume / 100f;
        world.Sound.MusicVolume = MusicVolume / 100f;
        world.InterfaceScale = InterfaceSize / 100f;
        world.Tweens.Gentle = ReducedMotion;
    }

    private static int ReadInt(string key, int fallback, int min, int max) =>
        Data_LoaderController.TryGetInt(key, out int value) && value >= min && value <= max ? value : fallback;

    private static bool ReadBool(string key, bool fallback) =>
        Data_LoaderController.TryGetInt(key, out int value) && value is 0 or 1 ? value == 1 : fallback;
}
