namespace CombineRush.Game.Save;

/// <summary>
/// The sound and vibration switches. Process-wide: both read false until a settings panel starts and
/// restores them from the save store.
/// </summary>
public partial class SettingController
{
    internal static bool vibro;
    internal static bool music;

    public static bool IsVibro() => vibro;
    public static bool IsMusic() => music;

    internal static void ResetStatics()
    {
        vibro = false;
        music = false;
    }
}
