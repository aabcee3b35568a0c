/*
 * Turns the command line into an immutable record of settings, or into one error message. Parse
 * walks the arguments once, splits a joined value from its name, then handles the option as a
 * flag, a word or a whole number. Each accepted option replaces the record with a changed copy, so
 * a repeated option takes its last value. Parsing stops at the first error, and whether options
 * make sense together is not checked here.
 */
using System.Globalization;
using CombineRush.Game.Arena;

namespace CombineRush.Tools;

/// <summary>The headless match runner's command line. Built by <see cref="Parse"/>, which never throws.</summary>
public sealed record MatchArgs
{
    /// <summary>
    /// Ranges and defaults are written out here by hand. They have to be changed together with the
    /// limits in Parse and the property defaults below.
    /// </summary>
    public const string Usage =
        """
        Usage: CombineRush.HeadlessMatch [options]

          --seed <n>       seed of the match (default 1)
          --idle           the player's harvester is not steered
          --fps <n>        frames per second of the match (10 to 1000, default 60)
          --grain <n>      play a dense level of n grain items (1 to 1000000) instead of the default level
          --twice          play the same match twice and check the summaries agree
          --bench          the benchmark set: the default level and a 10,000-item level (with
                           --level or --grain, that level alone)
          --runs <n>       with --bench: measured runs per level (1 to 1000, default 5); their
                           median is printed
          --warmup <n>     with --bench: unmeasured runs per level first (0 to 1000, default 4)
          --survival <n>   an unsteered harvester over seeds 1..n (1 to 1000) at 30, 60 and 144 fps: how long it lasts
          --level <name>   the level scene to play: Level1 (default), Level2 or Level3
          --difficulty <d> easy, normal (default) or hard computer harvesters
          --shares <n>     seeds 1..n (1 to 1000) of every level at every difficulty: the computer
                           harvesters' mean delivered share
          --record <file>  record the match into a replay file
          --replay <file>  play a replay file back and print its summary; a replay that no longer
                           matches this build's match says so (exit code 1)
          --players <n>    a party match of n people (2 to 4), each a scripted player on a device of
                           their own (WASD, arrows, pads); the other seats are computer harvesters
          --help           show this text
        """;

    public int Seed { get; init; } = 1;
    public bool Idle { get; init; }
    public int Fps { get; init; } = 60;
    /// <summary>
    /// 0 means the default level; it cannot be typed, since the option accepts 1 or more.
    /// </summary>
    public int Grain { get; init; }
    public bool Twice { get; init; }
    public bool Bench { get; init; }
    public int Runs { get; init; } = 5;
    public int Warmup { get; init; } = 4;

    /// <summary>Seeds of the survival measurement; 0 plays a match instead.</summary>
    public int Survival { get; init; }
    /// <summary>
    /// Asking for help does not end the parsing, so a later faulty argument still gives an error
    /// instead.
    /// </summary>
    public bool ShowHelp { get; init; }

    /// <summary>The level scene to play.</summary>
    public string Level { get; init; } = Levels.Meadow.SceneName;

    /// <summary>The level was named on the command line: <c>--bench</c> then measures that level alone.</summary>
    public bool LevelGiven { get; init; }
    public Difficulty Difficulty { get; init; } = Difficulty.Normal;

    /// <summary>
    /// Null when the option was not given; an empty file name is refused, so a set value has at
    /// least one character.
    /// </summary>
    public string? Record { get; init; }
    public string? Replay { get; init; }

    /// <summary>Seeds of the difficulty measurement; 0 plays a match instead.</summary>
    public int Shares { get; init; }

    /// <summary>People in a party match (2 to 4), each a scripted player on a device of their own; 0 for one player.</summary>
    public int Players { get; init; }

    /// <summary>
    /// Reads the arguments; null with <paramref name="error"/> set for an unknown option or a missing,
    /// malformed or out-of-range value. Values follow their option ("--seed 7") or are joined to it ("--seed=7").
    /// </summary>
    public static MatchArgs? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var result = new MatchArgs();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string? inline = null;
            int equals = name.IndexOf('=');
            // The equals sign must come after at least one letter of the name: "--seed=7" is
            // split, while "--=7" stays whole and is reported as unknown. Only the first sign
            // splits, so "--record=a=b" gives the file "a=b".
            if (name.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                inline = name[(equals + 1)..];
                name = name[..equals];
            }

            bool flag = name is "--idle" or "--twice" or "--bench" or "--help" or "-h";
            // Catches "--idle=1", whose value would otherwise be dropped without a word.
            if (flag && inline is not null)
            {
                error = $"option {name} takes no value";
                return null;
            }
            switch (name)
            {
                case "--idle": result = result with { Idle = true }; continue;
                case "--twice": result = result with { Twice = true }; continue;
                case "--bench": result = result with { Bench = true }; continue;
                case "--help" or "-h": result = result with { ShowHelp = true }; continue;
                // Leaves the switch for the number handling below; the other valid options end
                // their turn with continue. A new numeric option must be added here, to the ranges
                // and to the final assignment.
                case "--seed" or "--grain" or "--runs" or "--warmup" or "--survival" or "--fps" or "--shares" or "--players": break;
                case "--level" or "--difficulty" or "--record" or "--replay":
                {
                    string? word = inline;
                    // The next argument is used only when no value was joined and it does not look
                    // like an option. In "--record --bench" the file name is therefore missing,
                    // and --bench is not swallowed as one. Stepping i past the value keeps it from
                    // being read as an option itself.
                    if (word is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) word = args[++i];
                    // Also catches "--level=", where the joined value is empty; the following
                    // argument is not taken in its place.
                    if (string.IsNullOrEmpty(word))
                    {
                        error = $"option {name} needs a value";
                        return null;
                    }
                    if (name == "--record") { result = result with { Record = word }; continue; }
                    if (name == "--replay") { result = result with { Replay = word }; continue; }
                    if (name == "--level")
                    {
                        // Checked now so that a mistyped level is reported as a usage error before
                        // a match is set up.
                        if (Levels.Find(word) is null)
                        {
                            error = $"unknown level '{word}' (Level1, Level2 or Level3)";
                            return null;
                        }
                        // Naming the default level still counts as given, which comparing Level
                        // with its default could not show.
                        result = result with { Level = word, LevelGiven = true };
                    }
                    else
                    {
                        if (!DifficultySetting.TryParse(word, out Difficulty d))
                        {
                            error = $"option --difficulty needs easy, normal or hard, not '{word}'";
                            return null;
                        }
                        result = result with { Difficulty = d };
                    }
                    continue;
                }
                default:
                    // Shows the argument as typed, with any joined value, rather than the
                    // shortened name.
                    error = $"unknown option '{args[i]}'";
                    return null;
            }

            string? text = inline;
            // Only a double dash marks an option, so a negative number passes: "--seed -5" gives
            // the seed -5.
            if (text is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) text = args[++i];
            (int min, int max) = name switch
            {
                "--seed" => (int.MinValue, int.MaxValue),
                "--grain" => (1, 1_000_000),
                "--runs" or "--survival" or "--shares" => (1, 1000),
                "--fps" => (10, 1000),
                "--players" => (2, 4),
                _ => (0, 1000),
            };
            if (string.IsNullOrEmpty(text))
            {
                error = $"option {name} needs a value";
                return null;
            }
            // The invariant culture makes the result the same on each machine. Thousands
            // separators are not allowed, so "10,000" is refused, and a number too large for an
            // int fails to parse and gets the same range message.
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
            {
                error = $"option {name} needs a whole number from {min} to {max}, not '{text}'";
                return null;
            }
            // The last arm stands for --warmup, as the last range does above. A numeric option
            // forgotten here would end up as the warm-up count.
            result = name switch
            {
                "--seed" => result with { Seed = value },
                "--grain" => result with { Grain = value },
                "--runs" => result with { Runs = value },
                "--survival" => result with { Survival = value },
                "--shares" => result with { Shares = value },
                "--fps" => result with { Fps = value },
                "--players" => result with { Players = value },
                _ => result with { Warmup = value },
            };
        }
        return result;
    }
}
