namespace CombineRush.Game.Adverts;

/// <summary>
/// When to ask again for an advert whose load found nothing: 5 s after the first failure, doubling up
/// to a minute while the failures go on, back to 5 s after a success. Counts real seconds.
/// </summary>
internal sealed class AdvertRetry
{
    public const float FirstDelay = 5f;
    public const float MaxDelay = 60f;

    private float nextDelay = FirstDelay;
    private float remaining = -1f;

    public bool Pending => remaining >= 0f;

    public void Schedule()
    {
        remaining = nextDelay;
        nextDelay = Math.Min(nextDelay * 2f, MaxDelay);
    }

    public void Succeeded()
    {
        nextDelay = FirstDelay;
        remaining = -1f;
    }

    public void Cancel() => remaining = -1f;

    /// <summary>Counts down; true once, in the frame the wait ends.</summary>
    public bool Tick(float realDeltaTime)
    {
        if (remaining < 0f) return false;
        remaining -= realDeltaTime;
        if (remaining > 1e-4f) return false;
        remaining = -1f;
        return true;
    }
}
