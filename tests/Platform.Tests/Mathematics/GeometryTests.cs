/*
 * Fixes the conventions of the Geometry helpers and of Color division. Headings are in degrees
 * from 0 up to 360, with 0 along +z and 90 along +x, and a zero direction gives the identity
 * rotation.
 */
using System.Numerics;
using CombineRush.Platform.Mathematics;

namespace CombineRush.Platform.Tests.Mathematics;

public class GeometryTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(-1f, 0f, 0f, 270f)]
    [InlineData(1f, 0f, 1f, 45f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void LookRotation_HeadingMatchesDirection(float x, float y, float z, float heading)
    {
        Quaternion q = Geometry.LookRotation(new Vector3(x, y, z));
        Assert.Equal(heading, Geometry.Heading(q), 3);
    }

    [Fact]
    public void LookRotation_OfZero_IsIdentity() =>
        Assert.Equal(Quaternion.Identity, Geometry.LookRotation(Vector3.Zero));

    [Theory]
    [InlineData(90f)]
    [InlineData(200f)]
    [InlineData(-30f)]
    public void Yaw_TurnsForwardClockwiseSeenFromAbove(float degrees)
    {
        // Heading reports the normalized angle, so a yaw of -30 is expected back as 330.
        Assert.Equal(Geometry.NormalizeDegrees(degrees), Geometry.Heading(Geometry.Yaw(degrees)), 3);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Geometry.Yaw(90));
        Assert.True(Geometry.ApproxEqual(forward, Vector3.UnitX));
    }

    [Fact]
    public void ApproxEqual_UsesSquaredLengthBelow1e10()
    {
        // The squared length is compared: 1e-6 squared is 1e-12, under the 1e-10 limit, while 1e-4
        // squared is 1e-8, over it. The limit as a distance is thus 1e-5.
        Assert.True(Geometry.ApproxEqual(Vector3.Zero, new Vector3(1e-6f, 0, 0)));
        Assert.False(Geometry.ApproxEqual(Vector3.Zero, new Vector3(1e-4f, 0, 0)));
    }

    /// <summary>
    /// Alpha is halved from 1 to 0.5 like the other channels.
    /// </summary>
    [Fact]
    public void Color_DivisionIncludesAlpha() =>
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 0.5f), new Color(1f, 0.5f, 2f, 1f) / 2f);
}
