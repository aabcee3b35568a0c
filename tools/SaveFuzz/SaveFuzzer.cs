using CombineRush.Game;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using CombineRush.Game.Save;
using CombineRush.Platform.Storage;
using CombineRush.Platform.Core;

namespace CombineRush.Tools.SaveFuzz;

public sealed record SaveFuzzOptions
{
    public int Seed { get; init; } = 1;
    public int Count { get; init; } = 1000;

    /// <summary>Check valid stores in a second process (the one that wrote them could hide a fault in memory).</summary>
    public bool ChildProcess { get; init; } = true;

    /// <summary>Stores handed to one child process.</summary>
    public int BatchSize { get; init; } = 500;

    /// <summary>A load that takes longer counts as a hang, and the run stops.</summary>
    public TimeSpan HangLimit { get; init; } = TimeSpan.FromSeconds(20);

    public Action<string>? Progress { get; init; }

    /// <summary>When set, the bytes of every damaged file that failed a check are written here, for a closer look.</summary>
    public string? KeepFailuresIn { get; init; }
}

/// <summary>
/// The save-file fuzzer: seeded random stores written by the game and read back fresh, and damaged copies
/// of their files of every kind, loaded as the game loads them at start. Reports crashes, hangs, round-trip
/// failures, damaged originals not kept aside, and pairs a tolerant reader could still see that were lost.
/// </summary>
public static class SaveFuzzer
{
    public static SaveFuzzReport Run(SaveFuzzOptions options)
    {
        // The save store lives in a world's services: this run gets a world of its own.
        _ = new World();
        var report = new SaveFuzzReport(options.Seed);
        string root = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "combine-rush-savefuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var batch = new List<(string Folder, StoreContent Content, int Case)>();
        var kinds = Enum.GetValues<DamageKind>();
        try
        {
            for (int n = 0; n < options.Count; n++)
            {
                var random = new Random(unchecked(options.Seed * 1_000_003 + n));
                StoreContent content = StoreContent.Random(random);
                string validFolder = Path.Combine(root, "v" + n);
                if (!CheckValid(n, content, validFolder, options, report, out RecordLayout? layout)) continue;
                if (n % 8 == 0) CheckOversizeValue(n, random, validFolder, content, report);
                if (options.ChildProcess) batch.Add((validFolder, content, n));
                else Directory.Delete(validFolder, recursive: true);

                DamageKind kind = kinds[n % kinds.Length];
                Damage damage = FileDamage.Make(kind, random, content, layout!, () => StoreContent.Random(random));
                if (!CheckDamaged(n, damage, Path.Combine(root, "d" + n), options, report)) break;

                if (batch.Count >= options.BatchSize) CheckInChild(batch, report);
                if ((n + 1) % 1000 == 0) options.Progress?.Invoke($"{n + 1} of {options.Count}: {report.Summary}");
            }
            if (batch.Count > 0) CheckInChild(batch, report);
        }
        finally
        {
            Data_LoaderController.Reset();
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
        return report;
    }

    private static bool CheckValid(int n, StoreContent content, string folder, SaveFuzzOptions options, SaveFuzzReport report, out RecordLayout? layout)
    {
        report.Stores++;
        string record = StoreFiles.RecordOf(content);
        byte[] bytes = StoreFiles.WriteSettings(folder, record);
        layout = RecordLayout.Of(record, bytes);
        if (layout is null)
        {
            report.Fail(n, "round trip", "the file is not laid out as a record under \"SaveData\"", content.ToString());
            return false;
        }

        // A fresh start over the file: nothing logged, nothing rewritten, every value back.
        var log = new List<string>();
        Data_LoaderController.Reset();
        Data_LoaderController.Open(GameSetup.OpenSaveFile(folder, log.Add), log.Add);
        bool same = log.Count == 0 && File.ReadAllBytes(Path.Combine(folder, FileKeyValueSettings.DefaultFileName)).AsSpan().SequenceEqual(bytes);
        foreach (var p in content.Strings) same &= Data_LoaderController.GetString(p.Key) == p.Value;
        foreach (var p in content.Integers) same &= Data_LoaderController.GetInt(p.Key) == p.Value;
        foreach (var p in content.Floats) same &= Data_LoaderController.GetFloat(p.Key).Equals(p.Value);
        Data_LoaderController.Reset();
        if (!same) report.Fail(n, "round trip", "a valid store did not read back unchanged" + (log.Count > 0 ? ": " + log[0] : ""), content.ToString());

        if (!options.ChildProcess)
        {
            StoreFiles.LoadAndTouch(folder);
            if (!Equal(StoreFiles.ReadBack(folder, out string? problem), content))
                report.Fail(n, "round trip", "the store written again after a load differs " + problem, content.ToString());
        }
        return true;
    }

    /// <summary>Loads one damaged file; false when it hung (the run cannot go on safely).</summary>
    private static bool CheckDamaged(int n, Damage damage, string folder, SaveFuzzOptions options, SaveFuzzReport report)
    {
        report.Damaged++;
        report.ByKind[damage.Kind] = report.ByKind.GetValueOrDefault(damage.Kind) + 1;
        Directory.CreateDirectory(folder);
        string settingsFile = Path.Combine(folder, FileKeyValueSettings.DefaultFileName);
        string what = $"{damage.Kind}: {damage.Description}";
        if (damage.Plant is { } plant)
        {
            try
            {
                plant(settingsFile, folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException or System.ComponentModel.Win32Exception)
            {
                // No FIFOs or links here (Windows without the right): nothing to try.
                report.PlantedFilesNotMade++;
                Directory.Delete(folder, recursive: true);
                return true;
            }
        }
        else
        {
            File.WriteAllBytes(settingsFile, damage.Bytes);
        }
        byte[]? victimBefore = File.Exists(Path.Combine(folder, Damage.VictimName)) ? File.ReadAllBytes(Path.Combine(folder, Damage.VictimName)) : null;

        Exception? crash = null;
        var load = Task.Run(() =>
        {
            try { StoreFiles.LoadAndTouch(folder); }
            catch (Exception e) { crash = e; }
        });
        if (!load.Wait(options.HangLimit))
        {
            report.Hangs++;
            report.Fail(n, "hang", what, damage.Reference.ToString());
            return false;
        }
        if (crash is not null)
        {
            report.Crashes++;
            report.Fail(n, "crash", $"{what}: {crash.GetType().Name}: {crash.Message}", damage.Reference.ToString());
            Directory.Delete(folder, recursive: true);
            return true;
        }

        StoreContent? loaded = StoreFiles.ReadBack(folder, out string? problem);
        // A file past its cap is damaged by its size alone, however whole its JSON; a special file has no bytes of its own.
        StoreContent? strict = damage.Plant is not null || damage.Bytes.Length > FileKeyValueSettings.DefaultMaxBytes ? null : StrictView(damage.Bytes);
        int failuresBefore = report.FailureCount;
        bool kept = damage.Plant is not null ? SpecialFileKept(folder, victimBefore) : OriginalKept(folder, damage.Bytes, strict);
        if (!kept)
        {
            report.OriginalsLost++;
            report.Fail(n, "original not kept", what, damage.Reference.ToString());
        }
        long size = new FileInfo(settingsFile).Length;
        if (size > FileKeyValueSettings.DefaultMaxBytes)
        {
            report.OverCap++;
            report.Fail(n, "over its cap after the load", $"{what}: {size} bytes", damage.Reference.ToString());
        }
        if (loaded is null)
        {
            report.Fail(n, "unreadable after load", $"{what}: {problem}", damage.Reference.ToString());
        }
        else
        {
            if (strict is not null && !Equal(loaded, strict))
                report.Fail(n, "valid file changed", what, damage.Reference.ToString());
            CountPairs(n, damage, loaded, report, what);

            // The recovery is on disk: the next start loads clean and holds the same.
            List<string> again = StoreFiles.LoadAndTouch(folder);
            if (again.Count > 0 || !Equal(StoreFiles.ReadBack(folder, out _), loaded))
                report.Fail(n, "recovery not kept", what + (again.Count > 0 ? ": " + again[0] : ""), damage.Reference.ToString());
        }
        if (report.FailureCount > failuresBefore && damage.Plant is null && options.KeepFailuresIn is { } keep)
        {
            Directory.CreateDirectory(keep);
            File.WriteAllBytes(Path.Combine(keep, $"case-{n}.settings.json"), damage.Bytes);
        }
        Directory.Delete(folder, recursive: true);
        return true;
    }

    private static void CountPairs(int n, Damage damage, StoreContent loaded, SaveFuzzReport report, string what)
    {
        // Cutting a file short changes no byte before the cut, so a value read from it is either whole or absent.
        if (damage.Kind is DamageKind.Truncate or DamageKind.RecordCut)
        {
            bool invented = loaded.Strings.Exists(p => !damage.Reference.Strings.Contains(p))
                            || loaded.Integers.Exists(p => !damage.Reference.Integers.Contains(p))
                            || loaded.Floats.Exists(p => !damage.Reference.Floats.Exists(q => q.Key == p.Key && q.Value.Equals(p.Value)));
            if (invented)
            {
                report.CutValuesKept++;
                report.Fail(n, "cut value kept", what, damage.Reference.ToString());
            }
        }

        if (damage.MustSurvive is null)
        {
            report.UnpromisedFiles++;
            return;
        }
        foreach (PairSpan span in damage.ReferencePairs)
        {
            if (!damage.MustSurvive(span)) continue;
            report.ReadablePairs++;
            bool found = span.Member switch
            {
                0 => loaded.Strings.Exists(p => p.Key == damage.Reference.Strings[span.Index].Key && p.Value == damage.Reference.Strings[span.Index].Value),
                1 => loaded.Integers.Exists(p => p.Key == damage.Reference.Integers[span.Index].Key && p.Value == damage.Reference.Integers[span.Index].Value),
                _ => loaded.Floats.Exists(p => p.Key == damage.Reference.Floats[span.Index].Key && p.Value.Equals(damage.Reference.Floats[span.Index].Value)),
            };
            if (found) continue;
            report.PairsLost++;
            report.Fail(n, "readable pair lost", $"{what}: member {"sif"[span.Member]} pair {span.Index}", damage.Reference.ToString());
        }
    }

    /// <summary>
    /// A special file under the settings file's name is safe when it was moved aside as it was (the link or
    /// pipe itself under settings.json.damaged-N), and the file a link pointed at is unchanged.
    /// </summary>
    private static bool SpecialFileKept(string folder, byte[]? victimBefore)
    {
        string moved = Path.Combine(folder, FileKeyValueSettings.DefaultFileName + ".damaged-1");
        DataFileKind kind = DataFileKinds.Of(moved);
        if (kind is not (DataFileKind.Link or DataFileKind.Special)) return false;
        if (victimBefore is null) return true;
        byte[] now = File.ReadAllBytes(Path.Combine(folder, Damage.VictimName));
        return now.AsSpan().SequenceEqual(victimBefore);
    }

    /// <summary>
    /// A value that would take the file past its cap is refused: the key keeps its old value, the file is
    /// unchanged and under its cap, and the next value saves as usual.
    /// </summary>
    private static void CheckOversizeValue(int n, Random random, string validFolder, StoreContent content, SaveFuzzReport report)
    {
        string folder = validFolder + "-oversize";
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, FileKeyValueSettings.DefaultFileName);
        File.Copy(Path.Combine(validFolder, FileKeyValueSettings.DefaultFileName), file);
        byte[] before = File.ReadAllBytes(file);
        var log = new List<string>();
        try
        {
            Data_LoaderController.Reset();
            Data_LoaderController.Open(GameSetup.OpenSaveFile(folder, log.Add), log.Add);
            string key = content.Strings.Count > 0 && random.Next(2) == 0 ? content.Strings[random.Next(content.Strings.Count)].Key : "Oversize";
            string old = Data_LoaderController.GetString(key);
            // Near the cap, at it, or far past it: none fits with the rest of the file.
            int length = random.Next(3) switch
            {
                0 => (int)FileKeyValueSettings.DefaultMaxBytes - random.Next(0, 40),
                1 => (int)FileKeyValueSettings.DefaultMaxBytes + 1,
                _ => (int)FileKeyValueSettings.DefaultMaxBytes * random.Next(2, 8),
            };
            Data_LoaderController.SetString(key, new string('o', length));
            bool refused = Data_LoaderController.GetString(key) == old && File.ReadAllBytes(file).AsSpan().SequenceEqual(before)
                           && log.Exists(line => line.Contains("refused", StringComparison.Ordinal));
            Data_LoaderController.SetInt(StoreFiles.ProbeKey, 1);
            Data_LoaderController.Reset();
            StoreContent? after = StoreFiles.ReadBack(folder, out string? problem);
            bool savesOn = after is not null && Equal(after, content) && File.ReadAllText(file).Contains("probe", StringComparison.Ordinal)
                           && new FileInfo(file).Length <= FileKeyValueSettings.DefaultMaxBytes;
            report.OversizeValues++;
            if (!refused || !savesOn) report.OversizeFailures++;
            if (!refused) report.Fail(n, "oversize value not refused", $"{length} characters under '{key}'", content.ToString());
            else if (!savesOn) report.Fail(n, "saving stopped after an oversize value", problem ?? "the next value was not saved", content.ToString());
        }
        finally
        {
            Data_LoaderController.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The original is safe when a byte-exact copy sits next to the settings file; or when the file was whole
    /// JSON and each of its members is still in the settings file unchanged, or is a damaged record whose text
    /// was kept aside, or is a record that was not damaged at all.
    /// </summary>
    private static bool OriginalKept(string folder, byte[] original, StoreContent? strict)
    {
        if (strict is not null) return true;
        var kept = new List<byte[]>();
        foreach (string file in Directory.GetFiles(folder))
        {
            string name = Path.GetFileName(file);
            if (name.Contains(".damaged-", StringComparison.Ordinal) || name.Contains(".kept-", StringComparison.Ordinal)) kept.Add(File.ReadAllBytes(file));
        }
        if (kept.Exists(k => k.AsSpan().SequenceEqual(original))) return true;

        Dictionary<string, string>? before = Members(original);
        Dictionary<string, string>? now = Members(File.ReadAllBytes(Path.Combine(folder, FileKeyValueSettings.DefaultFileName)));
        if (before is null || now is null) return false;
        foreach (var (name, value) in before)
        {
            if (now.TryGetValue(name, out string? still) && still == value) continue;
            byte[] bytes = Encoding.UTF8.GetBytes(value);
            if (kept.Exists(k => k.AsSpan().SequenceEqual(bytes))) continue;
            if (name == Data_LoaderController.SaveDataKey && StrictView(StoreFiles.SettingsBytes(value)) is not null) continue;
            return false;
        }
        return true;
    }

    /// <summary>The members of a file that is whole JSON with text members only and no repeat; else null.</summary>
    private static Dictionary<string, string>? Members(byte[] bytes)
    {
        try
        {
            string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            using var doc = JsonDocument.Parse(text.TrimStart('\uFEFF'));
            var members = new Dictionary<string, string>();
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String || !members.TryAdd(p.Name, p.Value.GetString()!)) return null;
            }
            return members;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>The "SaveData" text of a file that is whole JSON with text members only and no repeat; else null.</summary>
    private static string? RecordText(byte[] bytes) => Members(bytes)?.GetValueOrDefault(Data_LoaderController.SaveDataKey);

    /// <summary>What a damaged file holds when it is in fact a whole, valid file (a change that kept it valid); else null.</summary>
    private static StoreContent? StrictView(byte[] bytes)
    {
        string? record = RecordText(bytes);
        if (record is null) return null;
        string temp = Path.Combine(Path.GetTempPath(), "combine-rush-strict-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(temp);
            File.WriteAllBytes(Path.Combine(temp, FileKeyValueSettings.DefaultFileName), StoreFiles.SettingsBytes(record));
            using var doc = JsonDocument.Parse(record);
            var names = new HashSet<string>();
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
                if (!names.Add(p.Name) || p.Value.ValueKind != JsonValueKind.String || p.Name is not ("s" or "i" or "f")) return null;
            if (names.Count != 3) return null;
            StoreContent? content = StoreFiles.ReadBack(temp, out _);
            return content is not null && !HasRepeats(content) ? content : null;
        }
        catch (Exception)
        {
            return null;
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    private static bool HasRepeats(StoreContent content) =>
        content.Strings.Select(p => p.Key).Distinct().Count() != content.Strings.Count
        || content.Integers.Select(p => p.Key).Distinct().Count() != content.Integers.Count
        || content.Floats.Select(p => p.Key).Distinct().Count() != content.Floats.Count;

    private static bool Equal(StoreContent? a, StoreContent? b) =>
        a is not null && b is not null
        && a.Strings.SequenceEqual(b.Strings) && a.Integers.SequenceEqual(b.Integers)
        && a.Floats.Count == b.Floats.Count && a.Floats.Zip(b.Floats).All(z => z.First.Key == z.Second.Key && z.First.Value.Equals(z.Second.Value));

    /// <summary>A second process loads each valid store and writes it again; its file must then hold exactly what was written.</summary>
    private static void CheckInChild(List<(string Folder, StoreContent Content, int Case)> batch, SaveFuzzReport report)
    {
        string list = Path.Combine(Path.GetDirectoryName(batch[0].Folder)!, "batch.txt");
        File.WriteAllLines(list, batch.Select(b => b.Folder));
        using Process child = SelfProcess.Start(typeof(SaveFuzzer).Assembly, [Program.TouchOption, list]);
        string output = child.StandardOutput.ReadToEnd();
        string errors = child.StandardError.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            report.Crashes++;
            report.Fail(batch[0].Case, "crash", $"the checking process failed ({child.ExitCode}): {errors.Trim()}", "");
        }
        foreach (var (folder, content, n) in batch)
        {
            report.StoresInChild++;
            if (!Equal(StoreFiles.ReadBack(folder, out string? problem), content))
                report.Fail(n, "round trip", "a second process did not read the store back unchanged " + problem, content.ToString());
            Directory.Delete(folder, recursive: true);
        }
        batch.Clear();
        _ = output;
    }
}
