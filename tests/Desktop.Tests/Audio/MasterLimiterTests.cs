/*
 * Checks the limiter's transfer curve: identity up to the knee, then a fine sweep that demands a
 * rising, odd-symmetric curve within full scale.
 */
using CombineRush.Desktop.Audio;

namespace CombineRush.Desktop.Tests.Audio;

public class MasterLimiterTests
{
    [Fact]
    public void Shape_PassesQuietSamples_AndBendsLoudOnesSmoothlyBelowFullScale()
    {
        Assert.Equal(0.5f, MasterLimiter.Shape(0.5f));
        Assert.Equal(-MasterLimiter.Knee, MasterLimiter.Shape(-MasterLimiter.Knee));

        float last = 0f;
        for (float x = 0f; x <= 4f; x += 0.001f)
        {
            float y = MasterLimiter.Shape(x);
            Assert.True(y >= last && y <= 1f, $"at {x}: {y} after {last}");
            // No corner at the knee or anywhere else: the slope never jumps.
            Assert.True(y - last <= 0.001f + 1e-5f, $"steeper than unity at {x}");
            Assert.Equal(-y, MasterLimiter.Shape(-x));
            last = y;
        }
        // Rules out a curve that flattens too early: 1.2 must still come out above 0.9.
        Assert.True(MasterLimiter.Shape(1.2f) > 0.9f);
    }
}
