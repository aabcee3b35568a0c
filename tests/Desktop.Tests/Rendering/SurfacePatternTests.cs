/*
 * Pins how a material's main-texture scale becomes a stripe count: the sign is dropped, the result
 * is capped at SurfacePattern.MaxRepeats, and a vertical scale of one, zero, NaN or infinity gives
 * no stripes.
 */
using System.Numerics;
using CombineRush.Desktop.Rendering;
using CombineRush.Platform.Mathematics;
using Material = CombineRush.Platform.Rendering.Material;

namespace CombineRush.Desktop.Tests.Rendering;

public class SurfacePatternTests
{
    [Theory]
    [InlineData(1f, 1f, 0f)]       // the authored look: no stripes
    [InlineData(2f, 1f, 0f)]       // only the vertical scale counts
    [InlineData(1f, 2f, 2f)]
    [InlineData(1f, 6f, 6f)]
    [InlineData(1f, 1.5f, 1.5f)]
    [InlineData(1f, -4f, 4f)]      // a mirrored texture repeats as often
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 1000f, SurfacePattern.MaxRepeats)]
    [InlineData(1f, float.NaN, 0f)]
    [InlineData(1f, float.PositiveInfinity, 0f)]
    public void Repeats_FollowTheVerticalScale_AndAreNoneForOneOrNonsense(float x, float y, float expected)
    {
        var material = new Material("Part", Color.White);
        material.SetTextureScale(SurfacePattern.MainTexture, new Vector2(x, y));

        // The floats are compared exactly, so a scale of 1.5 has to come through unrounded.
        Assert.Equal(expected, SurfacePattern.Repeats(material));
    }
}
