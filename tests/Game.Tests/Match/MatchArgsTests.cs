/*
 * Checks how MatchArgs.Parse reads command-line words and how the tool's Main reports the ones it
 * refuses. Bad lines go through Parse and then Main, and both must give the expected message; good
 * lines go through Parse alone.
 */
using CombineRush.Tools;

namespace CombineRush.Game.Tests.Match;

public class MatchArgsTests
{
    /// <summary>
    /// The second value is a fragment of the message, so a row may pin the whole sentence or just
    /// the rejected text, as '99999999999' does.
    /// </summary>
    [Theory]
    [InlineData("--seed", "option --seed needs a value")]
    [InlineData("--seed abc", "option --seed needs a whole number from -2147483648 to 2147483647, not 'abc'")]
    [InlineData("--seed 99999999999", "not '99999999999'")]
    [InlineData("--grain -5", "option --grain needs a whole number from 1 to 1000000, not '-5'")]
    [InlineData("--grain=0", "not '0'")]
    [InlineData("--runs 0", "option --runs needs a whole number from 1 to 1000")]
    [InlineData("--fps 0", "option --fps needs a whole number from 10 to 1000, not '0'")]
    [InlineData("--idle=yes", "option --idle takes no value")]
    [InlineData("--fast", "unknown option '--fast'")]
    [InlineData("--difficulty brutal", "option --difficulty needs easy, normal or hard, not 'brutal'")]
    [InlineData("--level Level9", "unknown level 'Level9'")]
    public void BadArguments_GiveAClearErrorAndExitCode2(string line, string expected)
    {
        string[] args = line.Split(' ');
        Assert.Null(MatchArgs.Parse(args, out string? error));
        Assert.Contains(expected, error);

        var stderr = new StringWriter();
        // Console.Error belongs to the whole process, so the old writer is put back in finally,
        // even when the exit code is wrong.
        TextWriter original = Console.Error;
        Console.SetError(stderr);
        try
        {
            Assert.Equal(Tools.Program.ExitUsage, Tools.Program.Main(args));
        }
        finally
        {
            Console.SetError(original);
        }
        Assert.Contains(expected, stderr.ToString());
        Assert.Contains("Usage:", stderr.ToString());
    }

    [Fact]
    public void GoodArguments_AreRead_InSeparateAndJoinedForms()
    {
        // The -7 must be taken as the value of --seed although it starts with a dash.
        MatchArgs? args = MatchArgs.Parse(["--seed", "-7", "--grain=500", "--idle", "--twice", "--bench", "--runs", "4", "--warmup=0", "--fps=30"], out string? error);

        Assert.Null(error);
        Assert.Equal(new MatchArgs { Seed = -7, Grain = 500, Idle = true, Twice = true, Bench = true, Runs = 4, Warmup = 0, Fps = 30 }, args);
        Assert.True(MatchArgs.Parse(["--help"], out _)!.ShowHelp);
        Assert.Equal(new MatchArgs { Difficulty = Game.Arena.Difficulty.Hard, Level = "Level3", LevelGiven = true }, MatchArgs.Parse(["--difficulty=HARD", "--level", "Level3"], out _));
    }
}
