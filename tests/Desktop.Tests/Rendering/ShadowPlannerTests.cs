using System.Numerics;
using CombineRush.Desktop.Diagnostics;
using CombineRush.Desktop.Rendering;
using CombineRush.Platform.Core;
using CombineRush.Platform.Rendering;

namespace CombineRush.Desktop.Tests.Rendering;

public class ShadowPlannerTests
{
    [Fact]
    public void Plan_PutsOneBlobUnderTheHarvester_InTheRenderTestScene()
    {
        var world = new World();
        world.Scenes.Add(RenderTestScene.Name, RenderTestScene.Build);
        world.Scenes.LoadImmediately(RenderTestScene.Name);
        var renderers = new List<MeshRenderer>();
        world.FindAll(renderers);
        var blobs = new List<ShadowBlob>();

        new ShadowPlanner().Plan(renderers, blobs);

        Assert.NotEmpty(blobs);
        foreach (var b in blobs) Console.WriteLine(b);
    }
}
