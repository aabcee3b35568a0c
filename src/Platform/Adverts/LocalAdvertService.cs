using System.Collections.Concurrent;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Platform.Adverts;

/// <summary>
/// The game's own advert provider. Loads answer after <see cref="AdvertSettings.LoadDelay"/> real
/// seconds and are filled as <see cref="AdvertSettings.Fill"/> says; shown adverts are handed to a
/// <see cref="IAdvertPresenter"/> (the house advert cards), or, without one, stay open until a script
/// closes <see cref="Showing"/>. Every callback is queued and raised from <see cref="Update"/>, which
/// the game calls from its frame.
/// </summary>
public sealed class LocalAdvertService : IAdvertService
{
    // Callbacks wait here until the next Update; the queue is safe to fill from any thread, so the
    // frame is the only place a callback ever runs.
    private readonly ConcurrentQueue<Action> due = new();
    private readonly List<LocalAdvert> loading = new();
    private readonly GameRandom random;
    private readonly int[] requests = new int[3];

    public LocalAdvertService(AdvertSettings settings, IAdvertPresenter? presenter = null)
    {
        Settings = settings;
        Presenter = presenter;
        random = new GameRandom(settings.Seed);
    }

    /// <summary>Read at each load and each showing, so a change applies to the next one.</summary>
    public AdvertSettings Settings { get; set; }

    public IAdvertPresenter? Presenter { get; set; }

    /// <summary>The full-screen advert now open, if any; only one is open at a time.</summary>
    public AdvertShowing? Showing { get; private set; }

    /// <summary>Where a failing callback is reported (the callback's error does not stop the others).</summary>
    public Action<string>? Log { get; set; }

    /// <summary>How many loads of the format have been asked for so far.</summary>
    public int LoadRequests(AdvertFormat format) => requests[(int)format];

    public IBannerAdvert CreateBanner(string unitId) => new LocalBanner(this, unitId);
    public IInterstitialAdvert CreateInterstitial(string unitId) => new LocalInterstitial(this, unitId);
    public IRewardedAdvert CreateRewarded(string unitId) => new LocalRewarded(this, unitId);

    public void Update(float realDeltaTime)
    {
        if (realDeltaTime < 0f || float.IsNaN(realDeltaTime)) realDeltaTime = 0f;

        for (int i = loading.Count - 1; i >= 0; i--)
        {
            LocalAdvert advert = loading[i];
            advert.LoadRemaining -= realDeltaTime;
            if (advert.LoadRemaining > 1e-5f) continue;
            loading.RemoveAt(i);
            FinishLoad(advert);
        }

        Showing?.Advance(realDeltaTime);

        // Callbacks queued by these callbacks wait for the next frame.
        for (int n = due.Count; n > 0 && due.TryDequeue(out Action? callback); n--)
        {
            try { callback(); }
            catch (Exception ex) { Log?.Invoke($"advert callback failed: {ex}"); }
        }
    }

    private void StartLoad(LocalAdvert advert)
    {
        requests[(int)advert.Format]++;
        advert.State = AdvertState.Loading;
        advert.LoadRemaining = Math.Max(0f, Settings.LoadDelay);
        loading.Add(advert);
    }

    private void FinishLoad(LocalAdvert advert)
    {
        if (advert.State != AdvertState.Loading) return;
        // Always draw, so a run's later fills do not depend on whether adverts were switched off.
        bool filled = random.Value < Settings.Fill.Ratio;
        if (!Settings.Enabled)
        {
            advert.State = AdvertState.Empty;
            Raise(advert, () => advert.RaiseFailedToLoad("adverts are switched off"));
        }
        else if (!filled)
        {
            advert.State = AdvertState.Empty;
            Raise(advert, () => advert.RaiseFailedToLoad("no fill"));
        }
        else
        {
            advert.State = AdvertState.Loaded;
            Raise(advert, advert.RaiseLoaded);
        }
    }

    private void StartShowing(LocalFullScreenAdvert advert)
    {
        if (advert.State != AdvertState.Loaded)
        {
            Raise(advert, () => advert.RaiseFailedToShow("the advert is not loaded"));
            return;
        }
        if (Showing is { IsOpen: true })
        {
            Raise(advert, () => advert.RaiseFailedToShow("another advert is on the screen"));
            return;
        }
        advert.State = AdvertState.Showing;
        float duration = advert.Format == AdvertFormat.Rewarded ? Settings.RewardedSeconds : Settings.InterstitialSeconds;
        var showing = new AdvertShowing(advert, duration, OnShowingClosed);
        Showing = showing;
        Raise(advert, advert.RaiseOpening);
        Presenter?.Present(showing);
    }

    private void OnShowingClosed(AdvertShowing showing, bool paid)
    {
        if (ReferenceEquals(Showing, showing)) Showing = null;
        var advert = (LocalFullScreenAdvert)showing.Advert;
        if (advert.State != AdvertState.Showing) return;
        advert.State = AdvertState.Spent;
        // The pay-out comes first, so whoever reacts to the close already knows whether it paid.
        if (paid && advert is LocalRewarded rewarded)
            Raise(advert, () => rewarded.RaiseEarnedReward(new AdvertReward(1, "reward")));
        Raise(advert, advert.RaiseClosed);
    }

    private void Raise(LocalAdvert advert, Action callback) =>
        due.Enqueue(() => { if (advert.State != AdvertState.Destroyed) callback(); });

    private void Destroy(LocalAdvert advert)
    {
        if (advert.State == AdvertState.Destroyed) return;
        advert.State = AdvertState.Destroyed;
        loading.Remove(advert);
        if (Showing is { } showing && ReferenceEquals(showing.Advert, advert))
        {
            Showing = null;
            showing.End();
        }
    }

    private enum AdvertState { Idle, Loading, Loaded, Empty, Showing, Spent, Destroyed }

    private abstract class LocalAdvert(LocalAdvertService service, AdvertFormat format, string unitId) : IAdvert
    {
        protected readonly LocalAdvertService Service = service;

        public AdvertState State;
        public float LoadRemaining;

        public AdvertFormat Format { get; } = format;
        public string UnitId { get; } = unitId;
        public virtual bool IsLoaded => State == AdvertState.Loaded;

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;

        public void Load()
        {
            // A failed load may be asked again; anything else has its answer or is under way.
            if (State is AdvertState.Idle or AdvertState.Empty) Service.StartLoad(this);
        }

        public virtual void Destroy() => Service.Destroy(this);

        public virtual void RaiseLoaded() => Loaded?.Invoke();
        public void RaiseFailedToLoad(string reason) => FailedToLoad?.Invoke(reason);
    }

    private sealed class LocalBanner(LocalAdvertService service, string unitId)
        : LocalAdvert(service, AdvertFormat.Banner, unitId), IBannerAdvert
    {
        private bool wanted;

        public bool IsVisible { get; private set; }

        public void Show()
        {
            wanted = true;
            Refresh();
        }

        public void Hide()
        {
            wanted = false;
            Refresh();
        }

        public override void Destroy()
        {
            wanted = false;
            Refresh();
            base.Destroy();
        }

        public override void RaiseLoaded()
        {
            Refresh();
            base.RaiseLoaded();
        }

        private void Refresh()
        {
            bool visible = wanted && State == AdvertState.Loaded;
            if (visible == IsVisible) return;
            IsVisible = visible;
            if (visible) Service.Presenter?.ShowBanner(this);
            else Service.Presenter?.HideBanner(this);
        }
    }

    private abstract class LocalFullScreenAdvert(LocalAdvertService service, AdvertFormat format, string unitId)
        : LocalAdvert(service, format, unitId), IFullScreenAdvert
    {
        public event Action? Opening;
        public event Action? Closed;
        public event Action<string>? FailedToShow;

        public void Show() => Service.StartShowing(this);

        public void RaiseOpening() => Opening?.Invoke();
        public void RaiseClosed() => Closed?.Invoke();
        public void RaiseFailedToShow(string reason) => FailedToShow?.Invoke(reason);
    }

    private sealed class LocalInterstitial(LocalAdvertService service, string unitId)
        : LocalFullScreenAdvert(service, AdvertFormat.Interstitial, unitId), IInterstitialAdvert;

    private sealed class LocalRewarded(LocalAdvertService service, string unitId)
        : LocalFullScreenAdvert(service, AdvertFormat.Rewarded, unitId), IRewardedAdvert
    {
        public event Action<AdvertReward>? EarnedReward;

        public void RaiseEarnedReward(AdvertReward reward) => EarnedReward?.Invoke(reward);
    }
}
