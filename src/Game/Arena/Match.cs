using CombineRush.Platform.Core;

namespace CombineRush.Game.Arena;

/// <summary>What one match's outcome can be.</summary>
public enum MatchOutcome
{
    Running,
    Won,
    Lost,
}

/// <summary>
/// The rules' record of one level scene's match: the score rows, the player's grain and fruit tally, the
/// outcome (decided once), the revives and the payout. The arena's components report to it (the load
/// counter counts grain, the scoreboard ranks its rows here, the timer decides, the result screen asks for
/// the payout); the screens only display it and send the player's choices back. It knows no screen.
/// </summary>
/// <remarks>
/// One per level scene, registered with the world's scene services by the level's builder (or made on
/// first use by a scene built another way) and dropped with the scene. Player index 0 is the player's
/// harvester; <see cref="Humans"/> lists every harvester a person drives.
/// </remarks>
public sealed class Match
{
    public const int Rows = 4;

    /// <summary>Coins a match pays: the collected share of the level's grain (in percent) × 0.75 + 5.</summary>
    public static int CoinsFor(float percent) => (int)(percent * 0.75f + 5f);

    /// <summary>Delivered grain per player index (the scoreboard's rows).</summary>
    public int[] Scores { get; } = new int[Rows];

    /// <summary>Rank of each player index, 0 = first; always a permutation of 0..3.</summary>
    public int[] Ranks { get; } = { 0, 1, 2, 3 };

    /// <summary>The player indices a person drives; the first is the one whose row decides the outcome.</summary>
    public List<int> Humans { get; } = new() { 0 };

    /// <summary>A party match: several people on one screen. It pays nothing and counts toward no goal.</summary>
    public bool Party { get; private set; }

    private readonly List<int> sittingOut = new();

    /// <summary>Makes this a party match of <paramref name="people"/> harvesters driven by people, player indices 0 on.</summary>
    public void BeginParty(int people)
    {
        Party = true;
        Humans.Clear();
        for (int i = 0; i < people; i++) Humans.Add(i);
    }

    /// <summary>
    /// A person's harvester is wrecked and sits out the rest of the party match; true once every person's
    /// harvester is, which ends the match.
    /// </summary>
    public bool SitOut(int playerIndex)
    {
        if (IsHuman(playerIndex) && !sittingOut.Contains(playerIndex)) sittingOut.Add(playerIndex);
        return sittingOut.Count >= Humans.Count;
    }

    public bool IsSittingOut(int playerIndex) => sittingOut.Contains(playerIndex);

    /// <summary>The level's fruit tally (its entries are the level's scene data); null until the tally reports.</summary>
    public List<FruitLevel>? Tally { get; set; }

    /// <summary>Grain counted for the player's harvester in this match; the payout follows from it.</summary>
    public int PlayerGrain { get; set; }

    public MatchOutcome Outcome { get; private set; }

    /// <summary>The outcome as the timer reports it: true won, false lost, null while the match runs.</summary>
    public bool? PlayerWon => Outcome switch { MatchOutcome.Won => true, MatchOutcome.Lost => false, _ => null };

    /// <summary>Whether the match ended because the player's harvester was wrecked.</summary>
    public bool EndedByWreck { get; private set; }

    public int Revives { get; set; }

    /// <summary>Coins the match paid (once); 0 until then.</summary>
    public int Coins { get; private set; }
    public bool Paid { get; private set; }
    public bool PaidTwice { get; private set; }

    /// <summary>Raised once, when the outcome is decided.</summary>
    public event Action<Match>? Decided;

    /// <summary>Raised after each payment into the wallet, with the coins paid.</summary>
    public event Action<int>? PaidOut;

    /// <summary>The current world's match (one is made for a scene that has none).</summary>
    public static Match Current => Of(World.Current ?? throw new InvalidOperationException("no world is running on this thread"));

    public static Match Of(World world)
    {
        if (world.Services.TryGet(out Match? match)) return match;
        match = new Match();
        world.Services.AddToScene(match);
        return match;
    }

    public bool IsHuman(int playerIndex) => Humans.Contains(playerIndex);

    /// <summary>One grain counted for a harvester; only the player's count toward the payout.</summary>
    public void CountGrain(int playerIndex)
    {
        if (playerIndex == Humans[0]) PlayerGrain++;
    }

    /// <summary>Decides the outcome; false (and nothing changes) when it was decided already.</summary>
    public bool Decide(bool won, bool byWreck)
    {
        if (Outcome != MatchOutcome.Running) return false;
        EndedByWreck = byWreck;
        Outcome = won ? MatchOutcome.Won : MatchOutcome.Lost;
        Decided?.Invoke(this);
        return true;
    }

    /// <summary>
    /// Pays the match's coins for <paramref name="percent"/> of the level's grain into the wallet (when there
    /// is one) and returns them (none in a party match); once: a second call pays nothing and returns what was paid.
    /// </summary>
    public int Pay(float percent)
    {
        if (Paid) return Coins;
        Paid = true;
        Coins = Party ? 0 : CoinsFor(percent);
        PayIntoWallet(Coins);
        return Coins;
    }

    /// <summary>The doubled payout (a rewarded advert): the coins once more, once. False when nothing was paid.</summary>
    public bool PayAgain()
    {
        if (!Paid || PaidTwice || Party) return false;
        PaidTwice = true;
        PayIntoWallet(Coins);
        return true;
    }

    /// <summary>The whole fruits of each active tally entry, in tally order.</summary>
    public List<int> WholeFruits()
    {
        var whole = new List<int>();
        if (Tally is null) return whole;
        foreach (FruitLevel entry in Tally)
            if (entry.isActiveInCurentLevel) whole.Add(FruitLevel.WholeFruits(entry.countFruit));
        return whole;
    }

    private void PayIntoWallet(int coins)
    {
        // The wallet holds the profile's coins and saves them; without one (a level opened on its own in a
        // test) the coins are shown but go nowhere, as they always have.
        if (MoneyManager.Instance.IsAlive()) MoneyManager.Instance!.AddCoin(coins);
        PaidOut?.Invoke(coins);
    }
}
