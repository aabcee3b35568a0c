namespace CombineRush.Game.Tests.Services;

/// <summary>
/// Test classes that talk to a local web server with fetch time limits of well under a second of wall
/// time. They run on their own, after the parallel tests, so a busy machine cannot make a fetch miss its limit.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WebTimeoutCollection
{
    public const string Name = "Web fetches against the clock";
}
