/*
 * Collects the tallies of one fuzz run and turns them into text. SaveFuzzer raises the public
 * counters itself as it checks each store, and calls Fail separately for each problem, so a
 * category counter and FailureCount move only if the caller does both. Program prints Describe at
 * the end and takes its exit code from Clean.
 */
using System.Text;

namespace CombineRush.Tools.SaveFuzz;

/// <summary>What a save-fuzz run found. <see cref="Summary"/> is the one line a person reads.</summary>
public sealed class SaveFuzzReport(int seed)
{
    public const int DescribedFailures = 20;

    public int Seed { get; } = seed;
    public int Stores;
    public int StoresInChild;
    public int Damaged;
    public int Crashes;
    public int Hangs;
    public int OriginalsLost;
    public int ReadablePairs;
    public int PairsLost;
    public int CutValuesKept;
    public int UnpromisedFiles;
    public int OverCap;
    public int OversizeValues;
    public int PlantedFilesNotMade;
    public int FailureCount;
    public Dictionary<DamageKind, int> ByKind { get; } = new();
    public List<string> Failures { get; } = new();

    /// <summary>
    /// Rests on FailureCount alone: a category counter raised without a call to Fail leaves the run
    /// clean.
    /// </summary>
    public bool Clean => FailureCount == 0;

    public void Fail(int n, string what, string detail, string store)
    {
        // Counted before the cap is tested, so failures past the cap still count; one damaged file
        // can add several.
        FailureCount++;
        if (Failures.Count < DescribedFailures) Failures.Add($"case {n}: {what}: {detail}\n    store: {store}");
    }

    /// <summary>
    /// Built anew on each read, so progress lines show the totals so far.
    /// </summary>
    public string Summary =>
        $"save fuzz, seed {Seed}: {Stores} valid stores ({StoresInChild} re-read by a second process), {Damaged} damaged files " +
        $"of {ByKind.Count} kinds; {Crashes} crashes, {Hangs} hangs, {OriginalsLost} originals not kept, " +
        $"{PairsLost} of {ReadablePairs} readable pairs lost, {CutValuesKept} cut values passed off as whole, " +
        $"{OverCap} files over their cap, {OversizeValues} oversize values tried ({OversizeValues - OversizeFailures} refused), {FailureCount} failures in all";

    /// <summary>Oversize values that were not refused, or after which saving stopped.</summary>
    public int OversizeFailures;

    public string Describe()
    {
        var text = new StringBuilder();
        text.AppendLine(Summary);
        // Sorted by enum value, as a dictionary promises no order.
        foreach (var (kind, count) in ByKind.OrderBy(k => k.Key)) text.AppendLine($"  {kind}: {count}");
        text.AppendLine($"  files whose damage may have hit the structure (no pair promised): {UnpromisedFiles}");
        if (PlantedFilesNotMade > 0) text.AppendLine($"  special files this system cannot make (not tried): {PlantedFilesNotMade}");
        foreach (string failure in Failures) text.AppendLine(failure);
        // With 25 failures, 20 are listed and this says 5 more.
        if (FailureCount > Failures.Count) text.AppendLine($"  ... and {FailureCount - Failures.Count} more");
        return text.ToString();
    }
}
