using System.Globalization;
using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Adverts;

/// <summary>
/// A house advert on the screen: shows its countdown (real time, so it runs while the game is frozen)
/// and closes the advert from its buttons, Escape (close) or Enter (collect, once the countdown has
/// ended). Removes itself when the showing ends.
/// </summary>
public sealed class HouseAdvertCard : Component, IFrameUpdate
{
    public TextLabel? status;
    public Image? countdownBar;
    public GameObject? timerDisk;
    public TextLabel? timerText;
    public Button? closeButton;
    public Button? collectButton;

    private int shownSeconds = -1;
    private bool shownEnded;

    public AdvertShowing? Showing { get; private set; }

    public void Bind(AdvertShowing showing)
    {
        Showing = showing;
        showing.Ended += OnEnded;
        shownSeconds = -1;
        Refresh();
    }

    public void Update()
    {
        if (Showing is null) return;
        if (World.Input.BackPressed || (World.Input.ConfirmPressed && Showing.CountdownEnded))
        {
            // Taken here: the panel beneath must not close on the same press.
            World.Input.BackPressed = false;
            World.Input.ConfirmPressed = false;
            Close();
        }
        Refresh();
    }

    /// <summary>The viewer closes the advert (the close and collect buttons); nothing while it cannot be closed yet.</summary>
    public void Close() => Showing?.Close();

    private void OnEnded()
    {
        if (GameObject.IsAlive()) World.Destroy(GameObject);
    }

    private void Refresh()
    {
        AdvertShowing? showing = Showing;
        if (showing is null || !showing.IsOpen) return;
        if (countdownBar is not null)
            countdownBar.FillAmount = showing.Duration <= 0f ? 1f : showing.Elapsed / showing.Duration;

        bool ended = showing.CountdownEnded;
        int seconds = (int)MathF.Ceiling(showing.Remaining);
        if (seconds == shownSeconds && ended == shownEnded) return;
        shownSeconds = seconds;
        shownEnded = ended;

        bool rewarded = showing.Format == AdvertFormat.Rewarded;
        string s = seconds.ToString(CultureInfo.InvariantCulture);
        if (status is not null)
        {
            status.Text = (rewarded, ended) switch
            {
                (true, false) => $"Reward in {s} s. Closing now skips it.",
                (true, true) => "Reward earned! Collect it.",
                (false, false) => $"You can close this in {s} s",
                (false, true) => "Thanks for watching!",
            };
        }
        if (timerText is not null) timerText.Text = s;
        // An interstitial shows its seconds where the close button will be; a rewarded one can always be closed.
        timerDisk?.SetActive(!rewarded && !ended);
        closeButton?.GameObject.SetActive(rewarded || ended);
        collectButton?.GameObject.SetActive(ended);
    }
}
