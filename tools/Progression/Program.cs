using System.Globalization;
using CombineRush.Game.Arena;
using CombineRush.Tools.Progression;

// Progression: plays a seeded sequence of matches through the level map and prints what the map shows
// after each one, or checks the levels' balance over many seeds.
//   --seed N       seed of the run (default 1); with --balance, the first of the seeds
//   --matches N    matches to play through the map (default 6)
//   --idle         the player's harvester is not steered
//   --data-dir P   play into the save folder P (as the game would), so the game opens where the run ended
//   --balance N    instead: N seeded matches of every level; deliveries and the player's yield per fruit
//   --level NAME   with --balance: only that level
int seed = 1, matches = 6, balance = 0;
bool idle = false;
string? dataDir = null, only = null;
for (int i = 0; i < args.Length; i++)
{
    string arg = args[i];
    if (arg == "--idle") { idle = true; continue; }
    if (arg == "--level")
    {
        if (i + 1 >= args.Length || Levels.Find(args[i + 1]) is null) { Console.Error.WriteLine("--level needs a level scene name (Level1, Level2, Level3)"); return 2; }
        only = args[++i];
        continue;
    }
    if (arg == "--data-dir")
    {
        if (i + 1 >= args.Length || args[i + 1].Length == 0) { Console.Error.WriteLine("--data-dir needs a folder"); return 2; }
        dataDir = Path.GetFullPath(args[++i]);
        continue;
    }
    if (arg is "--seed" or "--matches" or "--balance")
    {
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value < 0)
        {
            Console.Error.WriteLine($"{arg} needs a whole number of at least 0");
            return 2;
        }
        i++;
        if (arg == "--seed") seed = value;
        else if (arg == "--matches") matches = value;
        else balance = value;
        continue;
    }
    Console.Error.WriteLine($"unknown option {arg}");
    return 2;
}

if (balance > 0)
{
    foreach (LevelDesign level in Levels.All)
        if (only is null || level.SceneName == only) Console.WriteLine(BalanceCheck.Describe(BalanceCheck.Run(level, seed, balance, bot: !idle)));
    return 0;
}

Console.Write(MapRun.Play(seed, matches, bot: !idle, dataDirectory: dataDir).Describe());
return 0;
