using CombineRush.Platform.Core;

namespace CombineRush.Game.Settings;

/// <summary>
/// An on/off row of the settings card: its button flips the value, saves it and shows the On or Off face.
/// The sound and vibration rows leave this to <see cref="Settings.SettingController"/>.
/// </summary>
public sealed class SettingToggle : Component, IFrameUpdate
{
    public Func<bool>? read;
    public Action<bool>? write;
    public GameObject? on;
    public GameObject? off;

    private bool shown;
    private bool started;

    public bool Value => read?.Invoke() ?? false;

    /// <summary>Flips the value as the row's button does.</summary>
    public void Toggle()
    {
        write?.Invoke(!Value);
        Refresh();
    }

    protected override void Start() => Refresh();

    // Values can change behind the card (F11 switches full screen while it is open).
    public void Update()
    {
        if (!started || Value != shown) Refresh();
    }

    private void Refresh()
    {
        started = true;
        shown = Value;
        if (on.IsAlive()) on!.SetActive(shown);
        if (off.IsAlive()) off!.SetActive(!shown);
    }
}
