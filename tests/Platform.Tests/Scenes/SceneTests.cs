/*
 * Checks scene switching in a world with two registered scenes, whose builders write their names
 * to a list each time they run. LoadImmediately builds within the call and sets up the starting
 * scene; Load and ReloadActive only take effect in the next world.Step.
 */
using CombineRush.Platform.Core;

namespace CombineRush.Platform.Tests.Scenes;

public class SceneTests
{
    private sealed class Marker : Component { }

    /// <summary>
    /// Registration order gives the index: Boot is 0 and StartScene is 1. Only StartScene creates a
    /// Marker, so finding one shows that its builder's objects exist.
    /// </summary>
    private static World MakeWorld(List<string> built)
    {
        var world = new World();
        world.Scenes.Add("Boot", w => { built.Add("Boot"); w.CreateObject("boot-thing"); });
        world.Scenes.Add("StartScene", w => { built.Add("StartScene"); w.CreateObject("map").AddComponent<Marker>(); });
        return world;
    }

    [Fact]
    public void Load_ByNameOrIndex_HappensAtEndOfFrame_AndReplacesSceneObjects()
    {
        var built = new List<string>();
        World world = MakeWorld(built);
        world.Scenes.LoadImmediately("Boot");
        GameObject keeper = world.CreateObject("keeper");
        // Without this the keeper would go in the switch along with boot-thing.
        world.DontDestroyOnLoad(keeper);

        world.Scenes.Load(1);
        // The request is only queued, so the old scene and its objects stay usable for the rest of
        // the frame.
        Assert.Equal("Boot", world.Scenes.ActiveSceneName);
        Assert.NotNull(world.FindByName("boot-thing"));

        world.Step(0.016f);
        Assert.Equal("StartScene", world.Scenes.ActiveSceneName);
        Assert.Null(world.FindByName("boot-thing"));
        Assert.NotNull(world.FindFirst<Marker>());
        Assert.True(keeper.IsAlive());

        world.Scenes.Load("Boot");
        world.Step(0.016f);
        Assert.Equal(new[] { "Boot", "StartScene", "Boot" }, built);
    }

    [Fact]
    public void Reload_RebuildsTheActiveScene_WithFreshObjects()
    {
        var built = new List<string>();
        World world = MakeWorld(built);
        world.Scenes.LoadImmediately("StartScene");
        Marker first = world.FindFirst<Marker>()!;
        world.Scenes.ReloadActive();
        world.Step(0.016f);
        Marker second = world.FindFirst<Marker>()!;
        Assert.NotSame(first, second);
        // A new marker alone would not prove a reload; the old one must be dead too.
        Assert.False(first.IsAlive());
    }

    [Fact]
    public void UnknownScene_IsLoggedAndIgnored()
    {
        World world = MakeWorld(new List<string>());
        world.Scenes.LoadImmediately("Boot");
        world.Scenes.Load("Nowhere");
        // Only indexes 0 and 1 exist.
        world.Scenes.Load(7);
        world.Step(0.016f);
        Assert.Equal("Boot", world.Scenes.ActiveSceneName);
        // One entry for each of the two bad requests, so the valid Boot load must not log
        // anything.
        Assert.Equal(2, world.Log.Recent.Count);
    }
}
