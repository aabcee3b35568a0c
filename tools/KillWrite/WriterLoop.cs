using CombineRush.Game;
using System.Globalization;
using CombineRush.Game.Save;
using CombineRush.Platform.Storage;
using CombineRush.Platform.Core;

namespace CombineRush.Tools.KillWrite;

/// <summary>
/// The child's side: writes rounds of values through the game's store until it is killed. Round g sets
/// every key of <see cref="Keys"/> to g, one write each, in order, so at any moment the stored keys read
/// g for a first few and g - 1 for the rest. Each write is the store's whole-record rewrite.
/// </summary>
public static class WriterLoop
{
    public static readonly string[] Keys = { "Coin", "PlayerName", "Level", "fruit1", "EquipId" };

    /// <summary>Tried once a round with a value that would take the file past its cap: it must never be stored.</summary>
    public const string OversizeKey = "Oversize";

    /// <summary>Text keys hold the round in a value full of the record's reserved characters.</summary>
    public static bool IsText(string key) => key is "PlayerName" or "EquipId";

    public static string TextFor(int round) => $"R&D|{round}|\U0001F642 %7C";

    /// <summary>The round a key holds (0 when absent), or -1 when its value is not one the loop writes.</summary>
    public static int RoundOf(string key)
    {
        if (!Data_LoaderController.HasKey(key)) return 0;
        if (!IsText(key)) return Data_LoaderController.GetInt(key);
        string text = Data_LoaderController.GetString(key);
        string[] parts = text.Split('|');
        return parts.Length == 3 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int round) && text == TextFor(round) ? round : -1;
    }

    public static void Run(string folder, TextWriter ready)
    {
        // The save store lives in a world's services: this run gets a world of its own.
        _ = new World();
        Data_LoaderController.Open(GameSetup.OpenSaveFile(folder, null), null);
        int round = RoundOf(Keys[0]);
        int next = 0;
        // Finish a round a kill cut short before starting the next.
        while (next < Keys.Length && RoundOf(Keys[next]) == round) next++;
        if (next == Keys.Length)
        {
            round++;
            next = 0;
        }
        ready.WriteLine("ready");
        ready.Flush();
        string oversize = new('o', (int)FileKeyValueSettings.DefaultMaxBytes + 1);
        for (; ; round++, next = 0)
        {
            for (; next < Keys.Length; next++)
            {
                string key = Keys[next];
                if (IsText(key)) Data_LoaderController.SetString(key, TextFor(round));
                else Data_LoaderController.SetInt(key, round);
            }
            Data_LoaderController.SetString(OversizeKey, oversize);
        }
    }
}
