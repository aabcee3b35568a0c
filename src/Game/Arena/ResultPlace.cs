using System.Globalization;
using CombineRush.Platform.Core;
using CombineRush.Platform.Interface;

namespace CombineRush.Game.Arena;

/// <summary>
/// The result screen's line under the title: the player's final place, or that the harvester was wrecked.
/// It lives under the hidden result screen, so it starts when the screen first shows, with the ranking final.
/// </summary>
public class ResultPlace : Component
{
    public TimeHandler? timer;
    public Scoreboard? scoreboard;

    /// <summary>The lose ribbon's text, which says "Wrecked!" when that is how the match ended.</summary>
    public TextLabel? loseTitle;

    public const string WreckedTitle = "Wrecked!";

    protected override void Start()
    {
        TextLabel? label = GetComponent<TextLabel>();
        if (label is null) return;
        if (Match.Of(World).Party && scoreboard.IsAlive())
        {
            label.Text = Standings(scoreboard!);
            // Nothing to double and no recording to watch after a party, and the names were chosen before it.
            Transform? card = Transform.Parent;
            card?.Find("WatchReplay")?.GameObject.SetActive(false);
            card?.Find("DoubleCoins")?.GameObject.SetActive(false);
            card?.Find("NameCaption")?.GameObject.SetActive(false);
            card?.Find("NameField")?.GameObject.SetActive(false);
            World.Log.Log("party result: " + label.Text);
        }
        else if (timer.IsAlive() && timer!.EndedByWreck)
        {
            label.Text = "Your harvester was wrecked";
            if (loseTitle is not null) loseTitle.Text = WreckedTitle;
        }
        else if (scoreboard.IsAlive())
            label.Text = "You finished " + Ordinal(scoreboard!.podiumPlacements[0] + 1) + " of " + Scoreboard.Rows.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Every row by rank: "1st Rosa, 2nd Player, 3rd Milo, 4th Gus".</summary>
    internal static string Standings(Scoreboard board)
    {
        var parts = new string[Scoreboard.Rows];
        for (int i = 0; i < Scoreboard.Rows; i++)
        {
            int rank = board.podiumPlacements[i];
            if (rank >= 0 && rank < parts.Length) parts[rank] = Ordinal(rank + 1) + " " + (board.nameText[i]?.Text ?? "");
        }
        return string.Join(", ", parts.Where(p => p is not null));
    }

    internal static string Ordinal(int place) => place.ToString(CultureInfo.InvariantCulture) + (place switch
    {
        1 => "st",
        2 => "nd",
        3 => "rd",
        _ => "th",
    });
}
