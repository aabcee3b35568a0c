/*
 * Checks a key-value store kept as one JSON file, from plain use to failed writes and damaged
 * content. Each change is written at once through a temporary file, so tests open a second store
 * on the same folder to see what reached the disk. Loading a damaged file recovers what it can,
 * keeps the old content under a numbered name and writes a repaired file. Stores made by Open
 * share one log, and its line count shows whether a load was clean.
 */
using System.Text;
using System.Text.Json;
using CombineRush.Platform.Storage;

namespace CombineRush.Platform.Tests.Storage;

public sealed class FileKeyValueSettingsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Every call loads the folder afresh, which is how the tests imitate a restart.
    /// </summary>
    private FileKeyValueSettings Open() => new(folder.Path, log.Add);

    private string SettingsPath => folder.File(FileKeyValueSettings.DefaultFileName);

    [Fact]
    public void Values_ReadBackInOrder_WhenReopenedWithoutSave()
    {
        // The value holds a literal backslash and u0026, which must come back as those six
        // characters and not as an ampersand.
        const string record = "{\"s\":\"PlayerName&R\\u0026D\",\"i\":\"Coin&150\"}";
        var first = Open();
        first.SetString("SaveData", record);
        first.SetString("b", "x\u0001y \"quoted\" é\\");
        first.SetString("c", "");
        first.SetString("gone", "1");
        // Overwriting keeps the key's place, so "b" is still second in the order checked below.
        first.SetString("b", "overwritten \"quoted\" é\\");
        Assert.True(first.DeleteKey("gone"));
        Assert.False(first.DeleteKey("never"));

        // No Save(): every change must already be on disk.
        var second = Open();

        Assert.Equal(new[] { "SaveData", "b", "c" }, second.Keys);
        Assert.Equal(record, second.GetString("SaveData"));
        Assert.Equal("overwritten \"quoted\" é\\", second.GetString("b"));
        // A stored empty text is a value, so the fallback is used only for keys that are absent.
        Assert.Equal("", second.GetString("c", "fallback"));
        Assert.Equal("fallback", second.GetString("gone", "fallback"));
        Assert.False(second.HasKey("gone"));
        Assert.Empty(log);
        Assert.Equal(new[] { FileKeyValueSettings.DefaultFileName }, folder.Names());
    }

    [Fact]
    public void File_IsPlainJsonWithReadableAmpersand()
    {
        var settings = Open();
        settings.SetString("SaveData", "{\"s\":\"a&b\"}");

        string text = File.ReadAllText(SettingsPath);

        Assert.Contains("a&b", text);
        using JsonDocument document = JsonDocument.Parse(text);
        Assert.Equal("{\"s\":\"a&b\"}", document.RootElement.GetProperty("SaveData").GetString());
    }

    /// <summary>
    /// The new content takes at least 26 bytes, {"Coin":"150","Level":"2"}, so a failure after 20
    /// still falls inside the write.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(20)]
    public void Write_LeavesOldFileIntact_WhenCrashingMidWrite(int bytesBeforeFailure)
    {
        var settings = Open();
        settings.SetString("Coin", "150");
        byte[] before = File.ReadAllBytes(SettingsPath);

        settings.WrapTempStream = inner => new FailingStream(inner, bytesBeforeFailure);
        settings.SetString("Level", "2");

        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        Assert.Single(log, line => line.Contains("could not write"));
        // The failed change stays in memory although the file lacks it, so the running game and
        // the disk differ until a later write succeeds.
        Assert.Equal("2", settings.GetString("Level"));
        var reopened = new FileKeyValueSettings(folder.Path);
        Assert.Equal(new[] { "Coin" }, reopened.Keys);
        Assert.Equal("150", reopened.GetString("Coin"));

        // Once the disk works again the next write carries the change that failed as well.
        settings.WrapTempStream = null;
        // A write carries the whole set of values, so Level reaches the disk together with Music.
        settings.SetString("Music", "1");
        var afterRecovery = new FileKeyValueSettings(folder.Path);
        Assert.Equal(new[] { "Coin", "Level", "Music" }, afterRecovery.Keys);
        Assert.Equal("2", afterRecovery.GetString("Level"));
        Assert.Equal(new[] { FileKeyValueSettings.DefaultFileName }, folder.Names());
    }

    [Fact]
    public void Save_RetriesFailedWrite()
    {
        var settings = Open();
        settings.WrapTempStream = inner => new FailingStream(inner, 3);
        settings.SetString("Coin", "150");
        // There was no earlier file, so a failed first write must leave none behind.
        Assert.False(File.Exists(SettingsPath));

        settings.WrapTempStream = null;
        // Nothing has changed since the failure, so Save must remember that the last write is
        // still owed.
        settings.Save();

        Assert.Equal("150", new FileKeyValueSettings(folder.Path).GetString("Coin"));
    }

    [Fact]
    public void Load_IgnoresAndRemovesTruncatedTemp_WhenPowerCutLeftOne()
    {
        Open().SetString("Coin", "150");
        byte[] good = File.ReadAllBytes(SettingsPath);
        // What a power cut between the temp write and the rename leaves behind.
        File.WriteAllBytes(SettingsPath + ".tmp", good.AsSpan(0, good.Length / 2).ToArray());

        var settings = Open();

        Assert.Equal("150", settings.GetString("Coin"));
        Assert.False(File.Exists(SettingsPath + ".tmp"));
        Assert.Single(log, line => line.Contains("unfinished write"));
        // The removed leftover must not get in the way of the next write through the same
        // temporary name.
        settings.SetString("Level", "2");
        Assert.Equal(new[] { "Coin", "Level" }, new FileKeyValueSettings(folder.Path).Keys);
    }

    // Damaged file content, and the key=value pairs still recovered from it.
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "{\"Coin\":\"150\",\"Lev", "Coin=150" },
        { "", "" },
        { "[\"Coin\",\"150\"]", "" },
        { "{\"Coin\":150,\"Name\":\"Bob\"}", "Name=Bob" },
        { "{\"Coin\":\"1\"}{", "Coin=1" },
        { "{\"Coin\":\"1\"}\n\u0007", "Coin=1" },
        // A lone surrogate: the strict reader throws InvalidOperationException rather than JsonException.
        { "{\"Name\":\"\\uD83D\\u0E42\",\"Coin\":\"3\"}", "Name=\uFFFD\u0E42;Coin=3" },
        // A repeated key is damage, and the first copy is the one kept; the kept file holds both.
        { "{\"SaveData\":\"first\",\"SaveData\":\"second\"}", "SaveData=first" },
        // An object where text belongs is kept as its JSON text; the members inside are still seen.
        { "{\"Coin\":\"2\", \"Deep\":{\"Coin\":\"9\",\"Extra\":\"x\"}}", "Coin=2;Deep={\"Coin\":\"9\",\"Extra\":\"x\"};Extra=x" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Load_KeepsDamagedFileAsideUnchanged_AndRecoversWhatIsReadable(string content, string recovered)
    {
        File.WriteAllText(SettingsPath, content);
        // Number 1 is taken by different content, so the new copy must become number 2 and leave
        // this one alone.
        File.WriteAllText(SettingsPath + ".damaged-1", "an older damaged file");

        var settings = Open();

        Assert.Equal(recovered, Describe(settings));
        Assert.Equal(content, File.ReadAllText(SettingsPath + ".damaged-2"));
        Assert.Equal("an older damaged file", File.ReadAllText(SettingsPath + ".damaged-1"));
        // One line for the whole recovery, however many faults the content has, and it names the
        // copy that was kept.
        string line = Assert.Single(log);
        Assert.Contains("damaged", line);
        Assert.Contains(".damaged-2", line);

        // The repaired file is on disk already and loads clean.
        log.Clear();
        Assert.Equal(recovered, Describe(Open()));
        Assert.Empty(log);
        settings.SetString("Coin", "0");
        Assert.Equal("0", new FileKeyValueSettings(folder.Path).GetString("Coin"));
    }

    [Fact]
    public void Load_RecoversAroundInvalidUtf8_KeepingTheExactBytes()
    {
        byte[] bytes = Encoding.UTF8.GetBytes("{\"Name\":\"B?b\",\"Coin\":\"7\"}");
        // Index 10 is the question mark: {"Name":" takes indexes 0 to 8 and B is 9.
        bytes[10] = 0xC3; // a lead byte with no continuation
        File.WriteAllBytes(SettingsPath, bytes);

        var settings = Open();

        Assert.Equal("Name=B\uFFFDb;Coin=7", Describe(settings));
        // Compared as bytes, because decoding has already turned the bad byte into U+FFFD and text
        // could no longer show the difference.
        Assert.Equal(bytes, File.ReadAllBytes(SettingsPath + ".damaged-1"));
    }

    [Fact]
    public void Load_ReusesTheEarlierCopy_WhenARecoveryWasCutShort()
    {
        const string damaged = "{\"Coin\":\"5\"} trailing";
        File.WriteAllText(SettingsPath, damaged);
        // The copy made by a recovery that was killed before it could write the repaired file.
        File.WriteAllText(SettingsPath + ".damaged-1", damaged);

        Assert.Equal("5", Open().GetString("Coin"));

        // The existing copy has the same content, so it serves again and no second one is made.
        Assert.Equal(new[] { "settings.json", "settings.json.damaged-1" }, folder.Names());
    }

    [Fact]
    public void Write_DoesNotFollowALinkPlantedAtTheTemporaryName()
    {
        var settings = Open();
        string victim = folder.File("victim.txt");
        File.WriteAllText(victim, "precious");
        // Planted after the store was opened, so the write has to deal with the link; the clean-up
        // at load has already run.
        File.CreateSymbolicLink(settings.TempPath, victim);

        settings.SetString("Coin", "1");

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal("1", Open().GetString("Coin"));
        Assert.False(File.Exists(settings.TempPath));
    }

    /// <summary>
    /// Joins the pairs in key order, so comparing the text checks the order as well. A store
    /// without keys gives an empty text, as the rows with nothing to recover expect.
    /// </summary>
    private static string Describe(FileKeyValueSettings settings) =>
        string.Join(";", settings.Keys.Select(k => k + "=" + settings.GetString(k)));

    [Fact]
    public void Load_AcceptsByteOrderMark()
    {
        // The byte order mark before the brace is not part of the JSON, and must not count as
        // damage either.
        File.WriteAllText(SettingsPath, "{\"Coin\":\"7\"}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal("7", Open().GetString("Coin"));
        Assert.Empty(log);
    }

    [Fact]
    public void KeepAside_WritesRawTextUnchanged_WithoutOverwriting()
    {
        var settings = Open();
        // Unterminated JSON with a control character, to show that the text is stored as given and
        // never parsed.
        const string raw = "{\"s\":\"Player&Name\",\"i\":\"Coin&1|broken\u0001é";

        // Copies are numbered for each key, and different text for the same key takes the next
        // number.
        string? first = settings.KeepAside("SaveData", raw);
        string? second = settings.KeepAside("SaveData", "second");
        string? odd = settings.KeepAside("../a b", "odd");

        Assert.Equal(SettingsPath + ".SaveData.kept-1", first);
        Assert.Equal(SettingsPath + ".SaveData.kept-2", second);
        Assert.Equal(raw, File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
        // The same text again (a recovery that was cut short and ran once more) makes no new copy.
        Assert.Equal(first, settings.KeepAside("SaveData", raw));
        Assert.False(File.Exists(SettingsPath + ".SaveData.kept-3"));
        // The key "../a b" must not steer the copy out of the settings folder.
        Assert.Equal(folder.Path, Path.GetDirectoryName(odd));
        Assert.Equal("odd", File.ReadAllText(odd!));
    }
}
