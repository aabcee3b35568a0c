/*
 * Checks how the wobble drives a liquid's fill level and its material colours, and what it does
 * when there is nothing to colour. Make builds a one-object world for each test, with or without a
 * liquid and with or without a material on it. The tests then call the wobble directly and read
 * the result back from the liquid, its material or the wobble's own colour field.
 */
using CombineRush.Game.Harvester;
using CombineRush.Platform.Core;
using CombineRush.Platform.Mathematics;
using CombineRush.Platform.Rendering;

namespace CombineRush.Game.Tests.Harvester;

public class WobbleTests
{
    private static (World World, Wobble Wobble, LiquidVolume? Liquid) Make(bool withLiquid, bool withMaterial = true)
    {
        var world = new World();
        Wobble? wobble = null;
        LiquidVolume? liquid = null;
        // The tuple below relies on the build action having run by the time Spawn returns: wobble
        // is still null until then.
        world.Spawn(new Template("tank", root =>
        {
            if (withLiquid)
            {
                liquid = root.AddComponent<LiquidVolume>();
                if (withMaterial) liquid.Materials.Add(new Material("juice", Color.White));
            }
            wobble = root.AddComponent<Wobble>();
        }));
        return (world, wobble!, liquid);
    }

    [Theory]
    [InlineData(0f, -0.1f)]
    [InlineData(1f, 0.9f)]
    [InlineData(3f, 2.9f)]
    public void FillLevel_IsFillAmountLessATenth_Unclamped(float fill, float level)
    {
        var (world, wobble, liquid) = Make(withLiquid: true);
        wobble.WaterUpdate(fill);
        // The level is read only after a step has run on the amount handed to WaterUpdate.
        world.Step(0.016f);
        Assert.Equal(level, liquid!.Level, 5);
    }

    [Fact]
    public void ChangeColor_SetsTheFourProperties_EmissionDividedByOnePointFive()
    {
        var (_, wobble, liquid) = Make(withLiquid: true);
        wobble.ChangeColor(Color.White, false);
        Material m = liquid!.Materials[0];
        Assert.Equal(Color.White, m.GetColor("_Color"));
        Assert.Equal(Color.White, m.GetColor("_EmissionColor"));
        Assert.Equal(Color.White, m.GetColor("_SColor"));
        Color dim = m.GetColor("_SEmissionColor");
        // White is 1 in each channel, so 1 / 1.5 = 0.6667; alpha is divided along with the colour.
        Assert.Equal(0.6667f, dim.R, 4);
        Assert.Equal(0.6667f, dim.A, 4);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ChangeColor_WithoutLiquidOrMaterials_KeepsOldColour(bool withLiquid, bool withMaterial)
    {
        var (_, wobble, _) = Make(withLiquid, withMaterial);
        // A colour unlike white, so that any write by ChangeColor would show in the comparison.
        wobble.color = new Color(0.1f, 0.2f, 0.3f, 1f);
        wobble.ChangeColor(Color.White, true);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), wobble.color);
    }
}
