using CombineRush.Desktop.Diagnostics;
using CombineRush.Desktop.Hosting;
using CombineRush.Platform.Core;

namespace CombineRush.Desktop.Tests.Hosting;

public class GameHostTests
{
    private sealed class Thrower : Component, IFrameUpdate
    {
        public void Update() => throw new InvalidOperationException("boom");
    }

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
        var game = new GameEntry(world =>
        {
            world.Scenes.Add("Boot", w => w.CreateObject("boot"));
            world.Scenes.SceneLoaded += scenes.Add;
        }, "Boot");

        (int code, string log) = RunHeadless(game);

        Assert.Equal(GameHost.ExitOk, code);
        Assert.Equal(["Boot"], scenes);
        Assert.Contains("headless run finished: 12 frames, 0.20 s, scene Boot", log);
    }

    [Fact]
    public void Run_OffersTheRenderTestScene_BesideTheGamesOwn()
    {
        (int code, string log) = RunHeadless(new GameEntry(_ => { }, "Boot"), "--scene", RenderTestScene.Name);

        Assert.Equal(GameHost.ExitOk, code);
        Assert.Contains($"scene {RenderTestScene.Name}", log);
    }

    [Fact]
    public void Run_ListsTheScenes_AndExitsWithUsage_WhenTheSceneIsUnknown()
    {
        var game = new GameEntry(world => world.Scenes.Add("Boot", _ => { }), "Boot");

        (int code, string log) = RunHeadless(game, "--scene", "Nowhere");

        Assert.Equal(GameHost.ExitUsage, code);
        Assert.Contains("no scene named 'Nowhere'; scenes: Boot, render-test", log);
    }

    [Theory]
    [InlineData("install")]
    [InlineData("scene build")]
    [InlineData("component")]
    public void Run_FailsTheSmokeTest_WhenTheGameThrows(string where)
    {
        var game = new GameEntry(world =>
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
        int? seen = null;
        var game = new GameEntry(world => world.Scenes.Add("Boot", w => seen = w.Random.Range(0, 1_000_000)), "Boot");

        RunHeadless(game);
        int first = seen!.Value;
        RunHeadless(game);
        Assert.Equal(first, seen);

        (_, string log) = RunHeadless(game, "--seed", "99");
        Assert.Contains("seed 99", log);
    }
}
