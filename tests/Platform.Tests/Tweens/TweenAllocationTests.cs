using System.Numerics;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;
using CombineRush.Platform.Rendering;
using CombineRush.Platform.Tweens;
using Color = CombineRush.Platform.Mathematics.Color;

namespace CombineRush.Platform.Tests.Tweens;

public sealed class TweenAllocationTests
{
    [Fact]
    public void Update_AllocatesNothing_InSteadyState()
    {
        var world = new World();
        var material = new Material("body", Color.White);
        int counter = 0;
        float level = 0f;
        for (int i = 0; i < 40; i++)
        {
            GameObject o = world.CreateObject("o" + i);
            Image image = o.AddComponent<Image>();
            world.Tweens.Move(o.Transform, new Vector3(i, 1f, 2f), 0.7f).SetLoops(-1, LoopType.Yoyo);
            world.Tweens.Scale(o.Transform, 2f, 0.3f).SetLoops(-1, LoopType.Incremental).SetUpdate(true);
            world.Tweens.Fill(image, 0f, 0.9f).SetLoops(-1).OnUpdate(() => counter++);
            world.Tweens.Fade(image, 0f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetDelay(0.1f);
            world.Tweens.Color(material, "_ColorDim", Color.Black, 0.5f).SetLoops(-1, LoopType.Yoyo);
            world.Tweens.Int(() => counter, v => counter = v, 100, 0.6f).SetLoops(-1);
            world.Tweens.Float(() => level, v => level = v, 3f, 0.8f).SetLoops(-1, LoopType.Yoyo);
        }
        world.Run(30, 0.02f); // warm up: starts, first writes, JIT
        for (int i = 0; i < 200; i++) world.Tweens.Update(); // and the re-compiled hot paths

        // A steady-state allocation shows in every window; the runtime's own one-off work (tiering up a
        // hot method while other test assemblies load the machine) shows in one at most.
        long fewest = long.MaxValue;
        for (int window = 0; window < 3 && fewest != 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++) world.Tweens.Update();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        Assert.Equal(280, world.Tweens.ActiveCount);
    }
}
