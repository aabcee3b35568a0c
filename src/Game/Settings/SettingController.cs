using CombineRush.Game.Save;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Settings;

/// <summary>
/// The sound and vibration switches and the settings panel that flips them. The switches are the run's
/// (<see cref="SoundSwitches"/>), saved as "Music" and "Vibro" (absent = on), and restored at boot and by every settings
/// panel that starts. Sound off mutes effects and music at once; vibration is read by each haptic pulse.
/// </summary>
public sealed partial class SettingController : Component
{
    public static string MusicKey => SaveKeys.Music.Name;
    public static string VibroKey => SaveKeys.Vibro.Name;

#pragma warning disable IDE1006 // the switches' established names
    internal static bool vibro { get => SoundSwitches.Current.Vibro; set => SoundSwitches.Current.Vibro = value; }
    internal static bool music { get => SoundSwitches.Current.Music; set => SoundSwitches.Current.Music = value; }
#pragma warning restore IDE1006

    /// <summary>Shown while sound is on / off.</summary>
    public GameObject? soundOn;
    public GameObject? soundOff;

    /// <summary>Shown while vibration is on / off.</summary>
    public GameObject? vibroOn;
    public GameObject? vibroOff;

    public static bool IsVibro() => vibro;
    public static bool IsMusic() => music;

    /// <summary>Reads both switches from the save store and applies sound to the world's player; nothing is written.</summary>
    public static void RestoreSwitches(World world)
    {
        Profile profile = Profile.Of(world);
        vibro = profile.Vibro;
        music = profile.Music;
        ApplySound(world);
    }

    protected override void Start()
    {
        RestoreSwitches(World);
        InitSetting();
    }

    public void TogleSound()
    {
        music = !music;
        Profile.Of(World).Music = music;
        InitSetting();
    }

    public void TogleVibro()
    {
        vibro = !vibro;
        Profile.Of(World).Vibro = vibro;
        ShowPictures();
    }

    private void InitSetting()
    {
        ApplySound(World);
        ShowPictures();
    }

    private static void ApplySound(World world)
    {
        // Effects and music together are all the sound there is: both flags make "mute all", on the
        // device and on the world's mix (which also silences the music and the engines' hum).
        world.Sound.EffectsMuted = !music;
        world.Sound.MusicMuted = !music;
        world.Audio.EffectsMuted = !music;
        world.Audio.MusicMuted = !music;
    }

    private void ShowPictures()
    {
        Show(soundOn, music);
        Show(soundOff, !music);
        Show(vibroOn, vibro);
        Show(vibroOff, !vibro);
    }

    private static void Show(GameObject? picture, bool visible)
    {
        if (picture.IsAlive()) picture!.SetActive(visible);
    }
}
