namespace CombineRush.Game.Arena;

/// <summary>
/// A match length other than the countdown's own, for test runs that play a whole match in a window. Put
/// in the world's services (the host does so for its --match-seconds); the countdown starts from it.
/// </summary>
public sealed record MatchLength(int Seconds);
