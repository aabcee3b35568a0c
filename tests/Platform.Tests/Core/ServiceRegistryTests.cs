/*
 * Checks how services are registered and found by type, how long they live across scene loads, and
 * which World counts as current on a thread.
 */
using CombineRush.Platform.Core;

namespace CombineRush.Platform.Tests.Core;

public sealed class ServiceRegistryTests
{
    private sealed class Store { }
    private sealed class Match { }

    [Fact]
    public void Services_AreFoundByType_ASecondAddFails_AndSetReplaces()
    {
        var services = new ServiceRegistry();
        var first = new Store();
        services.Add(first);

        Assert.Same(first, services.Get<Store>());
        Assert.True(services.TryGet(out Store? found) && found == first);
        Assert.Null(services.TryGet<Match>());
        Assert.Throws<InvalidOperationException>(() => services.Get<Match>());
        // The type is the key, so a different Store instance is refused as well; replacing one
        // takes Set.
        Assert.Throws<InvalidOperationException>(() => services.Add(new Store()));

        var second = new Store();
        services.Set(second);
        Assert.Same(second, services.Get<Store>());
    }

    [Fact]
    public void SceneServices_GoWithTheNextSceneLoad_RunServicesStay()
    {
        var world = new World();
        world.Scenes.Add("A", _ => { });
        // Runs while scene B is being built, which proves that the Match is removed before the new
        // scene's code and not merely after the load.
        world.Scenes.Add("B", w => Assert.Null(w.Services.TryGet<Match>()));
        world.Scenes.LoadImmediately("A");
        var store = new Store();
        world.Services.Add(store);
        world.Services.AddToScene(new Match());

        // Load only requests the change; the following Step carries it out.
        world.Scenes.Load("B");
        world.Step(0.02f);

        Assert.Same(store, world.Services.Get<Store>());
        Assert.Null(world.Services.TryGet<Match>());
    }

    [Fact]
    public void CurrentWorld_IsTheOneLastCreatedOrStepped_OnEachThreadApart()
    {
        var a = new World();
        var b = new World();
        Assert.Same(b, World.Current);
        a.Step(0.02f);
        Assert.Same(a, World.Current);
        // A detached world is used here after a was stepped, yet it does not take over as the
        // current one.
        World.Detached().CreateObject("Scratch");
        Assert.Same(a, World.Current);

        World? seenOnOtherThread = null;
        var thread = new Thread(() =>
        {
            // This would replace the current world if the value were shared between threads; a
            // must still be current on the test's thread afterwards.
            _ = new World();
            seenOnOtherThread = World.Current;
        });
        thread.Start();
        // Waits until the other thread has stored its result, so the checks below do not read it
        // too early.
        thread.Join();

        Assert.NotNull(seenOnOtherThread);
        Assert.NotSame(a, seenOnOtherThread);
        Assert.Same(a, World.Current);
    }
}
