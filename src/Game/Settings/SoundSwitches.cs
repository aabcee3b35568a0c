using CombineRush.Platform.Core;

namespace CombineRush.Game.Settings;

/// <summary>
/// The sound and vibration switches as the running game applies them: copies of the profile's settings,
/// taken at boot and by every settings panel that starts (both off until then). One per run, in the
/// world's services; <see cref="SettingController"/>'s static names read and write it.
/// </summary>
public sealed class SoundSwitches
{
    public bool Music;
    public bool Vibro;

    public static SoundSwitches Current => Of(World.Current ?? throw new InvalidOperationException("no world is running on this thread"));

    public static SoundSwitches Of(World world) => world.Services.GetOrAdd(() => new SoundSwitches());
}
