namespace CombineRush.Game.Party;

/// <summary>
/// When a party's screen splits in two: only with exactly two people driving, once the shared view would
/// have to stand back <see cref="splitAt"/> times as far as it would for one harvester alone to show them
/// both, and back together only once <see cref="mergeAt"/> does (the gap keeps it from flickering).
/// Either way the hand-over takes <see cref="handOverSeconds"/>.
/// </summary>
public sealed class SplitScreenRule
{
    public float splitAt = 1.45f;
    public float mergeAt = 1.2f;
    public float handOverSeconds = 0.6f;

    /// <summary>Whether the screen is splitting (or split) rather than merging (or whole).</summary>
    public bool Split { get; private set; }

    /// <summary>How far the hand-over has gone, from 0 (one shared view) to 1 (two views, each on its person).</summary>
    public float Blend { get; private set; }

    /// <summary>The hand-over eased in and out, for the cameras' glide.</summary>
    public float Eased => Blend * Blend * (3f - 2f * Blend);

    /// <summary>Whether two views are drawn (the hand-over has begun, or not yet ended).</summary>
    public bool Shown => Blend > 0f;

    /// <param name="people">The people still driving.</param>
    /// <param name="spread">How many times as far back as for one harvester the shared view would stand to show them all.</param>
    /// <param name="dt">Seconds since the last step.</param>
    public void Step(int people, float spread, float dt)
    {
        if (people != 2) Split = false;
        else if (!Split && spread >= splitAt) Split = true;
        else if (Split && spread <= mergeAt) Split = false;
        float step = handOverSeconds > 0f ? dt / handOverSeconds : 1f;
        Blend = Split ? MathF.Min(1f, Blend + step) : MathF.Max(0f, Blend - step);
    }
}
