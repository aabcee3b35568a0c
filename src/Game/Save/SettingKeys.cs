namespace CombineRush.Game.Save;

/// <summary>
/// The save keys of the settings card's values beyond the sound and vibration switches ("Music" and
/// "Vibro", <see cref="SettingController"/>), with the default each falls back to. All are integers;
/// booleans are stored as 1 and 0. <see cref="PlayerSettings"/> is the only reader and writer.
/// </summary>
public static class SettingKeys
{
    public const string EffectsVolume = "EffectsVolume";
    public const string MusicVolume = "MusicVolume";
    public const string Fullscreen = "Fullscreen";
    public const string WindowX = "WindowX";
    public const string WindowY = "WindowY";
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    public const string FrameLimit = "FrameLimit";
    public const string SmoothEdges = "SmoothEdges";
    public const string ReducedMotion = "ReducedMotion";
    public const string ColourMarks = "ColourMarks";
    public const string InterfaceSize = "InterfaceSize";

    /// <summary>Percent, 0..100.</summary>
    public const int DefaultEffectsVolume = 100;
    public const int DefaultMusicVolume = 80;

    /// <summary>Percent: one of <see cref="InterfaceSizes"/>.</summary>
    public const int DefaultInterfaceSize = 100;
    public static readonly int[] InterfaceSizes = { 100, 125, 150 };

    /// <summary>The smallest window remembered; a saved size below it (or above 16384) reads as none.</summary>
    public const int MinWindowWidth = 480;
    public const int MinWindowHeight = 320;
    public const int MaxWindowSide = 16384;
}
