using CombineRush.Platform.Core;
using CombineRush.Platform.Display;

namespace CombineRush.Game.Settings;

/// <summary>
/// Saves what the player changes on the window itself rather than on the settings card: full screen
/// switched with F11 or Alt+Enter, and the window's place and size once it has stayed put for
/// <see cref="SettleSeconds"/> of real time (not on every frame of a drag). How the run started (the
/// command line's --fullscreen, say) is not saved, only changes. Lives for the whole run.
/// </summary>
public sealed class WindowSettingsKeeper : Component, IFrameUpdate
{
    public const float SettleSeconds = 0.5f;

    private WindowPlacement? seen;
    private bool fullscreen;
    private float still;

    /// <summary>Adds the keeper to the world unless it has one.</summary>
    public static WindowSettingsKeeper Ensure(World world)
    {
        WindowSettingsKeeper? keeper = world.FindFirst<WindowSettingsKeeper>();
        if (keeper.IsAlive()) return keeper!;
        GameObject holder = world.CreateObject("WindowSettings");
        world.DontDestroyOnLoad(holder);
        return holder.AddComponent<WindowSettingsKeeper>();
    }

    protected override void Start()
    {
        seen = World.Display.Placement;
        fullscreen = World.Display.Fullscreen;
    }

    public void Update()
    {
        IDisplay display = World.Display;
        if (display.Fullscreen != fullscreen)
        {
            fullscreen = display.Fullscreen;
            PlayerSettings settings = PlayerSettings.Of(World);
            if (fullscreen != settings.Fullscreen) settings.Fullscreen = fullscreen;
        }

        WindowPlacement? now = display.Placement;
        if (now != seen)
        {
            seen = now;
            still = 0f;
            return;
        }
        if (now is null || still >= SettleSeconds) return;
        still += World.Time.UnscaledDeltaTime;
        if (still < SettleSeconds) return;
        PlayerSettings saved = PlayerSettings.Of(World);
        if (now != saved.Window) saved.Window = now;
    }
}
