/*
 * Checks that a Slider keeps its value inside its range, both when the value is set and when a
 * bound moves, and that NormalizedValue matches.
 */
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Platform.Tests.Interface;

public class SliderTests
{
    private static Slider Make() => new World().CreateObject("Bar").AddComponent<Slider>();

    [Theory]
    [InlineData(0f, 120f, 120f, 120f, 1f)]
    [InlineData(0f, 120f, 30f, 30f, 0.25f)]
    [InlineData(0f, 120f, 500f, 120f, 1f)]
    [InlineData(0f, 120f, -5f, 0f, 0f)]
    [InlineData(10f, 10f, 10f, 10f, 0f)]      // an empty range reads 0
    [InlineData(5f, 1f, 9f, 5f, 1f)]          // a range given upside down still clamps
    [InlineData(0f, 1f, float.NaN, 0f, 0f)]
    public void Value_StaysInTheRange(float min, float max, float value, float expected, float normalized)
    {
        Slider slider = Make();
        slider.Min = min;
        slider.Max = max;
        // Set after both bounds, so it is clamped to the final range. For bounds 5 and 1 that
        // range is 1 to 5: 9 becomes 5 and reads as 1, the upper end. NaN becomes the lower bound.
        slider.Value = value;
        Assert.Equal(expected, slider.Value);
        Assert.Equal(normalized, slider.NormalizedValue);
    }

    [Fact]
    public void MovingABound_PullsTheValueBackIn()
    {
        Slider slider = Make();
        slider.Max = 120f;
        slider.Value = 100f;
        slider.Max = 60f;
        Assert.Equal(60f, slider.Value);
        slider.Min = 80f;
        Assert.Equal(60f, slider.Value); // upside-down range 60..80: 60 is inside
        // The range is now 80 to 200, so the 60 that was inside before is raised to 80.
        slider.Max = 200f;
        Assert.Equal(80f, slider.Value);
    }
}
