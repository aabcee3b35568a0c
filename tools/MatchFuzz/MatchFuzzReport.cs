/*
 * Gathers the results of fuzzed matches into counts and a table of distinct problems, and turns
 * them into text for a person or for another process. Within one process, Add takes each finished
 * match, and problems reach the table through Note. Across processes, a child prints Totals and
 * RawNotes, and the parent feeds those lines to Merge and MergeNote, so the writing and reading
 * sides must keep the same names and separators. Failures is derived from the counts alone; the
 * notes only explain them.
 */
namespace CombineRush.Tools.MatchFuzz;

/// <summary>What a match-fuzz run found. <see cref="Summary"/> is the one line a person reads.</summary>
public sealed class MatchFuzzReport(int seed)
{
    public const int DescribedFailures = 20;

    public int Seed { get; } = seed;
    /// <summary>
    /// The counts are open fields because the fuzzer raises Replays and Differences itself; Add
    /// leaves those two alone.
    /// </summary>
    public int Matches;
    public long Frames;
    public double SimulatedSeconds;
    public int SceneLoads;
    public int Taps;
    public int Keystrokes;
    public int ResultCards;
    public int Unhandled;
    public int LoggedErrors;
    public int Hangs;
    public int Replays;
    public int Differences;
    public Dictionary<string, int> FirstScenes { get; } = new();

    /// <summary>Matches by what their save store stood on (memory, or a damaged, special or capped data folder).</summary>
    public Dictionary<SaveBacking, int> SaveBackings { get; } = new();
    /// <summary>
    /// Keyed by the shortened problem text that Note makes, so the same error from many matches
    /// takes one entry.
    /// </summary>
    private readonly Dictionary<string, (int Count, string FirstSeen)> distinct = new();

    /// <summary>Each distinct problem once, with how often it came and where first, most frequent first.</summary>
    public IEnumerable<string> Notes =>
        distinct.OrderByDescending(d => d.Value.Count).Take(DescribedFailures)
            .Select(d => $"{d.Value.Count} x {d.Key} (first: {d.Value.FirstSeen})");

    /// <summary>
    /// A replay is not a failure in itself; only one that ended differently counts, through
    /// Differences.
    /// </summary>
    public int Failures => Unhandled + LoggedErrors + Hangs + Differences;
    public bool Clean => Failures == 0;

    /// <summary>
    /// Takes the first play of a match only. The second play of a replayed match is compared by
    /// digest and not added, so Matches and Frames leave it out.
    /// </summary>
    public void Add(MatchOutcome outcome)
    {
        Matches++;
        Frames += outcome.Frames;
        SimulatedSeconds += outcome.Seconds;
        SceneLoads += outcome.SceneLoads;
        Taps += outcome.Taps;
        Keystrokes += outcome.Keystrokes;
        ResultCards += outcome.ResultCards;
        Unhandled += outcome.Unhandled.Count;
        LoggedErrors += outcome.Errors.Count;
        Hangs += outcome.Hangs;
        FirstScenes[outcome.FirstScene] = FirstScenes.GetValueOrDefault(outcome.FirstScene) + 1;
        SaveBackings[outcome.Saves] = SaveBackings.GetValueOrDefault(outcome.Saves) + 1;
        foreach (string e in outcome.Unhandled) Note($"unhandled {e}", $"seed {outcome.Seed} from {outcome.FirstScene}");
        foreach (string e in outcome.Errors) Note(e, $"seed {outcome.Seed} from {outcome.FirstScene}");
        // Noted once per match however many frames were slow: three slow frames add 3 to Hangs but
        // 1 to this note's count.
        if (outcome.Hangs > 0) Note("frames over the hang limit", $"seed {outcome.Seed} from {outcome.FirstScene}");
    }

    /// <summary>Adds the counts of a report made by another process (its <see cref="Totals"/> line).</summary>
    public void Merge(string totals)
    {
        var values = new Dictionary<string, string>();
        foreach (string part in totals.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "frames=120" becomes the key "frames" with the value "120"; the leading word TOTALS
            // has no equals sign and is passed over.
            int eq = part.IndexOf('=');
            if (eq > 0) values[part[..eq]] = part[(eq + 1)..];
        }
        // A name missing from the line throws KeyNotFoundException, so a count renamed in Totals
        // must be renamed here too.
        int I(string k) => int.Parse(values[k], System.Globalization.CultureInfo.InvariantCulture);
        Matches += I("matches");
        Frames += long.Parse(values["frames"], System.Globalization.CultureInfo.InvariantCulture);
        // Totals writes seconds to one decimal, so each merged line can shift the sum by up to
        // 0.05.
        SimulatedSeconds += double.Parse(values["seconds"], System.Globalization.CultureInfo.InvariantCulture);
        SceneLoads += I("loads");
        Taps += I("taps");
        Keystrokes += I("keys");
        ResultCards += I("cards");
        Unhandled += I("unhandled");
        LoggedErrors += I("errors");
        Hangs += I("hangs");
        Replays += I("replays");
        Differences += I("differences");
        FirstScenes["(all)"] = FirstScenes.GetValueOrDefault("(all)") + I("scenes");
        // These entries are looked up softly because Totals writes a backing only when some match
        // used it.
        foreach (SaveBacking backing in Enum.GetValues<SaveBacking>())
            if (values.TryGetValue("saves-" + backing, out string? n)) SaveBackings[backing] = SaveBackings.GetValueOrDefault(backing) + int.Parse(n, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Every distinct problem as count, tab, where first seen, tab, problem; for another process to merge.</summary>
    public IEnumerable<string> RawNotes => distinct.Select(d => $"{d.Value.Count}\t{d.Value.FirstSeen}\t{d.Key.Replace('\t', ' ')}");

    public void MergeNote(string raw)
    {
        // The limit of 3 keeps whatever follows the second tab as the problem. A line without
        // three parts or a leading number is dropped.
        string[] parts = raw.Split('\t', 3);
        if (parts.Length == 3 && int.TryParse(parts[0], System.Globalization.CultureInfo.InvariantCulture, out int count)) Note(parts[2], parts[1], count);
    }

    public void Note(string problem, string where, int count = 1)
    {
        // The first line of an error names it; its stack differs from frame to frame.
        string key = problem.Split('\n')[0];
        // Cutting twice gives the same key: a 303-character key from a child is cut to its first
        // 300 again and gets the same dots, so merged notes still meet in one entry.
        if (key.Length > 300) key = key[..300] + "...";
        // The place first recorded stays and only the count grows. With merged notes, that is the
        // place from the earliest merged child that had the problem.
        distinct[key] = distinct.TryGetValue(key, out var seen) ? (seen.Count + count, seen.FirstSeen) : (count, where);
    }

    /// <summary>
    /// Spaces separate the entries and Merge splits on them, so no value may hold one. The
    /// invariant culture keeps the decimal point readable to the parent whatever the locale.
    /// </summary>
    public string Totals => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"TOTALS matches={Matches} frames={Frames} seconds={SimulatedSeconds:0.0} loads={SceneLoads} taps={Taps} keys={Keystrokes} cards={ResultCards} unhandled={Unhandled} errors={LoggedErrors} hangs={Hangs} replays={Replays} differences={Differences} scenes={FirstScenes.Count}")
        + string.Concat(SaveBackings.Select(b => string.Create(System.Globalization.CultureInfo.InvariantCulture, $" saves-{b.Key}={b.Value}")));

    public string Summary => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"match fuzz, seed {Seed}: {Matches} matches ({SimulatedSeconds / 3600:0.0} h simulated, {Frames} frames, {SceneLoads} scene loads, " +
        $"{Taps} taps, {Keystrokes} keystrokes, {ResultCards} result cards); {Unhandled} unhandled exceptions, {LoggedErrors} logged errors, {Hangs} hangs, " +
        $"{Differences} same-seed differences in {Replays} replays; save files: {SavesText}");

    /// <summary>
    /// Goes through the enum and not the dictionary, so a backing no match used still shows, with
    /// 0.
    /// </summary>
    private string SavesText => string.Join(", ", Enum.GetValues<SaveBacking>().Select(b => $"{SaveBackings.GetValueOrDefault(b)} {Describe(b)}"));

    private static string Describe(SaveBacking backing) => backing switch
    {
        SaveBacking.Memory => "in memory",
        SaveBacking.Reencoded => "re-encoded",
        SaveBacking.StrayByte => "with a stray byte",
        SaveBacking.Fifo => "pipes",
        SaveBacking.LinkToZero => "links to /dev/zero",
        _ => "at a small cap",
    };
}
