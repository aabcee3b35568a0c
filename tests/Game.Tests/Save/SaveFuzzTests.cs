using CombineRush.Tools.SaveFuzz;

namespace CombineRush.Game.Tests.Save;

public sealed class SaveFuzzTests
{
    [Fact]
    public void ShortSeededRun_FindsNoCrashNoLostOriginalAndNoLostReadablePair()
    {
        // Two rounds of every kind of damage; the long run is tools/SaveFuzz.
        SaveFuzzReport report = SaveFuzzer.Run(new SaveFuzzOptions { Seed = 20261224, Count = 320, BatchSize = 320 });

        Assert.True(report.Clean, report.Describe());
        Assert.Equal(320, report.StoresInChild);
        Assert.Equal(Enum.GetValues<DamageKind>().Length, report.ByKind.Count);
        Assert.True(report.ReadablePairs > 1000, report.Summary);
    }
}
