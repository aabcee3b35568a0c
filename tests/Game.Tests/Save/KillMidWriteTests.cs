/*
 * Runs the kill-during-write tool with a fixed seed and 24 kills, and passes only when its report
 * is clean and counts more than 24 rounds reached.
 */
using CombineRush.Tools.KillWrite;

namespace CombineRush.Game.Tests.Save;

public sealed class KillMidWriteTests
{
    [Fact]
    public void WriterKilledAtRandomMoments_LeavesAStoreThatLoadsWithOldOrNewValues_AndNoTemporaryFiles()
    {
        // A few dozen kills; the long run is tools/KillWrite.
        KillReport report = KillTester.Run(new KillOptions { Seed = 7, Kills = 24, MaxDelayMilliseconds = 60 });

        Assert.True(report.Clean, report.Summary + "\n" + string.Join("\n", report.Failures));
        Assert.True(report.RoundsReached > 24, report.Summary);
    }
}
