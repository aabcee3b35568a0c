/*
 * Checks the easing curves as plain functions of time, then the gentle mode that swaps out curves
 * which overshoot or bounce. AllCurves feeds every Ease value to the theories about ends and
 * range, so a newly added curve is tested without a change here. The last test plays a real tween
 * through a World to show that the runner applies the same swap.
 */
using CombineRush.Platform.Tweens;

namespace CombineRush.Platform.Tests.Tweens;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllCurves()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Evaluate_MapsEndpointsExactly_ForEveryCurve(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside 0 to 1 are held to the nearer end, so a late frame can't carry a tween
        // past its target.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// OutQuad at 0.25, for example, is 1 - 0.75 * 0.75 = 0.4375. OutBack at 0.5 is already above
    /// 1, which is its overshoot.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Evaluate_MatchesCurve_AtKnownPoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void GentleCurves_NeverLeaveTheRangeOfTheirEnds(Ease ease)
    {
        Ease gentle = Easing.Gentle(ease);
        for (float t = 0f; t <= 1f; t += 0.01f)
        {
            float v = Easing.Evaluate(gentle, t);
            Assert.InRange(v, 0f, 1f);
        }
        // These three must be swapped for another curve. InBack and InOutBack are held only to the
        // range check above, and the rest must come back unchanged.
        if (ease is Ease.OutBack or Ease.OutElastic or Ease.OutBounce) Assert.NotEqual(ease, gentle);
        else if (ease is not (Ease.InBack or Ease.InOutBack)) Assert.Equal(ease, gentle);
    }

    [Fact]
    public void AGentleRunner_PlaysAnOvershootingTweenWithoutPassingItsEnd()
    {
        var world = new CombineRush.Platform.Core.World();
        world.Tweens.Gentle = true;
        var box = new Box();
        world.Tweens.Float(() => box.Value, v => box.Value = v, 1f, 0.5f).SetEase(Ease.OutBack);
        float highest = 0f;
        // 40 frames of 1/60 s make about 0.67 s, enough to finish the 0.5 s tween.
        for (int i = 0; i < 40; i++)
        {
            world.Step(1f / 60f);
            highest = MathF.Max(highest, box.Value);
        }
        Assert.Equal(1f, box.Value);
        Assert.Equal(1f, highest);
    }
}
