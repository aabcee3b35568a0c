/*
 * Checks that the chosen difficulty reaches the computer driver, the save data and the result of a
 * match. One test drives a lone opponent between two grains and compares its speed and pause with
 * the tuning. Another overwrites the live setting and restores it from the profile, and the last
 * compares measured computer shares.
 */
using System.Numerics;
using CombineRush.Game.Arena;
using CombineRush.Game.Harvester;
using CombineRush.Game.Save;
using CombineRush.Platform.Navigation;
using CombineRush.Tools;

namespace CombineRush.Game.Tests.Arena;

public class DifficultyTests
{
    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    public void Driver_TakesItsSpeedAndReactionFromTheDifficulty(Difficulty difficulty)
    {
        var arena = new OpponentArena();
        DifficultySetting.Of(arena.World).Current = difficulty;
        {
            // One grain lies on either side of the driver, so a second target is left once the
            // first is reached.
            arena.Grain(new Vector3(0f, 0f, 14f));
            arena.Grain(new Vector3(0f, 0f, -14f));
            AIController driver = arena.Opponent(Vector3.Zero);
            arena.Step();
            NavAgent agent = driver.Agent!;
            DifficultyTuning tuning = DifficultyTuning.For(difficulty);
            Assert.Equal(ComputerHarvester.Speed * tuning.SpeedFactor, agent.Speed);
            Assert.Equal(ComputerHarvester.AngularSpeed * tuning.SpeedFactor, agent.AngularSpeed);

            // Frames from reaching a goal to choosing the next: at once, or after the reaction time.
            int frames = 0;
            while (agent.PathPending || agent.RemainingDistance >= 3f) arena.Step();
            // A pending path marks the next choice of goal; the 600-frame cap ends the wait if
            // none comes.
            while (!agent.PathPending && frames < 600) { arena.Step(); frames++; }
            // A reaction of 0.25 s gives 15 frames. The small subtraction keeps a rounding error
            // just above 15 from becoming 16.
            int expected = tuning.ReactionSeconds <= 0f ? 1 : (int)MathF.Ceiling(tuning.ReactionSeconds * 60f - 1e-3f);
            Assert.InRange(frames, expected, expected + 1);
        }
    }

    [Fact]
    public void Setting_IsSavedAndRestored_AndAnUnknownNumberReadsAsNormal()
    {
        var world = new TestArena().World;
        DifficultySetting.Choose(world, Difficulty.Hard);
        // The live value is made to differ from the saved one, so reading Hard afterwards proves
        // that Restore took it from the profile.
        DifficultySetting.Of(world).Current = Difficulty.Easy;
        DifficultySetting.Restore(world);
        Assert.Equal(Difficulty.Hard, DifficultySetting.Of(world).Current);

        Profile.Of(world).Difficulty = 9;
        DifficultySetting.Restore(world);
        Assert.Equal(Difficulty.Normal, DifficultySetting.Of(world).Current);
    }

    [Fact]
    public void ComputerShares_AreOrderedEasyNormalHard()
    {
        double Share(Difficulty d) => DifficultyShares.Measure(Levels.Meadow, d, seeds: 2, fps: 60).ComputerShare;
        double easy = Share(Difficulty.Easy), normal = Share(Difficulty.Normal), hard = Share(Difficulty.Hard);
        Assert.True(easy < normal && normal < hard, $"easy {easy:F1}%, normal {normal:F1}%, hard {hard:F1}%");
    }
}
