/*
 * Checks LocalAdvertService by driving its clock by hand, with no real screen or network. A test
 * creates an advert, subscribes to its events, calls Load and then Update, and for full-screen
 * formats goes on to Show, more updates and Close. Events are delivered from Update and not from
 * inside Load or Close, so each test updates once more before it reads the log. The service allows
 * one full-screen advert at a time, and an optional presenter is told what enters and leaves the
 * screen.
 */
using CombineRush.Platform.Adverts;

namespace CombineRush.Platform.Tests.Adverts;

public class LocalAdvertServiceTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Stands in for the screen and keeps its calls in order. Current is not cleared when a showing
    /// ends, so a test can try to close the same showing twice.
    /// </summary>
    private sealed class RecordingPresenter : IAdvertPresenter
    {
        public readonly List<string> Calls = new();
        public AdvertShowing? Current;

        public void Present(AdvertShowing showing)
        {
            Current = showing;
            Calls.Add("present " + showing.Format);
            showing.Ended += () => Calls.Add("ended " + showing.Format);
        }

        public void ShowBanner(IBannerAdvert banner) => Calls.Add("banner on");
        public void HideBanner(IBannerAdvert banner) => Calls.Add("banner off");
    }

    private static void Run(LocalAdvertService service, float seconds)
    {
        // The small margin absorbs rounding in the summed float. Without it, 0.5 s could come out
        // as 31 frames instead of 30, which would blur the tests that stop just before a limit.
        for (float t = 0f; t < seconds - 1e-4f; t += Frame) service.Update(Frame);
    }

    /// <summary>
    /// Subscribe before Load, or early events are missed. All handlers write to one list, so a test
    /// can check the order between different events as well as their number.
    /// </summary>
    private static List<string> Record(IRewardedAdvert advert)
    {
        var log = new List<string>();
        advert.Loaded += () => log.Add("loaded");
        advert.FailedToLoad += reason => log.Add("failed: " + reason);
        advert.Opening += () => log.Add("opening");
        advert.EarnedReward += reward => log.Add("reward " + reward.Amount);
        advert.Closed += () => log.Add("closed");
        advert.FailedToShow += reason => log.Add("not shown: " + reason);
        return log;
    }

    [Fact]
    public void Load_AnswersAfterTheDelay_OnlyFromUpdate()
    {
        var service = new LocalAdvertService(AdvertSettings.Default with { LoadDelay = 0.5f });
        IRewardedAdvert advert = service.CreateRewarded("unit");
        List<string> log = Record(advert);

        advert.Load();
        Assert.Empty(log);
        // 0.45 s is 27 frames, short of the 0.5 s delay. The 6 frames run below bring the total to
        // 0.55 s, past it.
        Run(service, 0.45f);
        Assert.Empty(log);
        Assert.False(advert.IsLoaded);
        Run(service, 0.1f);
        Assert.Equal(new[] { "loaded" }, log);
        Assert.True(advert.IsLoaded);
    }

    /// <summary>
    /// An expected value of -1 marks the random case, which is checked against a range instead of
    /// an exact count.
    /// </summary>
    [Theory]
    [InlineData("always", 200)]
    [InlineData("never", 0)]
    [InlineData("0.25", -1)]
    public void Fill_DecidesHowManyLoadsFindAnAdvert(string fillText, int expected)
    {
        Assert.True(AdvertFill.TryParse(fillText, out AdvertFill fill));
        var service = new LocalAdvertService(AdvertSettings.Default with { Fill = fill, LoadDelay = 0f });
        var adverts = new List<IRewardedAdvert>();
        for (int i = 0; i < 200; i++)
        {
            IRewardedAdvert a = service.CreateRewarded("unit");
            a.Load();
            adverts.Add(a);
        }
        // With no load delay, a single update answers all 200 requests.
        service.Update(Frame);

        int loaded = adverts.Count(a => a.IsLoaded);
        // A ratio of 0.25 over 200 loads gives 50 on average. The range of 30 to 70 is more than
        // three standard deviations (about 6 each) either way, so chance alone will rarely fail
        // it.
        if (expected >= 0) Assert.Equal(expected, loaded);
        else Assert.InRange(loaded, 30, 70);
    }

    [Fact]
    public void SwitchedOff_FailsEveryLoad_AndAFailedAdvertMayLoadAgain()
    {
        var service = new LocalAdvertService(AdvertSettings.Off with { LoadDelay = 0f });
        IRewardedAdvert advert = service.CreateRewarded("unit");
        List<string> log = Record(advert);
        advert.Load();
        service.Update(Frame);
        Assert.Equal(new[] { "failed: adverts are switched off" }, log);

        // Settings are replaced on the running service, and the same advert object is used again:
        // a failed load does not use it up.
        service.Settings = AdvertSettings.Default with { LoadDelay = 0f };
        advert.Load();
        service.Update(Frame);
        Assert.True(advert.IsLoaded);
        // The failed attempt counts as a request too.
        Assert.Equal(2, service.LoadRequests(AdvertFormat.Rewarded));
    }

    /// <summary>
    /// 4.9 s is 294 frames and 5 s is 300, so the two cases lie on either side of the 5 s
    /// countdown.
    /// </summary>
    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5f, true)]
    public void Rewarded_PaysOnlyWhenClosedAfterItsCountdown_AndTheRewardComesBeforeTheClose(float watched, bool pays)
    {
        var presenter = new RecordingPresenter();
        var service = new LocalAdvertService(AdvertSettings.Default with { LoadDelay = 0f, RewardedSeconds = 5f }, presenter);
        IRewardedAdvert advert = service.CreateRewarded("unit");
        List<string> log = Record(advert);
        advert.Load();
        service.Update(Frame);

        advert.Show();
        // Showing spends the loaded advert at once, before it is closed.
        Assert.False(advert.IsLoaded);
        Assert.Same(service.Showing, presenter.Current);
        Run(service, watched);
        // A rewarded advert may be closed at any time, so Close succeeds in both cases; only the
        // reward depends on the time watched.
        Assert.True(presenter.Current!.Close());
        Assert.Null(service.Showing);
        // Close frees the screen immediately, but the reward and the closed event wait for the
        // next update. This check fails if they are raised inside Close.
        Assert.Equal(new[] { "loaded", "opening" }, log);
        service.Update(Frame);

        Assert.Equal(pays ? new[] { "loaded", "opening", "reward 1", "closed" } : new[] { "loaded", "opening", "closed" }, log);
        Assert.Equal(new[] { "present Rewarded", "ended Rewarded" }, presenter.Calls);
        // A showing ends once; closing it again is refused and adds nothing.
        Assert.False(presenter.Current.Close());
    }

    [Fact]
    public void Interstitial_CannotBeClosedBeforeItsCountdown_AndIsSpentAfterwards()
    {
        var service = new LocalAdvertService(AdvertSettings.Default with { LoadDelay = 0f, InterstitialSeconds = 3f });
        IInterstitialAdvert advert = service.CreateInterstitial("unit");
        var log = new List<string>();
        advert.Closed += () => log.Add("closed");
        advert.FailedToShow += reason => log.Add("not shown: " + reason);
        advert.Load();
        service.Update(Frame);
        advert.Show();

        Run(service, 2.9f);
        // Unlike a rewarded advert, an interstitial refuses to close early: 2.9 s is 174 frames,
        // and the 6 that follow complete the 3 s.
        Assert.False(service.Showing!.Close());
        Run(service, 0.1f);
        Assert.True(service.Showing!.Close());
        service.Update(Frame);

        // A closed advert cannot be used again. Show fails as not loaded, and the Load after it is
        // ignored, so the request count stays at 1. Another advert needs a new object.
        advert.Show();
        advert.Load();
        service.Update(Frame);
        Assert.Equal(new[] { "closed", "not shown: the advert is not loaded" }, log);
        Assert.Equal(1, service.LoadRequests(AdvertFormat.Interstitial));
    }

    [Fact]
    public void OneFullScreenAdvertAtATime()
    {
        var service = new LocalAdvertService(AdvertSettings.Default with { LoadDelay = 0f });
        IInterstitialAdvert first = service.CreateInterstitial("a");
        IRewardedAdvert second = service.CreateRewarded("b");
        List<string> log = Record(second);
        first.Load();
        second.Load();
        service.Update(Frame);

        first.Show();
        second.Show();
        service.Update(Frame);
        Assert.Equal(new[] { "loaded", "not shown: another advert is on the screen" }, log);
        // Being refused does not spend the advert, so it can still be shown once the screen is
        // free.
        Assert.True(second.IsLoaded);
    }

    [Fact]
    public void Destroyed_RaisesNothingMore_AndLeavesTheScreen()
    {
        var presenter = new RecordingPresenter();
        var service = new LocalAdvertService(AdvertSettings.Default with { LoadDelay = 0f }, presenter);
        IRewardedAdvert loading = service.CreateRewarded("a");
        List<string> loadingLog = Record(loading);
        loading.Load();
        // Destroyed between Load and the update that would have answered it, so not even the
        // loaded event may arrive.
        loading.Destroy();

        IRewardedAdvert shown = service.CreateRewarded("b");
        List<string> shownLog = Record(shown);
        shown.Load();
        service.Update(Frame);
        shown.Show();
        // Destroyed before any update has followed Show, so the opening event is dropped as well,
        // and no closed event follows. The presenter must still be told that the showing ended, or
        // the advert would stay on the screen.
        shown.Destroy();
        service.Update(Frame);

        Assert.Empty(loadingLog);
        Assert.Equal(new[] { "loaded" }, shownLog);
        Assert.Null(service.Showing);
        Assert.Equal(new[] { "present Rewarded", "ended Rewarded" }, presenter.Calls);
    }

    [Fact]
    public void Banner_IsOnTheScreenWhileLoadedAndShown()
    {
        var presenter = new RecordingPresenter();
        var service = new LocalAdvertService(AdvertSettings.Default with { LoadDelay = 0.5f }, presenter);
        IBannerAdvert banner = service.CreateBanner("unit");
        banner.Load();
        // Show before the load has finished is remembered: the banner appears by itself when the
        // load is answered.
        banner.Show();
        Assert.False(banner.IsVisible);
        Run(service, 0.5f);
        Assert.True(banner.IsVisible);
        banner.Hide();
        banner.Show();
        banner.Destroy();
        banner.Show();

        Assert.False(banner.IsVisible);
        // The two pairs are load then Hide, and Show then Destroy. The Show after Destroy adds no
        // call.
        Assert.Equal(new[] { "banner on", "banner off", "banner on", "banner off" }, presenter.Calls);
    }

    /// <summary>
    /// Words are matched without regard to case, and numbers must lie between 0 and 1 with a point
    /// as the decimal sign. Rejected text still yields a fill with a ratio of 1.
    /// </summary>
    [Theory]
    [InlineData("ALWAYS", true, 1f)]
    [InlineData("never", true, 0f)]
    [InlineData("0.3", true, 0.3f)]
    [InlineData("1.5", false, 1f)]
    [InlineData("-0.1", false, 1f)]
    [InlineData("0,5", false, 1f)]
    [InlineData("", false, 1f)]
    public void Fill_Parses(string text, bool ok, float ratio)
    {
        Assert.Equal(ok, AdvertFill.TryParse(text, out AdvertFill fill));
        Assert.Equal(ratio, fill.Ratio, 4);
    }
}
