using CombineRush.Game.Arena;
using CombineRush.Tools;
using CombineRush.Tools.StaticState;

namespace CombineRush.Game.Tests.Match;

/// <summary>Two worlds in one process share nothing: the game keeps no state in static fields.</summary>
public sealed class SharedStateTests
{
    [Fact]
    public void TheGameAssembly_KeepsAtMostAHandfulOfMutableStaticFields()
    {
        IReadOnlyList<string> fields = MutableStatics.Of(typeof(GameSetup).Assembly);
        Assert.True(fields.Count <= 5, "mutable static fields: " + string.Join(", ", fields));
    }

    [Fact]
    public void TwoSeededMatchesAtOnce_OnTwoThreads_EqualTheSameMatchesPlayedOneAfterTheOther()
    {
        // The first 40 s of each: long enough for pickups, deliveries, hits and a reranked board.
        var first = new MatchRunner.Options { Level = Levels.Meadow, Seed = 3, MaxSeconds = 40 };
        var second = new MatchRunner.Options { Level = Levels.Orchard, Seed = 8, MaxSeconds = 40 };
        string alone1 = MatchRunner.Run(first).Summary.Describe();
        string alone2 = MatchRunner.Run(second).Summary.Describe();

        string? together1 = null, together2 = null;
        var a = new Thread(() => together1 = MatchRunner.Run(first).Summary.Describe());
        var b = new Thread(() => together2 = MatchRunner.Run(second).Summary.Describe());
        a.Start();
        b.Start();
        a.Join();
        b.Join();

        Assert.NotEqual(alone1, alone2);
        Assert.Equal(alone1, together1);
        Assert.Equal(alone2, together2);
    }
}
