/*
 * Runs the promotion panel against a local web server and checks which games it rotates, what a
 * tap does, when the panel is visible and how bad input is logged. A test first prepares the rig
 * (served document, installed games, document address), then calls OpenMapAndLoad, which opens the
 * map scene and waits for the requests, and then steps time and reads Rotation, Shown, Panel or
 * Log. The preparation has to come first, because the document and pictures are fetched during
 * OpenMapAndLoad. GameServices and PromoModule.Instance are static, so the rig in use is the one
 * configured last.
 */
using CombineRush.Game.Promo;
using CombineRush.Game.Services;
using CombineRush.Game.Tests.Services;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Tests.Promo;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the rigs
/// share static services and the web timeouts are measured in real time.
/// </summary>
[Collection(WebTimeoutCollection.Name)]
public sealed class PromoModuleTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each starts with its own rig, with the
    /// promotion switched on.
    /// </summary>
    private PromoRig rig = new();

    public void Dispose() => rig.Dispose();

    private void NewRig(bool promoOn)
    {
        // The old rig releases its server and folder before the new one configures the static
        // services. Games served or installed on the old rig do not carry over, so NewRig goes
        // before ServeGames.
        rig.Dispose();
        rig = new PromoRig(promoOn);
    }

    private IReadOnlyList<string> Log => rig.World.Log.Recent;

    private GameObject Panel => rig.World.FindByName("PromoPanel")!;

    [Fact]
    public void SwitchedOff_MakesNoRequest_AndRemovesThePanel()
    {
        NewRig(promoOn: false);
        // A valid document is on offer, so zero hits shows that the module did not ask, not that
        // there was nothing to fetch.
        rig.ServeGames("com.maker.alpha");

        rig.OpenMapAndLoad();

        Assert.Equal(0, rig.Server.Hits(PromoRig.DocumentPath));
        Assert.False(PromoModule.Instance.IsAlive());
        Assert.Null(rig.World.FindByName("PromoPanel"));
    }

    [Fact]
    public void Rotation_ShowsBThenCThenA_EveryFiveSeconds_InRealTime()
    {
        rig.ServeGames("com.maker.a", "com.maker.b", "com.maker.c");
        rig.OpenMapAndLoad();
        Assert.Equal(new[] { "com.maker.a", "com.maker.b", "com.maker.c" }, rig.Rotation);
        rig.World.Time.TimeScale = 0f; // a paused game: the rotation runs on real time

        // The second game comes up first, and one second is enough for its picture to pass the
        // 0.99 alpha that Shown asks for. The later checks fall about 6 and 11 seconds in, each
        // one change further on, and the last wraps round to the first game.
        rig.StepSeconds(1f);
        Assert.Equal("com.maker.b", rig.Shown);
        Assert.Equal(PromoRig.NameOf("com.maker.b"), rig.Module.textGame!.Text);
        Assert.True(Panel.ActiveInHierarchy);
        rig.StepSeconds(5f);
        Assert.Equal("com.maker.c", rig.Shown);
        rig.StepSeconds(5f);
        Assert.Equal("com.maker.a", rig.Shown);
        Assert.Equal(PromoRig.NameOf("com.maker.a"), rig.Module.textGame!.Text);
    }

    [Fact]
    public void ASingleGame_IsShown()
    {
        rig.ServeGames("com.maker.solo");
        rig.OpenMapAndLoad();

        rig.StepSeconds(1f);

        Assert.Equal("com.maker.solo", rig.Shown);
        Assert.Equal(PromoRig.NameOf("com.maker.solo"), rig.Module.textGame!.Text);
        // Six seconds carry the test past a five-second change, which must bring the same game
        // back.
        rig.StepSeconds(6f);
        Assert.Equal("com.maker.solo", rig.Shown);
    }

    [Fact]
    public void InstalledGames_AreLeftOut_AndAllInstalledMakesNoItems()
    {
        rig.Install("com.maker.a", "com.maker.b");
        rig.ServeGames("com.maker.a", "com.maker.b");

        rig.OpenMapAndLoad();
        rig.StepSeconds(1f);

        Assert.Empty(rig.Rotation);
        Assert.False(rig.Module.isAnimation);
        Assert.Equal(0, rig.Server.Hits("/img/com.maker.a.png"));
        Assert.False(Panel.ActiveInHierarchy);
    }

    [Fact]
    public void Tap_ReportsOpensTheStorePageAndRemoves_AndTheLastOneEndsTheModule()
    {
        rig.ServeGames("com.maker.a", "com.maker.b");
        rig.OpenMapAndLoad();
        rig.StepSeconds(1f);
        Assert.Equal("com.maker.b", rig.Shown);

        // Held in a variable because the tap takes the item out of imgs, and the test still has to
        // check that it is no longer alive.
        ItemPromo shown = rig.Module.imgs.Single(i => i.packageName == "com.maker.b");
        Assert.True(shown.button!.Press());
        // The hidden picture cannot be tapped.
        Assert.False(rig.Module.imgs.Single(i => i.packageName == "com.maker.a").button!.Press());
        rig.StepSeconds(0.6f);

        // Single also fails on a second event, so one tap must give exactly one report; the store
        // page below is checked in the same way.
        Assert.Equal("com.maker.b", GameServices.AppAnalytics.EventsNamed(Analytics.PromoEvent).Single().Parameters[Analytics.PromoClickParameter]);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.maker.b", rig.Opened.Launched.Single().AbsoluteUri);
        Assert.Equal(new[] { "com.maker.a" }, rig.Rotation);
        Assert.False(shown.IsAlive());
        Assert.Equal("", rig.Module.textGame!.Text);

        rig.StepSeconds(5f);
        Assert.Equal("com.maker.a", rig.Shown);
        rig.Module.imgs.Single().button!.Press();
        rig.StepSeconds(5.5f);
        Assert.False(PromoModule.Instance.IsAlive());
    }

    [Fact]
    public void RegainingFocus_DropsEveryGameInstalledMeanwhile()
    {
        rig.ServeGames("com.maker.a", "com.maker.b", "com.maker.c");
        rig.OpenMapAndLoad();
        rig.Install("com.maker.a", "com.maker.c");

        rig.World.SetFocus(false);
        // Neither the install nor the loss of focus changes the rotation; only the return does.
        // The games dropped are the first and the last, so the removal has to cope with more than
        // one hit in a pass.
        Assert.Equal(3, rig.Rotation.Length);
        rig.World.SetFocus(true);

        Assert.Equal(new[] { "com.maker.b" }, rig.Rotation);
    }

    [Fact]
    public void Panel_ShowsOnlyOnTheMap_OnAWideEnoughWindow()
    {
        rig.ServeGames("com.maker.a", "com.maker.b");
        rig.OpenMapAndLoad();
        Assert.True(Panel.ActiveInHierarchy);

        rig.World.Scenes.LoadImmediately("Level");
        Assert.False(Panel.ActiveInHierarchy);
        rig.World.Scenes.LoadImmediately("StartScene");
        rig.World.Step(PromoRig.Frame);

        Assert.True(Panel.ActiveInHierarchy);
        // Loading the map again runs PromoPanelBuilder.Build a second time, yet only one live
        // module may remain.
        Assert.Single(rig.World.Objects, o => o.IsAlive() && o.GetComponent<PromoModule>() is not null);

        // A tall window leaves no room beside the map; the panel comes back when the window widens.
        rig.World.Input.ScreenSize = new System.Numerics.Vector2(540f, 960f);
        rig.World.Step(PromoRig.Frame);
        Assert.False(Panel.ActiveInHierarchy);
        rig.World.Input.ScreenSize = new System.Numerics.Vector2(1920f, 1080f);
        rig.World.Step(PromoRig.Frame);
        Assert.True(Panel.ActiveInHierarchy);
    }

    [Fact]
    public void PromoHelper_LeavesForTheMapWithThePanelHidden()
    {
        rig.ServeGames("com.maker.a", "com.maker.b");
        rig.OpenMapAndLoad();
        rig.World.Scenes.Add("Leave", w => w.CreateObject("Helper").AddComponent<PromoHelper>());
        rig.World.Scenes.LoadImmediately("Leave");

        rig.StepSeconds(0.1f);

        Assert.Equal("StartScene", rig.World.Scenes.ActiveSceneName);
        // The active scene is the map, where the panel would otherwise show, so it is the route
        // through PromoHelper that keeps it hidden.
        Assert.False(Panel.ActiveInHierarchy);
    }

    /// <summary>
    /// Each row breaks one thing: cut-off JSON, a list at the root, a wrong key, an object in place
    /// of the list, text in place of an entry, and a number as package name. The last row is well
    /// formed but carries 307,200 characters of padding, so only its size can refuse it.
    /// </summary>
    public static TheoryData<string, string> BadDocuments => new()
    {
        { "{ \"appInfos\": [", "dropped" },
        { "[]", "dropped" },
        { "{\"games\": []}", "dropped" },
        { "{\"appInfos\": {\"packageName\": \"com.a.b\"}}", "dropped" },
        { "{\"appInfos\": [\"com.a.b\"]}", "dropped" },
        { "{\"appInfos\": [{\"packageName\": 7, \"gameName\": \"A\", \"urlImage\": \"https://x.example/a.png\"}]}", "dropped" },
        { "{\"appInfos\": [], \"pad\": \"" + new string('x', 300 * 1024) + "\"}", "too large" },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void ABadDocument_IsLoggedOnceAndDropped(string document, string expected)
    {
        rig.Server.Serve(PromoRig.DocumentPath, document);

        rig.OpenMapAndLoad();
        rig.StepSeconds(1f);

        Assert.Empty(rig.Rotation);
        // Either prefix counts towards the one permitted line, so a document reported both as a
        // promo message and as an error would fail.
        Assert.Single(Log, line => line.StartsWith("promo:", StringComparison.Ordinal) || line.StartsWith("ERROR: ", StringComparison.Ordinal));
        Assert.Contains(Log, line => line.Contains(expected));
        Assert.True(PromoModule.Instance.IsAlive()); // the game goes on; the panel just stays empty
    }

    [Theory]
    [InlineData("/hang", "ERROR: timed out")]
    [InlineData("/missing", "ERROR: HTTP 404")]
    public void ASlowOrMissingDocument_LogsTheErrorLine(string path, string expected)
    {
        // The hanging path ends through the rig's 600 ms fetch limit, well inside the five seconds
        // OpenMapAndLoad waits. Nothing is served at /missing, so that case gets the 404.
        rig.Server.Hang("/hang");
        PointDocumentAt(rig.Server.Url(path));

        rig.OpenMapAndLoad();

        Assert.Contains(Log, line => line.StartsWith(expected, StringComparison.Ordinal));
        Assert.Empty(rig.Rotation);
    }

    [Theory]
    [InlineData("https://promo.combine-rush.invalid/json/promo.json", "promo: no promotion host is configured")]
    [InlineData("http://127.0.0.1:1/json/promo.json", "warning: promo:")]
    public void AnOfflineStart_LogsNoError(string address, string expected)
    {
        PointDocumentAt(address);

        rig.OpenMapAndLoad();
        rig.StepSeconds(1f);

        Assert.Single(Log, line => line.StartsWith(expected, StringComparison.Ordinal));
        Assert.DoesNotContain(Log, line => line.Contains("ERROR", StringComparison.Ordinal));
        // The order matters: Rotation reads the module's list, so it is evaluated only if the
        // module is still alive.
        Assert.True(!PromoModule.Instance.IsAlive() || rig.Rotation.Count() == 0);
    }

    private static void PointDocumentAt(string url) =>
        GameServices.Config.SetDefaultsAsync(new Dictionary<string, object> { [RemoteConfigDefaults.PromoJsonUrl] = url });

    [Fact]
    public void HostileGames_AreLeftOut_AndTheRestAreShown()
    {
        // Serves a good picture and returns its address, so an entry that uses it can only be
        // refused for its other fields.
        string Picture(string name)
        {
            rig.Server.Serve("/img/" + name, PromoRig.Png(), "image/png");
            return rig.Server.Url("/img/" + name);
        }
        rig.Server.Serve("/img/huge.png", PromoRig.Png(5000, 5000), "image/png");
        rig.Server.Serve("/img/text.png", "<html>not a picture</html>", "text/html");
        // Backslashes are doubled for C# and again for JSON, so the control entry arrives with a
        // real bell character in its name. Of the 13 entries, eight fail on their own text:
        // markup, control character, backslash path, two bad package names, a file address, plain
        // http to another host and a repeated package. Three more pass that check but have an
        // unusable picture: too large, not an image, or missing. That leaves good and second.
        string[] games =
        {
            PromoRig.Game("com.maker.good", "Good Game", Picture("good.png")),
            PromoRig.Game("com.maker.markup", "<b>Bold</b>", Picture("m.png")),
            PromoRig.Game("com.maker.control", "Bell\\u0007", Picture("c.png")),
            PromoRig.Game("com.maker.path", "..\\\\..\\\\evil", Picture("p.png")),
            PromoRig.Game("../../etc/passwd", "Traversal", Picture("t.png")),
            PromoRig.Game("com.maker.js\\\" onclick=\\\"x", "Quote", Picture("q.png")),
            PromoRig.Game("com.maker.file", "File", "file:///etc/passwd"),
            PromoRig.Game("com.maker.plain", "Plain http", "http://example.org/p.png"),
            PromoRig.Game("com.maker.good", "Repeat", Picture("r.png")),
            PromoRig.Game("com.maker.huge", "Huge", rig.Server.Url("/img/huge.png")),
            PromoRig.Game("com.maker.text", "Text", rig.Server.Url("/img/text.png")),
            PromoRig.Game("com.maker.gone", "Gone", rig.Server.Url("/img/missing.png")),
            PromoRig.Game("com.maker.second", "Second", Picture("second.png")),
        };
        rig.Server.Serve(PromoRig.DocumentPath, "{\"appInfos\":[" + string.Join(",", games) + "]}");

        rig.OpenMapAndLoad();

        Assert.Equal(new[] { "com.maker.good", "com.maker.second" }, rig.Rotation);
        Assert.Single(Log, line => line.Contains("8 game(s) of the document left out"));
        Assert.Equal(3, Log.Count(line => line.Contains("picture of com.maker.") && line.Contains("left out")));
        // These three pictures exist on the server, so no hits means the entries were refused
        // before their pictures were requested.
        Assert.Equal(0, rig.Server.Hits("/img/m.png") + rig.Server.Hits("/img/c.png") + rig.Server.Hits("/img/p.png"));
    }
}
