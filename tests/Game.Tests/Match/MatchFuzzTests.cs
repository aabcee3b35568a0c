using CombineRush.Tools.MatchFuzz;

namespace CombineRush.Game.Tests.Match;

public class MatchFuzzTests
{
    [Fact]
    public void ShortSeededRun_FromEveryScene_HasNoErrorsHangsOrSameSeedDifferences()
    {
        var world = new Platform.Core.World(1);
        GameSetup.Install(world);
        int scenes = world.Scenes.BuildList.Count;

        // One short match from each scene of the build list, some played twice; the long run is tools/MatchFuzz.
        // "StartScene" is an empty stand-in, as in the other game tests, until the build list holds the map.
        MatchFuzzReport report = MatchFuzzer.Run(new MatchFuzzOptions
        {
            Seed = 3, Count = scenes, MinSeconds = 8, MaxSeconds = 16, ReplayEvery = 3, StandInScenes = ["StartScene"],
        });

        Assert.True(report.Clean, report.Summary + "\n" + string.Join("\n", report.Notes));
        Assert.Equal(scenes, report.FirstScenes.Count);
        Assert.True(report.Taps > 0 && report.Replays > 0, report.Summary);
    }
}
