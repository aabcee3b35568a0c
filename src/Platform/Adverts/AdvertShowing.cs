namespace CombineRush.Platform.Adverts;

/// <summary>
/// A full-screen advert on the screen, from the moment it comes up until the viewer closes it. Its
/// countdown runs on real time, so it keeps going while the game is paused. An interstitial can be
/// closed once its countdown has ended; a rewarded advert can be closed at any time, but pays only when
/// closed after its countdown has ended.
/// </summary>
public sealed class AdvertShowing
{
    // Frame times add up with rounding error; a countdown this close to its end has ended.
    private const double Tolerance = 1e-4;

    private readonly Action<AdvertShowing, bool> onClose;
    private double elapsed;

    internal AdvertShowing(IFullScreenAdvert advert, float duration, Action<AdvertShowing, bool> onClose)
    {
        Advert = advert;
        Duration = Math.Max(0f, duration);
        this.onClose = onClose;
    }

    public IFullScreenAdvert Advert { get; }
    public AdvertFormat Format => Advert.Format;

    /// <summary>Length of the countdown in real seconds.</summary>
    public float Duration { get; }

    public float Elapsed => (float)elapsed;
    public float Remaining => CountdownEnded ? 0f : (float)(Duration - elapsed);
    public bool CountdownEnded => elapsed + Tolerance >= Duration;

    public bool IsOpen { get; private set; } = true;

    /// <summary>Whether <see cref="Close"/> would close the advert now.</summary>
    public bool CanClose => IsOpen && (Format == AdvertFormat.Rewarded || CountdownEnded);

    /// <summary>Whether closing now pays the reward.</summary>
    public bool WouldPay => IsOpen && Format == AdvertFormat.Rewarded && CountdownEnded;

    /// <summary>The showing is over (closed, or its advert destroyed); the presenter drops its picture.</summary>
    public event Action? Ended;

    /// <summary>The viewer closes the advert. False (and nothing happens) when it cannot be closed yet or is already closed.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        bool paid = WouldPay;
        End();
        onClose(this, paid);
        return true;
    }

    internal void Advance(float realDeltaTime)
    {
        if (IsOpen && realDeltaTime > 0f && !float.IsNaN(realDeltaTime)) elapsed += realDeltaTime;
    }

    internal void End()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Ended?.Invoke();
    }
}
