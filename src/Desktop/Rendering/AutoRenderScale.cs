namespace CombineRush.Desktop.Rendering;

/// <summary>
/// The automatic render scale: watches how long frames take and lowers the scene's resolution when
/// they miss 60 frames a second, raises it again when there is room. Decisions are made on the mean of
/// a short window of frames, so one slow frame does not change the picture.
/// </summary>
/// <remarks>
/// On a tall window (<see cref="StretchFilter.BlockWindowLines"/>) the scale below one half takes only
/// whole fractions of the window, a third and a quarter, which are stretched in sharp blocks rather than
/// smoothly and cost less than the smooth stretch of a share in between.
/// Under a frame limit a frame never takes less than 1/60 s, so room cannot be seen: there the scale is
/// raised a step now and then on trial, and put back (with a longer wait before the next trial) if the
/// frames then run late.
/// </remarks>
public sealed class AutoRenderScale
{
    public const double BudgetMs = 1000.0 / 60.0;

    /// <summary>
    /// The lowest it goes, on a 4K screen: a quarter of the width is still the 960 columns a small window
    /// draws. Smaller windows stop higher (<see cref="FloorLines"/>).
    /// </summary>
    public const float Min = 0.25f;

    /// <summary>The scene is never drawn at fewer lines than this, nor lower than a fixed scale may go.</summary>
    public const float FloorLines = 360f;
    private const int Window = 20;
    private const float Step = 0.05f;
    // Pixels the scene is drawn at full scale up to; larger windows start lower and settle from there.
    private const float StartPixels = 1920f * 1080f;

    // The whole fractions below one half a tall window steps through, largest first.
    private static readonly float[] WholeFractions = [1f / 3f, 1f / 4f];

    private readonly bool limited;
    private readonly float floor;
    private readonly bool wholeFractions;
    private double sum;
    private int count;
    private int framesSinceTrial;
    private int trialInterval = 300;
    private float beforeTrial = -1f;

    /// <param name="limited">Frames wait for a frame limit (or the display), so a frame time of 1/60 s means "keeping up".</param>
    public AutoRenderScale(int width, int height, bool limited)
    {
        this.limited = limited;
        floor = Math.Clamp(FloorLines / MathF.Max(1f, height), Min, RenderScale.Min);
        wholeFractions = height >= StretchFilter.BlockWindowLines;
        Scale = Lower(MathF.Sqrt(StartPixels / MathF.Max(1f, (float)width * height)));
    }

    public float Scale { get; private set; }

    /// <summary>Takes one frame's time (milliseconds, the whole frame) and returns the scale for the next frame.</summary>
    public float Update(double frameMs)
    {
        sum += frameMs;
        if (++count < Window) return Scale;
        double mean = sum / count;
        sum = 0;
        count = 0;

        // Unlimited, aim a little under the budget so the mean stays inside it.
        double late = limited ? BudgetMs * 1.08 : BudgetMs * 0.95;
        double early = BudgetMs * 0.7;
        if (mean > late)
        {
            if (beforeTrial >= 0f)
            {
                Scale = beforeTrial;
                trialInterval = Math.Min(trialInterval * 2, 60 * 60);
            }
            else
            {
                // Pixel work goes with the square of the scale.
                float factor = (float)Math.Clamp(Math.Sqrt(BudgetMs * 0.9 / mean), 0.75, 0.95);
                Scale = Lower(Math.Min(Scale - Step, Scale * factor));
            }
            beforeTrial = -1f;
            framesSinceTrial = 0;
        }
        else if (mean < early && Scale < RenderScale.Max)
        {
            Scale = Higher();
            beforeTrial = -1f;
            framesSinceTrial = 0;
        }
        else
        {
            // Kept up through a trial: the higher scale stays.
            beforeTrial = -1f;
            framesSinceTrial += Window;
            if (limited && framesSinceTrial >= trialInterval && Scale < RenderScale.Max)
            {
                beforeTrial = Scale;
                Scale = Higher();
                framesSinceTrial = 0;
            }
        }
        return Scale;
    }

    private float Quantise(float scale) =>
        Math.Clamp(MathF.Round(scale / Step) * Step, floor, RenderScale.Max);

    /// <summary>The scale a step down to <paramref name="target"/> lands on: below one half on a tall window, the whole fraction under it.</summary>
    private float Lower(float target)
    {
        float scale = Quantise(target);
        if (!wholeFractions || scale >= RenderScale.Min - 0.001f) return scale;
        foreach (float fraction in WholeFractions)
            if (fraction <= target + 0.001f && fraction >= floor - 0.001f) return fraction;
        return MathF.Max(floor, WholeFractions[^1]);
    }

    /// <summary>One step up: from a whole fraction, the next larger one (a half after a third).</summary>
    private float Higher()
    {
        if (wholeFractions && Scale < RenderScale.Min - 0.001f)
        {
            for (int i = WholeFractions.Length - 1; i >= 0; i--)
                if (WholeFractions[i] > Scale + 0.001f) return WholeFractions[i];
            return RenderScale.Min;
        }
        return Quantise(Scale + Step);
    }
}
