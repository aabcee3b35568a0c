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
        if (timer.IsAlive() && timer!.EndedByWreck)
        {
            label.Text = "Your harvester was wrecked";
            if (loseTitle is not null) loseTitle.Text = WreckedTitle;
        }
        else if (scoreboard.IsAlive())
            label.Text = "You finished " + Ordinal(scoreboard!.podiumPlacements[0] + 1) + " of " + Scoreboard.Rows.ToString(CultureInfo.InvariantCulture);
    }

    internal static string Ordinal(int place) => place.ToString(CultureInfo.InvariantCulture) + (place switch
    {
        1 => "st",
        2 => "nd",
        3 => "rd",
        _ => "th",
    });
}
