using System.Globalization;
using CombineRush.Game.Content;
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
            // A party pays nothing, saves no fruit and chose its names before it: the card's middle is the
            // standings instead, a line a person, under the winner's title, and the replay goes to the
            // doubled coins' place in the foot.
            Transform? card = Transform.Parent;
            foreach (string part in PartyHides) card?.Find(part)?.GameObject.SetActive(false);
            if (card?.Find("WatchReplay")?.GameObject.GetComponent<Widget>() is { } watch)
            {
                watch.Anchor = watch.Pivot = new System.Numerics.Vector2(0.5f, 1f);
                watch.Offset = new System.Numerics.Vector2(-21f, -35f);
            }
            label.Text = Standings(scoreboard!, "\n", withShare: true);
            label.FontSize = 36f;
            label.Color = ScreenKit.Ink;
            label.Offset = new System.Numerics.Vector2(label.Offset.X, label.Offset.Y + 30f);
            label.Size = new System.Numerics.Vector2(label.Size.X, StandingsLine * Scoreboard.Rows);
            World.Log.Log("party result: " + Standings(scoreboard!, ", ", withShare: false));
        }
        else if (timer.IsAlive() && timer!.EndedByWreck)
        {
            label.Text = "Your harvester was wrecked";
            if (loseTitle is not null) loseTitle.Text = WreckedTitle;
        }
        else if (scoreboard.IsAlive())
            label.Text = "You finished " + Ordinal(scoreboard!.podiumPlacements[0] + 1) + " of " + Scoreboard.Rows.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>What a party's card hides: the coins, the fruit, the name entry and the doubled coins.</summary>
    private static readonly string[] PartyHides = { "CoinIcon", "Coins", "Fruits", "NameCaption", "NameField", "DoubleCoins" };

    /// <summary>Height of one line of a party's standings.</summary>
    private const float StandingsLine = 60f;

    /// <summary>Every row by rank: "1st Rosa, 2nd Player, 3rd Milo, 4th Gus", each with its share when <paramref name="withShare"/>.</summary>
    internal static string Standings(Scoreboard board, string separator = ", ", bool withShare = false)
    {
        var parts = new string[Scoreboard.Rows];
        for (int i = 0; i < Scoreboard.Rows; i++)
        {
            int rank = board.podiumPlacements[i];
            if (rank < 0 || rank >= parts.Length) continue;
            parts[rank] = Ordinal(rank + 1) + " " + (board.nameText[i]?.Text ?? "");
            if (withShare && board.percentageText[i]?.Text is { Length: > 0 } share) parts[rank] += "  " + share;
        }
        return string.Join(separator, parts.Where(p => p is not null));
    }

    internal static string Ordinal(int place) => place.ToString(CultureInfo.InvariantCulture) + (place switch
    {
        1 => "st",
        2 => "nd",
        3 => "rd",
        _ => "th",
    });
}
