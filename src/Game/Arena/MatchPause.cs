using CombineRush.Game.Adverts;
using CombineRush.Game.Settings;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Core;
using CombineRush.Platform.Input;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Arena;

/// <summary>
/// Pausing a match: Escape, P or the pad's Start (and the window losing focus or being minimised) freeze
/// the arena as the result screen does (time scale 0), hold the sounds and show the pause card: Resume,
/// Restart, Settings, Back to map. A match can be paused only while it is being played: not over the
/// revive offer, the result screen or an advert, so no advert ever comes up over the pause.
/// </summary>
/// <remarks>
/// Back to map leaves the match as a lost one, the way the result screens end a lost match: the coins
/// for the share collected so far and the whole fruits are paid, the finish is reported as a loss, and
/// the way back to the map is the continue button's (through an interstitial from the fourth level start).
/// Restart is the result screen's replay.
/// </remarks>
public sealed class MatchPause : Component, IFrameUpdate, IFocusHandler
{
    public UIManager? screens;

    /// <summary>The pause card (hidden while playing).</summary>
    public GameObject? card;

    /// <summary>The settings panel the card's Settings button opens.</summary>
    public SettingController? settings;

    /// <summary>The how-to-play hint at the foot of the screen: the card would cover it, and names the keys itself.</summary>
    public GameObject? matchHint;

    public bool IsPaused { get; private set; }

    private bool hintWasShown;

    private readonly List<SoundLoop> silenced = new();

    /// <summary>Whether the match is being played, so a pause may start now.</summary>
    public bool CanPause =>
        !IsPaused && screens.IsAlive() && !screens!.isWin && !screens.isNextLevel && !screens.ReviveOffered &&
        World.Time.TimeScale > 0f && !(ADSManager.Instance.IsAlive() && ADSManager.Instance!.FullScreenShowing);

    public void Update()
    {
        InputState input = World.Input;
        if (IsPaused)
        {
            // Escape and B go to the card's back button (Resume) through the focus; the pause key toggles.
            if (input.PausePressed && !SettingsOpen) { input.PausePressed = false; Resume(); }
            return;
        }
        if ((input.PausePressed || input.BackPressed) && CanPause)
        {
            input.PausePressed = input.BackPressed = false;
            Pause();
        }
    }

    public void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && CanPause) Pause();
    }

    public void Pause()
    {
        if (!CanPause) return;
        IsPaused = true;
        World.Time.TimeScale = 0f;
        HoldSounds(true);
        hintWasShown = matchHint.IsAlive() && matchHint!.ActiveSelf;
        if (hintWasShown) matchHint!.SetActive(false);
        card?.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        CloseSettings();
        card?.SetActive(false);
        if (hintWasShown && matchHint.IsAlive()) matchHint!.SetActive(true);
        hintWasShown = false;
        HoldSounds(false);
        World.Time.TimeScale = 1f;
    }

    public void Restart()
    {
        if (!IsPaused || screens is null) return;
        Resume();
        screens.Reload();
    }

    public void OpenSettings()
    {
        if (IsPaused && settings.IsAlive()) settings!.GameObject.SetActive(true);
    }

    /// <summary>Leaves the match as lost (see the remarks) and heads for the map.</summary>
    public void BackToMap()
    {
        if (!IsPaused || screens is null) return;
        Resume();
        screens.Forfeit();
    }

    /// <summary>
    /// The sounds playing hold where they are, the engines' hums fall silent (their loops switched off, and
    /// back on after) and the music ducks under the card.
    /// </summary>
    private void HoldSounds(bool hold)
    {
        World.Sound.Paused = hold;
        if (hold)
        {
            World.Audio.Duck(this);
            World.FindAll(silenced);
            silenced.RemoveAll(loop => !loop.Enabled);
            foreach (SoundLoop loop in silenced) loop.Enabled = false;
        }
        else
        {
            World.Audio.Unduck(this);
            foreach (SoundLoop loop in silenced)
                if (loop.IsAlive()) loop.Enabled = true;
            silenced.Clear();
        }
    }

    private bool SettingsOpen => settings.IsAlive() && settings!.GameObject.ActiveSelf;

    private void CloseSettings()
    {
        if (SettingsOpen) settings!.GameObject.SetActive(false);
    }
}
