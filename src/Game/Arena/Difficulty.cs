using CombineRush.Game.Save;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Arena;

/// <summary>How hard the computer harvesters play. Normal is the game as designed.</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}

/// <summary>
/// What a difficulty changes in a computer harvester: its top speed and turning rate (as factors), how long
/// it idles on a target before choosing the next (reaction), how many grain items it draws when choosing,
/// keeping the nearest one still on the field (1 is the plain random draw), and whether a full trailer
/// sends it to the factory pad until it is empty.
/// </summary>
public sealed record DifficultyTuning(float SpeedFactor, float ReactionSeconds, int TargetDraws, bool HomeWhenFull)
{
    public static DifficultyTuning For(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => new DifficultyTuning(0.85f, 0.6f, 1, false),
        Difficulty.Hard => new DifficultyTuning(1.06f, 0f, 4, true),
        _ => new DifficultyTuning(1f, 0f, 1, false),
    };
}

/// <summary>
/// The difficulty the next matches play at, one per world. It starts from the saved choice at boot;
/// <see cref="Choose"/> changes and saves it, while a replay or a tool sets <see cref="Current"/> alone.
/// </summary>
public sealed class DifficultySetting
{
    public Difficulty Current { get; set; } = Difficulty.Normal;

    public static DifficultySetting Of(World world) => world.Services.GetOrAdd(() => new DifficultySetting());

    /// <summary>The English word for a difficulty, as the settings and the command line show it.</summary>
    public static string Name(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => "Easy",
        Difficulty.Hard => "Hard",
        _ => "Normal",
    };

    /// <summary>Parses "easy", "normal" or "hard" (any case).</summary>
    public static bool TryParse(string text, out Difficulty difficulty)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "easy": difficulty = Difficulty.Easy; return true;
            case "normal": difficulty = Difficulty.Normal; return true;
            case "hard": difficulty = Difficulty.Hard; return true;
            default: difficulty = Difficulty.Normal; return false;
        }
    }

    /// <summary>Reads the saved choice into the world's setting; an unknown number reads as Normal.</summary>
    public static void Restore(World world)
    {
        int saved = Profile.Of(world).Difficulty;
        Of(world).Current = Enum.IsDefined(typeof(Difficulty), saved) ? (Difficulty)saved : Difficulty.Normal;
    }

    /// <summary>Chooses and saves a difficulty.</summary>
    public static void Choose(World world, Difficulty difficulty)
    {
        Of(world).Current = difficulty;
        Profile.Of(world).Difficulty = (int)difficulty;
    }
}
