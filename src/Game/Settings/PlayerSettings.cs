using CombineRush.Game.Save;
using CombineRush.Platform.Core;
using CombineRush.Platform.Display;

namespace CombineRush.Game.Settings;

/// <summary>
/// The settings card's values beyond the sound and vibration switches, typed, over a profile's save store
/// (keys in <see cref="SaveKeys"/>). Every read checks what is stored: a missing value, one of the wrong
/// kind (text or float under the key) or one out of its range reads as the key's default. Every write
/// saves at once; <see cref="Apply"/> hands the values the world keeps to it.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>The interface sizes offered, in percent.</summary>
    public static readonly int[] InterfaceSizes = { 100, 125, 150 };

    /// <summary>The smallest window remembered; a saved size below it (or a side or corner beyond 16384) reads as none.</summary>
    public const int MinWindowWidth = 480;
    public const int MinWindowHeight = 320;
    public const int MaxWindowSide = 16384;

    private readonly Profile profile;

    public PlayerSettings(Profile profile) => this.profile = profile;

    /// <summary>The settings of the world's profile.</summary>
    public static PlayerSettings Of(World world) => new(Profile.Of(world));

    /// <summary>Effects volume in percent, 0..100.</summary>
    public int EffectsVolume
    {
        get => ReadInt(SaveKeys.EffectsVolume, 0, 100);
        set => profile.Set(SaveKeys.EffectsVolume, Math.Clamp(value, 0, 100));
    }

    /// <summary>Music volume in percent, 0..100.</summary>
    public int MusicVolume
    {
        get => ReadInt(SaveKeys.MusicVolume, 0, 100);
        set => profile.Set(SaveKeys.MusicVolume, Math.Clamp(value, 0, 100));
    }

    public bool Fullscreen
    {
        get => ReadBool(SaveKeys.Fullscreen);
        set => profile.Set(SaveKeys.Fullscreen, value);
    }

    public FrameLimit FrameLimit
    {
        get => (FrameLimit)ReadInt(SaveKeys.FrameLimit, (int)FrameLimit.VSync, (int)FrameLimit.Unlimited);
        set => profile.Set(SaveKeys.FrameLimit, (int)value);
    }

    /// <summary>Multisampled edges; the window is made with them, so this counts from the next start.</summary>
    public bool SmoothEdges
    {
        get => ReadBool(SaveKeys.SmoothEdges);
        set => profile.Set(SaveKeys.SmoothEdges, value);
    }

    /// <summary>No camera shake, no screen flashes, no tween that overshoots.</summary>
    public bool ReducedMotion
    {
        get => ReadBool(SaveKeys.ReducedMotion);
        set => profile.Set(SaveKeys.ReducedMotion, value);
    }

    /// <summary>The four harvesters carry shape marks as well as their colours.</summary>
    public bool ColourMarks
    {
        get => ReadBool(SaveKeys.ColourMarks);
        set => profile.Set(SaveKeys.ColourMarks, value);
    }

    /// <summary>Interface size in percent: one of <see cref="InterfaceSizes"/>.</summary>
    public int InterfaceSize
    {
        get
        {
            int size = ReadInt(SaveKeys.InterfaceSize, 0, int.MaxValue);
            return Array.IndexOf(InterfaceSizes, size) >= 0 ? size : SaveKeys.InterfaceSize.Default;
        }
        set => profile.Set(SaveKeys.InterfaceSize, Array.IndexOf(InterfaceSizes, value) >= 0 ? value : SaveKeys.InterfaceSize.Default);
    }

    /// <summary>How finely the 3D scene is drawn, in percent (50..100); 0, or anything out of that range, is automatic.</summary>
    public int RenderScale
    {
        get
        {
            int percent = ReadInt(SaveKeys.RenderScale, 0, 100);
            return percent >= 50 ? percent : 0;
        }
        set => profile.Set(SaveKeys.RenderScale, value >= 50 && value <= 100 ? value : 0);
    }

    /// <summary>The render scales the card offers, in percent (0: automatic).</summary>
    public static readonly int[] RenderScales = { 0, 100, 75, 50 };

    /// <summary>The window's last place and size out of full screen; null when none (or no sensible one) is saved.</summary>
    public WindowPlacement? Window
    {
        get
        {
            if (!TryGetInt(SaveKeys.WindowX, out int x) || !TryGetInt(SaveKeys.WindowY, out int y) ||
                !TryGetInt(SaveKeys.WindowWidth, out int width) || !TryGetInt(SaveKeys.WindowHeight, out int height))
                return null;
            bool sensible = width >= MinWindowWidth && width <= MaxWindowSide && height >= MinWindowHeight && height <= MaxWindowSide &&
                            Math.Abs(x) <= MaxWindowSide && Math.Abs(y) <= MaxWindowSide;
            return sensible ? new WindowPlacement(x, y, width, height) : null;
        }
        set
        {
            if (value is not { } w) return;
            profile.Set(SaveKeys.WindowX, w.X);
            profile.Set(SaveKeys.WindowY, w.Y);
            profile.Set(SaveKeys.WindowWidth, w.Width);
            profile.Set(SaveKeys.WindowHeight, w.Height);
        }
    }

    /// <summary>
    /// Hands the values the world keeps to it: volumes to the world's sound mix, the interface size to the
    /// canvases, reduced motion to the tweens. The mute of the "Music" switch stays with
    /// <see cref="SettingController"/>; the window's values reach the host before the world exists, and
    /// the settings card hands each change to <see cref="World.Display"/> itself.
    /// </summary>
    public void Apply(World world)
    {
        world.Audio.EffectsVolume = EffectsVolume / 100f;
        world.Audio.MusicVolume = MusicVolume / 100f;
        world.InterfaceScale = InterfaceSize / 100f;
        world.Tweens.Gentle = ReducedMotion;
    }

    private bool TryGetInt(SaveKey<int> key, out int value) => profile.Store.Integers.TryGetValue(key.Name, out value);

    private int ReadInt(SaveKey<int> key, int min, int max) =>
        TryGetInt(key, out int value) && value >= min && value <= max ? value : key.Default;

    private bool ReadBool(SaveKey<bool> key) =>
        profile.Store.Integers.TryGetValue(key.Name, out int value) && value is 0 or 1 ? value == 1 : key.Default;
}
