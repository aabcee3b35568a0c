using CombineRush.Desktop.Interface;

namespace CombineRush.Desktop.Tests.Interface;

public sealed class CurveSegmentsTests
{
    [Theory]
    [InlineData(6f, 90f)]
    [InlineData(14f, 90f)]
    [InlineData(40f, 90f)]
    [InlineData(30f, 360f)]
    [InlineData(120f, 270f)]
    public void Chords_StayWithinTheTolerance_OfTheArc(float radius, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        int segments = CurveSegments.For(radius, radians, minimum: 1, maximum: 1000);
        float gap = radius * (1f - MathF.Cos(radians / segments * 0.5f));
        Assert.InRange(gap, 0f, CurveSegments.Tolerance);
        // And not finer than it must be: one segment fewer would stray past it.
        if (segments > 1) Assert.True(radius * (1f - MathF.Cos(radians / (segments - 1) * 0.5f)) > CurveSegments.Tolerance);
    }

    [Fact]
    public void SmallCorners_TakeFewerSegments_ThanLargeOnes_WithinRaylibsBounds()
    {
        Assert.Equal(CurveSegments.MinimumPerCorner, CurveSegments.PerCorner(2f));
        Assert.True(CurveSegments.PerCorner(10f) < CurveSegments.PerCorner(60f));
        Assert.Equal(12, CurveSegments.PerCorner(10_000f));
        // A degenerate size still gives raylib a count it draws as asked.
        Assert.Equal(CurveSegments.MinimumPerCorner, CurveSegments.PerCorner(0f));
        Assert.Equal(CurveSegments.MinimumPerCorner, CurveSegments.PerCorner(float.NaN));
    }
}
