/*
 * Feeds made-up frame times to AutoRenderScale and checks the scale it settles on. No frame is
 * drawn: a loop reads the current scale, works out what such a frame would cost, and passes that
 * to Update, which closes the feedback loop. Some tests use a constant time instead, to push the
 * scale to its floor or its maximum.
 */
using CombineRush.Desktop.Rendering;

namespace CombineRush.Desktop.Tests.Rendering;

public class AutoRenderScaleTests
{
    // A frame costs a fixed part plus pixel work that goes with the square of the scale.
    private static double Frame(float scale, double fixedMs, double fullMs) => fixedMs + fullMs * scale * scale;

    [Theory]
    [InlineData(3840, 2160, 4.0, 40.0)]
    [InlineData(1280, 720, 6.0, 20.0)]
    public void Unlimited_SlowFrames_LowerTheScale_UntilTheMeanFitsTheBudget(int width, int height, double fixedMs, double fullMs)
    {
        var auto = new AutoRenderScale(width, height, limited: false);
        var times = new List<double>();
        for (int i = 0; i < 600; i++)
        {
            double ms = Frame(auto.Scale, fixedMs, fullMs);
            times.Add(ms);
            auto.Update(ms);
        }

        // The first 300 frames are left out, because the scale is still moving then and would
        // spoil the mean.
        double settled = times.Skip(300).Average();
        Assert.InRange(settled, AutoRenderScale.BudgetMs * 0.6, AutoRenderScale.BudgetMs);
        // The upper bound sits just under the maximum, which proves the scale was really lowered.
        Assert.InRange(auto.Scale, AutoRenderScale.Min, RenderScale.Max - 0.01f);
    }

    [Theory]
    [InlineData(1280, 720, 0.5f)]
    [InlineData(1920, 1080, 360f / 1080f)]
    [InlineData(3840, 2160, 0.25f)]
    public void HopelesslySlowFrames_StopAtTheFloor_WhichLeavesSmallWindowsSharper(int width, int height, float floor)
    {
        // The time stays at 100 ms whatever the scale, so lowering never helps and only the floor
        // can stop it. The floors leave 360 lines of a 720 or 1080 window, and 540 of a 2160 one.
        var auto = new AutoRenderScale(width, height, limited: false);
        for (int i = 0; i < 600; i++) auto.Update(100.0);

        Assert.Equal(floor, auto.Scale, 3);
    }

    [Fact]
    public void StartsLowOnLargeScreens_AndClimbsToFull_WhenFramesAreQuick()
    {
        var auto = new AutoRenderScale(3840, 2160, limited: false);
        Assert.Equal(0.5f, auto.Scale, 3);

        for (int i = 0; i < 400; i++) auto.Update(4.0);

        Assert.Equal(RenderScale.Max, auto.Scale);
    }

    [Fact]
    public void Limited_HoldsAtTheFrameRate_TriesAStepUpNowAndThen_AndGoesBackWhenItRunsLate()
    {
        var auto = new AutoRenderScale(3840, 2160, limited: true);
        float start = auto.Scale;
        var seen = new List<float>();
        for (int i = 0; i < 2000; i++)
        {
            // Anything above the starting scale cannot keep up; at it, frames wait for the limit.
            double ms = auto.Scale > start + 0.001f ? 25.0 : AutoRenderScale.BudgetMs;
            auto.Update(ms);
            seen.Add(auto.Scale);
        }

        Assert.Contains(seen, s => s > start + 0.001f); // it tried
        Assert.Equal(start, auto.Scale, 3);              // and came back
        // Each failed trial doubles the wait before the next: few trials in 2000 frames.
        int trials = seen.Zip(seen.Skip(1), (a, b) => b > a + 0.001f).Count(up => up);
        // At least one rise proves it tries; a fixed short wait between trials would give far more
        // than three.
        Assert.InRange(trials, 1, 3);
    }

    [Theory]
    [InlineData(3840, 2160, true)]
    [InlineData(2560, 1440, true)]
    [InlineData(1920, 1080, false)]
    public void BelowOneHalf_TallWindowsStepThroughWholeFractions_DownAndBackUp(int width, int height, bool wholeOnly)
    {
        var auto = new AutoRenderScale(width, height, limited: false);
        var down = new List<float>();
        for (int i = 0; i < 400; i++) down.Add(auto.Update(100.0));
        var up = new List<float>();
        for (int i = 0; i < 400; i++) up.Add(auto.Update(4.0));

        var below = down.Concat(up).Where(s => s < RenderScale.Min - 0.001f).Distinct().ToList();
        // Needed before the check below, since All is true for an empty list.
        Assert.NotEmpty(below);
        bool whole = below.All(s => MathF.Abs(s - 1f / 3f) < 0.001f || MathF.Abs(s - 0.25f) < 0.001f);
        // For the 1080 window this demands at least one scale that is neither a third nor a
        // quarter.
        Assert.Equal(wholeOnly, whole);
        if (wholeOnly) Assert.Contains(up, s => MathF.Abs(s - 1f / 3f) < 0.001f); // a quarter climbs through a third
        Assert.Equal(RenderScale.Max, up[^1]);
    }
}
