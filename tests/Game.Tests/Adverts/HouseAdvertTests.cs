/*
 * Checks what the player sees of the game's own adverts: the card for rewarded and interstitial
 * showings, and the banner. The rig is built with presenter: true, so HouseAdvertPresenter draws
 * them and the tests close a showing by pressing the card's buttons or a confirm key. OpenCard
 * brings a card up through the facade or the manager, Find and Status read its buttons and
 * countdown text, and a frame is stepped after a press so that the closing arrives.
 */
using System.Numerics;
using CombineRush.Game.Adverts;
using CombineRush.Game.Tests.Arena;
using CombineRush.Platform.Adverts;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Tests.Adverts;

public class HouseAdvertTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>Puts a rewarded advert (through the facade, with the given actions) or an interstitial on the screen.</summary>
    private static HouseAdvertCard OpenCard(AdvertRig rig, AdvertFormat format, Action? onReward = null, Action? onClosed = null, float dt = AdvertRig.Frame)
    {
        if (format == AdvertFormat.Rewarded)
        {
            Interstitial facade = Interstitial.ShowRewardedVideo("revive");
            if (onReward is not null) facade.OnRewardedVideoRewarded(onReward);
            if (onClosed is not null) facade.OnRewardedVideoClosed(onClosed);
        }
        else
        {
            // Needs a rig with enough level starts (the tests use 5); with too few the scene
            // simply changes and the card check below fails.
            rig.Manager.ShowInterstitial("StartScene");
        }
        // Steps a frame of the caller's own length, because this frame counts towards the
        // countdown that the caller measures.
        rig.Step(1, dt);
        var presenter = (HouseAdvertPresenter)rig.Service.Presenter!;
        Assert.NotNull(presenter.Card);
        return presenter.Card!;
    }

    /// <summary>
    /// The walk does not ask whether an object is active, so a hidden Collect button is found too.
    /// A missing button throws with its name.
    /// </summary>
    private static Button Find(HouseAdvertCard card, string name) =>
        Descendant(card.GameObject.Transform, name)?.GameObject.GetComponent<Button>() ?? throw new InvalidOperationException(name);

    /// <summary>
    /// Depth-first search that starts with the given object itself; the first match in child order
    /// wins, and null means there is none.
    /// </summary>
    private static Transform? Descendant(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Descendant(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    private static string Status(HouseAdvertCard card) => card.status!.Text;

    [Theory]
    [InlineData(false, 60, 0)]
    [InlineData(true, 30, 1)]
    [InlineData(true, 60, 1)]
    [InlineData(true, 144, 1)]
    public void RewardedCard_ClosedBeforeItsCountdown_PaysNothing_EvenWhileTheGameIsFrozen(bool waitForTheEnd, int fps, int expectedPaid)
    {
        float dt = 1f / fps;
        var rig = new AdvertRig(presenter: true);
        rig.Load();
        // With game time frozen the card's countdown has to run on real time, or the reward would
        // never be earned.
        rig.World.Time.TimeScale = 0f;
        int paid = 0, closed = 0;
        HouseAdvertCard card = OpenCard(rig, AdvertFormat.Rewarded, () => paid++, () => closed++, dt);

        Assert.Contains(HouseAdvertBuilder.AdvertLabel, Labels(card));
        Assert.StartsWith("Reward in 1 s", Status(card));
        Assert.True(Find(card, "Close").IsActiveAndEnabled);
        Assert.False(Find(card, "Collect").IsActiveAndEnabled);
        if (waitForTheEnd)
        {
            // At 60 fps this is 57 frames and the next run is 2; with the frame that opened the
            // card they make 60, the full second. The text still says 1 s just before the end, so
            // the remainder is rounded up.
            rig.Run(AdvertRig.RewardedSeconds - 3 * dt, dt);
            Assert.StartsWith("Reward in 1 s", Status(card));
            rig.Run(2 * dt, dt);
            Assert.Equal("Reward earned! Collect it.", Status(card));
            Assert.True(Find(card, "Collect").Press());
        }
        else
        {
            // Half the countdown: Close works at this point but must pay nothing, while the closed
            // action still runs once.
            rig.Run(AdvertRig.RewardedSeconds * 0.5f, dt);
            Assert.True(Find(card, "Close").Press());
        }
        rig.Step();

        Assert.Equal(expectedPaid, paid);
        Assert.Equal(1, closed);
        Assert.False(card.GameObject.IsAlive());
        Assert.Null(rig.Showing);
    }

    [Theory]
    [InlineData(AdvertFormat.Rewarded)]
    [InlineData(AdvertFormat.Interstitial)]
    public void Card_DucksTheMusicWhileItIsUp(AdvertFormat format)
    {
        var rig = new AdvertRig(presenter: true, levelStarts: 5);
        rig.Load();
        HouseAdvertCard card = OpenCard(rig, format);
        Assert.True(rig.World.Audio.Ducked);

        // Long enough for either countdown, so the button pressed next is available in both
        // formats.
        rig.Run(AdvertRig.RewardedSeconds + AdvertRig.InterstitialSeconds);
        // A finished rewarded card is left through Collect, an interstitial through Close.
        Assert.True(Find(card, format == AdvertFormat.Rewarded ? "Collect" : "Close").Press());
        rig.Step();

        Assert.Null(rig.Showing);
        Assert.False(rig.World.Audio.Ducked);
    }

    [Fact]
    public void InterstitialCard_OffersNoCloseUntilItsCountdownEnds_AndStaysOverTheSceneLoad()
    {
        var rig = new AdvertRig(presenter: true, levelStarts: 5);
        rig.Load();
        HouseAdvertCard card = OpenCard(rig, AdvertFormat.Interstitial);

        Assert.Equal("You can close this in 1 s", Status(card));
        // Press gives false while the button is not on offer.
        Assert.False(Find(card, "Close").Press());
        // The back key must not get round the countdown either. The flag is set and cleared by
        // hand so that it lasts one frame.
        rig.World.Input.BackPressed = true;
        rig.Step();
        rig.World.Input.BackPressed = false;
        Assert.NotNull(rig.Showing);

        rig.Run(AdvertRig.InterstitialSeconds);
        Assert.Equal("Thanks for watching!", Status(card));
        rig.World.Input.ConfirmPressed = true;
        rig.Step();
        rig.World.Input.ConfirmPressed = false;
        // One more frame gives the scene change that follows the close time to land.
        rig.Step();

        Assert.Null(rig.Showing);
        Assert.False(card.GameObject.IsAlive());
        Assert.Equal("StartScene", rig.World.Scenes.ActiveSceneName);
    }

    [Theory]
    [MemberData(nameof(LayoutChecks.Windows), MemberType = typeof(LayoutChecks))]
    public void Card_FitsTheWindow_WithEveryTextInItsBox(int width, int height)
    {
        var rig = new AdvertRig(presenter: true);
        rig.Load();
        var screen = new Vector2(width, height);
        // Set before the card opens, so the card is built for this window and not for the default
        // one.
        rig.World.Input.ScreenSize = screen;
        HouseAdvertCard card = OpenCard(rig, AdvertFormat.Rewarded);

        GameObject panel = Descendant(card.GameObject.Transform, "Card")!.GameObject;
        LayoutChecks.AssertOnScreen(LayoutChecks.RectAt(panel, screen), screen, "advert card");
        // Goes over the panel's direct children only; the text check below is given the whole
        // panel.
        for (int i = 0; i < panel.Transform.ChildCount; i++)
        {
            GameObject part = panel.Transform.GetChild(i).GameObject;
            LayoutChecks.AssertOnScreen(LayoutChecks.RectAt(part, screen), screen, part.Name);
        }
        LayoutChecks.AssertTextsFit(panel, screen);
    }

    [Fact]
    public void Card_TakesEveryPressMeantForTheGameBeneath()
    {
        var rig = new AdvertRig(presenter: true);
        GameObject screen = rig.World.CreateObject("ResultScreen");
        screen.AddComponent<Canvas>().SortOrder = 50;
        Button beneath = rig.World.CreateObject("Continue", screen.Transform).AddComponent<Button>();
        beneath.Size = new Vector2(1280f, 720f);
        rig.Load();
        var pointer = new InterfacePointer();
        // Shows that the button does take presses without a card; otherwise the checks below would
        // prove nothing.
        Assert.Same(beneath, pointer.HitTest(rig.World, new Vector2(640f, 700f), Screen));

        OpenCard(rig, AdvertFormat.Rewarded);

        // A corner, the centre and the spot just tested, so the card has to cover the window
        // beyond its own panel.
        foreach (Vector2 at in new[] { new Vector2(10f, 10f), new Vector2(640f, 360f), new Vector2(640f, 700f) })
            Assert.NotSame(beneath, pointer.HitTest(rig.World, at, Screen));
    }

    [Fact]
    public void Banner_IsLabelledAndSitsAtTheBottom_OnTheMapOnly()
    {
        var rig = new AdvertRig(presenter: true);
        var presenter = (HouseAdvertPresenter)rig.Service.Presenter!;
        rig.World.Scenes.Load("StartScene");
        rig.Load();

        GameObject banner = presenter.Banner!;
        Assert.True(banner.GetComponent<Image>()!.TryGetScreenRect(Screen, out ScreenRect rect));
        // Y grows downwards, so the banner's lower edge must lie within 20 pixels of the window's
        // bottom edge at 720.
        Assert.InRange(rect.Y + rect.Height, 700f, 720f);
        Assert.Contains(HouseAdvertBuilder.AdvertLabel, Labels(banner.GetComponent<Image>()!));

        rig.World.Scenes.Load("Level");
        rig.Step();
        Assert.Null(presenter.Banner);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    public void CardButtonsAndBanner_LieInsideTheWindow_WhateverItsShape(int width, int height)
    {
        var screen = new Vector2(width, height);
        var rig = new AdvertRig(presenter: true);
        rig.World.Input.ScreenSize = screen;
        var presenter = (HouseAdvertPresenter)rig.Service.Presenter!;
        // The banner shows in this scene, and the card is opened over it, so both can be measured
        // in one window.
        rig.World.Scenes.Load("StartScene");
        rig.Load();
        HouseAdvertCard card = OpenCard(rig, AdvertFormat.Rewarded);
        // Runs the countdown out first, since Collect is not active before then.
        rig.Run(AdvertRig.RewardedSeconds);

        foreach (Widget widget in new Widget[] { Find(card, "Close"), Find(card, "Collect"), presenter.Banner!.GetComponent<Image>()! })
        {
            Assert.True(widget.TryGetScreenRect(screen, out ScreenRect rect));
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= width && rect.Y + rect.Height <= height,
                $"{widget.GameObject.Name} at {rect.X},{rect.Y} {rect.Width}x{rect.Height} in {width}x{height}");
        }
    }

    [Fact]
    public void EveryCard_PicturesAVehicleTheShopSells()
    {
        // Compares ids, so a vehicle renamed or taken out of the shop fails here for as long as a
        // card still pictures it.
        var styles = Game.Shop.SkinCatalogue.Styles.Select(s => s.Id).ToList();
        Assert.All(HouseAdverts.Cards, card => Assert.Contains(card.VehicleId, styles));
    }

    private static List<string> Labels(Component root)
    {
        var labels = new List<TextLabel>();
        // Hidden labels are included, so finding a text here does not prove that it is visible.
        root.GameObject.GetComponentsInChildren(labels, includeInactive: true);
        return labels.ConvertAll(l => l.Text);
    }
}
