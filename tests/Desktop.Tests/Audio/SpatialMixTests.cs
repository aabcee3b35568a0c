/*
 * Pins down how a sound's distance and side become volume and pan, with the listener at the
 * origin.
 */
using System.Numerics;
using CombineRush.Desktop.Audio;

namespace CombineRush.Desktop.Tests.Audio;

public class SpatialMixTests
{
    /// <summary>
    /// The source's height of 5 must not count: 23 is halfway from 8 to 38 and gives 0.6, where the
    /// slant distance of about 23.5 would give less.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(8f, 1f)]
    [InlineData(23f, 0.6f)]
    [InlineData(38f, 0.2f)]
    [InlineData(200f, 0.2f)]
    public void Volume_IsFullNearTheListener_AndFadesToTheFloor(float distance, float expected)
    {
        (float volume, _) = SpatialMix.For(new Vector3(0f, 5f, distance), Vector3.Zero, Vector3.UnitX);
        Assert.Equal(expected, volume, 3);
    }

    [Fact]
    public void Pan_LeansTowardTheSideTheSoundIsOn_OnlyWhenFar()
    {
        float right = SpatialMix.For(new Vector3(40f, 0f, 0f), Vector3.Zero, Vector3.UnitX).Pan;
        float left = SpatialMix.For(new Vector3(-40f, 0f, 0f), Vector3.Zero, Vector3.UnitX).Pan;
        float near = SpatialMix.For(new Vector3(3f, 0f, 0f), Vector3.Zero, Vector3.UnitX).Pan;
        Assert.True(right < 0.5f && left > 0.5f, $"right {right}, left {left}");
        Assert.Equal(0.5f, near, 3);
    }
}
