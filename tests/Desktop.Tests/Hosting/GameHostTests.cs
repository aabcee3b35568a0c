/*
 * Runs the game host headless on tiny made-up games and checks its exit code and log. A test wraps
 * an install callback in a GameEntry, usually through Entry with its small catalogue, and hands it
 * to RunHeadless, which parses the options, runs the host for twelve frames and returns the code
 * with the captured log text. The small component classes act from Update, so their effect comes
 * only once the scene is built and frames are being stepped.
 */
using CombineRush.Desktop.Hosting;
using CombineRush.Platform.Audio;
using CombineRush.Platform.Content;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Desktop.Tests.Hosting;

public class GameHostTests
{
    /// <summary>
    /// The scene holding it builds normally; the failure comes later, from the frame loop.
    /// </summary>
    private sealed class Thrower : Component, IFrameUpdate
    {
        public void Update() => throw new InvalidOperationException("boom");
    }

    private static readonly IconId KnownIcon = new("dot");
    private static readonly SoundId KnownSound = new("beep");

    /// <summary>
    /// Holds one valid icon and one valid sound, so an id such as 'nope' is unknown to the host.
    /// </summary>
    private static ContentCatalogue SmallCatalogue() => new ContentCatalogue()
        .Add(KnownIcon, new VectorIcon().Disc(0, 0, 50, IconPaint.Plain))
        .Add(KnownSound, new SoundRecipe(0.1f).Tone(0f, 0.1f, Waveform.Sine, 440f, 440f, 0.5f));

    private static GameEntry Entry(Action<World> install, string firstScene) => new(install, firstScene, SmallCatalogue());

    /// <summary>
    /// Extra arguments follow the frame count. Options that do not parse throw here, so a mistyped
    /// test cannot pass for a host failure.
    /// </summary>
    private static (int Code, string Log) RunHeadless(GameEntry game, params string[] extra)
    {
        HostOptions options = HostOptions.Parse(["--headless-frames", "12", .. extra], out string? error)
                              ?? throw new InvalidOperationException(error);
        var console = new StringWriter();
        using var log = new HostLog(dataDirectory: null, console);
        int code = new GameHost(options, game, log).Run();
        return (code, console.ToString());
    }

    [Fact]
    public void Run_StepsTheFirstScene_AndExitsCleanly()
    {
        var scenes = new List<string>();
        var game = Entry(world =>
        {
            world.Scenes.Add("Boot", w => w.CreateObject("boot"));
            // Subscribed during install, before the host loads a scene, so the first load is
            // recorded as well.
            world.Scenes.SceneLoaded += scenes.Add;
        }, "Boot");

        (int code, string log) = RunHeadless(game);

        Assert.Equal(GameHost.ExitOk, code);
        Assert.Equal(["Boot"], scenes);
        // Twelve frames reported as 0.20 s means a fixed step of 1/60 s, whatever the real time
        // taken.
        Assert.Contains("headless run finished: 12 frames, 0.20 s, scene Boot", log);
    }

    [Fact]
    public void Run_ListsTheScenes_AndExitsWithUsage_WhenTheSceneIsUnknown()
    {
        var game = Entry(world => world.Scenes.Add("Boot", _ => { }), "Boot");

        (int code, string log) = RunHeadless(game, "--scene", "Nowhere");

        // An unknown scene is the caller's mistake, so it ends with the usage code and not with
        // the one for a failed run.
        Assert.Equal(GameHost.ExitUsage, code);
        Assert.Contains("no scene named 'Nowhere'; scenes: Boot", log);
    }

    [Theory]
    [InlineData("install")]
    [InlineData("scene build")]
    [InlineData("component")]
    public void Run_FailsTheSmokeTest_WhenTheGameThrows(string where)
    {
        // The cases throw at ever later points: before a scene is registered, while the first
        // scene is built, and on a component's update. In each, Run must turn the exception into
        // an exit code and a log line, since one that escaped would fail the test before its
        // assertions.
        var game = Entry(world =>
        {
            if (where == "install") throw new InvalidOperationException("bad install");
            world.Scenes.Add("Boot", w =>
            {
                if (where == "scene build") throw new InvalidOperationException("bad scene");
                w.CreateObject("thrower").AddComponent<Thrower>();
            });
        }, "Boot");

        (int code, string log) = RunHeadless(game);

        Assert.Equal(GameHost.ExitFailed, code);
        Assert.Contains("error:", log);
    }

    [Fact]
    public void Run_UsesTheGivenSeed_AndAFixedOneForScriptedRuns()
    {
        // Set from inside the scene build, so each run overwrites it with that run's first random
        // number.
        int? seen = null;
        var game = Entry(world => world.Scenes.Add("Boot", w => seen = w.Random.Range(0, 1_000_000)), "Boot");

        RunHeadless(game);
        int first = seen!.Value;
        RunHeadless(game);
        // No seed was given, yet both runs draw the same number. The range of a million makes a
        // chance match unlikely.
        Assert.Equal(first, seen);

        (_, string log) = RunHeadless(game, "--seed", "99");
        Assert.Contains("seed 99", log);
    }

    [Theory]
    [InlineData("image", "icon 'nope' on Badge is not in the content catalogue")]
    [InlineData("hidden button", "icon 'nope' on Badge is not in the content catalogue")]
    [InlineData("emitter", "sound 'nope' on Badge is not in the content catalogue")]
    [InlineData("known", null)]
    public void Run_FailsAtStartUp_WhenTheFirstSceneNamesContentTheCatalogueLacks(string what, string? expected)
    {
        var game = Entry(world => world.Scenes.Add("Boot", w =>
        {
            GameObject badge = w.CreateObject("Badge");
            badge.AddComponent<Canvas>();
            switch (what)
            {
                case "image": badge.AddComponent<Image>().Sprite = new IconId("nope"); break;
                // The button is switched off before the scene is checked, so the check has to
                // reach inactive objects too.
                case "hidden button": badge.AddComponent<Button>().Sprite = new IconId("nope"); badge.SetActive(false); break;
                case "emitter": badge.AddComponent<SoundEmitter>().Group = new SoundId("nope"); break;
                default:
                    badge.AddComponent<Image>().Sprite = KnownIcon;
                    badge.AddComponent<SoundEmitter>().Group = KnownSound;
                    break;
            }
        }), "Boot");

        (int code, string log) = RunHeadless(game);

        // A null expectation marks the control case, where known content must run through to a
        // clean exit.
        if (expected is null)
        {
            Assert.Equal(GameHost.ExitOk, code);
            return;
        }
        Assert.Equal(GameHost.ExitFailed, code);
        Assert.Contains($"error: scene Boot: {expected}", log);
        // The host must stop before completing its frames, so the closing line of a finished run
        // may not appear.
        Assert.DoesNotContain("headless run finished", log);
    }

    [Fact]
    public void Run_FailsTheSmokeTest_WhenALaterSceneNamesAnUnknownIcon()
    {
        var game = Entry(world =>
        {
            // Boot names no missing content, so the start-up check passes and the error can only
            // come from the scene loaded later.
            world.Scenes.Add("Boot", w => w.CreateObject("loader").AddComponent<LoadNext>());
            world.Scenes.Add("Next", w => w.CreateObject("Badge").AddComponent<Image>().Sprite = new IconId("nope"));
        }, "Boot");

        (int code, string log) = RunHeadless(game);

        Assert.Equal(GameHost.ExitFailed, code);
        Assert.Contains("error: scene Next: icon 'nope' on Badge is not in the content catalogue", log);
    }

    [Fact]
    public void Run_RefusesACatalogueWithBrokenContent()
    {
        // Both entries are broken, and both must be reported: the check may not stop at the first
        // problem.
        var content = new ContentCatalogue()
            .Add(new IconId("empty"), new VectorIcon())
            .Add(new SoundId("silent"), new SoundRecipe(0f));
        // Built directly, because Entry would supply the valid catalogue.
        var game = new GameEntry(world => world.Scenes.Add("Boot", _ => { }), "Boot", content);

        (int code, string log) = RunHeadless(game);

        Assert.Equal(GameHost.ExitFailed, code);
        Assert.Contains("error: icon 'empty': it has no shapes", log);
        Assert.Contains("error: sound 'silent': its length 0 s", log);
    }

    /// <summary>
    /// Asks for the sound from code, so no component property names it and looking through the
    /// built scene cannot find it.
    /// </summary>
    private sealed class PlaysUnknownSound : Component, IFrameUpdate
    {
        public void Update() => World.Sound.Play(new SoundRequest(new SoundId("nope"), default, 1f, 1f, 0f, false));
    }

    [Fact]
    public void Run_FailsTheSmokeTest_WhenCodePlaysASoundTheCatalogueLacks()
    {
        var game = Entry(world => world.Scenes.Add("Boot", w => w.CreateObject("noisy").AddComponent<PlaysUnknownSound>()), "Boot");

        (int code, string log) = RunHeadless(game);

        Assert.Equal(GameHost.ExitFailed, code);
        // The request is repeated each frame, yet the log may hold the error just once.
        Assert.Single(log.Split('\n'), line => line.Contains("error: sound 'nope' is not in the content catalogue"));
    }

    private sealed class LoadNext : Component, IFrameUpdate
    {
        public void Update()
        {
            // Once Next is active the condition is false, so the scene is not loaded over and
            // over.
            if (World.Scenes.ActiveSceneName == "Boot") World.Scenes.Load("Next");
        }
    }
}
