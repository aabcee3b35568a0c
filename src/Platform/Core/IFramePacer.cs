namespace CombineRush.Platform.Core;

/// <summary>
/// Decides how a host frame advances the world when frames must not follow the host's clock: a recorded
/// match steps with its own frame times, faster or slower than the screen, or not at all while paused.
/// </summary>
public interface IFramePacer
{
    /// <summary>Advances <paramref name="world"/> for a host frame of <paramref name="hostDeltaTime"/> real seconds (any number of steps, none included).</summary>
    void Advance(World world, float hostDeltaTime);
}
