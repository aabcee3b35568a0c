/*
 * Checks that the world's rendering lists follow renderers, canvases and cameras as they are
 * added, destroyed or dropped by a scene load. The tests change the world, then compare the lists
 * by identity and order, without asking for a refresh.
 */
using CombineRush.Platform.Cameras;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Rendering;

namespace CombineRush.Platform.Tests.Core;

public class RenderListsTests
{
    [Fact]
    public void Lists_FollowComponentsAsTheyComeAndGo_InCreationOrder()
    {
        var world = new World();
        MeshRenderer a = world.CreateObject("a").AddComponent<MeshRenderer>();
        GameObject hidden = world.CreateObject("hidden");
        hidden.SetActive(false);
        // A renderer on an inactive object is listed too, in its creation place between a and c.
        MeshRenderer b = hidden.AddComponent<MeshRenderer>();
        MeshRenderer c = world.CreateObject("c").AddComponent<MeshRenderer>();
        Canvas canvas = world.CreateObject("ui").AddComponent<Canvas>();
        // Read after the last addition, so a different version at the end can come from the
        // removals alone.
        int version = world.Rendering.Version;

        Assert.Equal([a, b, c], world.Rendering.Renderers);
        Assert.Equal([canvas], world.Rendering.Canvases);

        world.Destroy(a.GameObject);
        world.DestroyComponentImmediately(c);
        Assert.Contains(a, world.Rendering.Renderers); // until the end of the frame
        world.Step(1f / 60f);

        Assert.Equal([b], world.Rendering.Renderers);
        Assert.NotEqual(version, world.Rendering.Version);
    }

    [Fact]
    public void SceneLoad_EmptiesTheLists_ButKeepsWhatSurvives()
    {
        var world = new World();
        world.Scenes.Add("one", w =>
        {
            w.CreateObject("cam").AddComponent<Camera>();
            w.CreateObject("fruit").AddComponent<MeshRenderer>();
        });
        world.Scenes.Add("two", _ => { });
        GameObject kept = world.CreateObject("kept");
        MeshRenderer keptRenderer = kept.AddComponent<MeshRenderer>();
        // Exempts the object from both loads below; without it the renderer would go with the
        // first one.
        world.DontDestroyOnLoad(kept);

        world.Scenes.LoadImmediately("one");
        Assert.NotNull(Camera.Main(world));
        world.Scenes.LoadImmediately("two");

        // No Step has run, so the load itself must take the fruit's renderer and the camera off
        // the lists.
        Assert.Equal([keptRenderer], world.Rendering.Renderers);
        Assert.Empty(world.Rendering.Cameras);
        Assert.Null(Camera.Main(world));
    }
}
